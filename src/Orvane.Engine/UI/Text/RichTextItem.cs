using Orvane.Engine.Rendering;

namespace Orvane.Engine.UI.Text;

/// <summary>
/// One piece of parsed rich text. A text item is the slice [<see cref="Start"/>,
/// <see cref="Start"/> + <see cref="Length"/>) of the source; a sprite item covers its tag.
/// </summary>
public readonly record struct RichTextItem(
    RichTextItemKind Kind,
    int Start,
    int Length,
    bool HasColor,
    Color32 Color,
    string? SpriteName)
{
    /// <summary>The item's colour, or <paramref name="baseColor"/> outside any colour tag.</summary>
    public Color32 ColorOr(Color32 baseColor) => HasColor ? Color : baseColor;
}
