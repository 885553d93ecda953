using Orvane.Engine.Core;

namespace Orvane.Engine.UI;

/// <summary>
/// The world's sprites by name: the built-in pictures (coin, axe, the three trees, arrows,
/// joystick ring and knob, circle, rounded, panel, check) and whatever content adds.
/// </summary>
public sealed class SpriteRegistry
{
    private static readonly WorldLocal<SpriteRegistry> PerWorld = new(() => new SpriteRegistry());

    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    private SpriteRegistry()
    {
        foreach (var sprite in SpriteArt.BuiltIn()) _sprites.Add(sprite.Name, sprite);
    }

    public static SpriteRegistry Of(World world) => PerWorld.For(world);

    public static SpriteRegistry Current => PerWorld.Value;

    public IEnumerable<string> Names => _sprites.Keys;

    /// <summary>Adds or replaces a sprite.</summary>
    public void Register(Sprite sprite) => _sprites[sprite.Name] = sprite;

    public Sprite? Find(string name) => _sprites.GetValueOrDefault(name);

    public Sprite Get(string name) => Find(name) ?? throw new KeyNotFoundException($"No sprite is named '{name}'.");
}
