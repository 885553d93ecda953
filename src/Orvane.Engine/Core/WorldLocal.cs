namespace Orvane.Engine.Core;

/// <summary>
/// A value that lives as long as the current world: what the game thinks of as process-wide state
/// (a registry, a lookup cache) without leaking from one test world into the next.
/// </summary>
public sealed class WorldLocal<T> where T : class
{
    private readonly Func<T> _create;

    public WorldLocal(Func<T> create) => _create = create;

    /// <summary>The current world's value, created on first use.</summary>
    public T Value => World.Require().GetLocal(this, _create);
}
