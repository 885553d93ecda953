using Orvane.Engine.Core;

namespace Orvane.Engine.UI;

/// <summary>
/// The world's sprites by name: the engine's neutral shapes (circle, rounded, panel, check,
/// arrow_left, arrow_right) and whatever content registers, usually while it loads.
/// </summary>
public sealed class SpriteRegistry
{
    private static readonly WorldLocal<SpriteRegistry> PerWorld = new(() => new SpriteRegistry());

    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    private SpriteRegistry()
    {
        foreach (var sprite in SpriteArt.BuiltIn()) _sprites.Add(sprite.Name, sprite);
    }

    /// <summary>The registry of <paramref name="world"/>, made with the built-in shapes on first use.</summary>
    public static SpriteRegistry Of(World world) => PerWorld.For(world);

    /// <summary>The registry of the current world.</summary>
    public static SpriteRegistry Current => PerWorld.Value;

    /// <summary>Every registered name, built-in and content alike.</summary>
    public IEnumerable<string> Names => _sprites.Keys;

    /// <summary>Adds a sprite under its name, or replaces the one of that name (a built-in one too).</summary>
    public void Register(Sprite sprite) => _sprites[sprite.Name] = sprite;

    /// <summary>The sprite called <paramref name="name"/>, or null.</summary>
    public Sprite? Find(string name) => _sprites.GetValueOrDefault(name);

    /// <summary>The sprite called <paramref name="name"/>; an error naming it when there is none.</summary>
    public Sprite Get(string name) => Find(name) ?? throw new KeyNotFoundException($"No sprite is named '{name}'.");
}
