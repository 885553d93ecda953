namespace Orvane.Engine.Core;

/// <summary>
/// A value that lives as long as a world: what the game thinks of as process-wide state
/// (a registry, a lookup cache, a service) without leaking from one test world into the next.
/// </summary>
public sealed class WorldLocal<T> where T : class
{
    private readonly Func<World, T> _create;

    public WorldLocal(Func<T> create) => _create = _ => create();

    public WorldLocal(Func<World, T> create) => _create = create;

    /// <summary>The current world's value, created on first use.</summary>
    public T Value => For(World.Require());

    /// <summary>The value of <paramref name="world"/>, created on first use.</summary>
    // Hands the factory over as it is: a closure here would cost an allocation on every look-up.
    public T For(World world) => world.GetLocal(this, _create);
}
