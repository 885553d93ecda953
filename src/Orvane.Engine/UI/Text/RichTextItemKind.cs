namespace Orvane.Engine.UI.Text;

/// <summary>What a <see cref="RichTextItem"/> stands for.</summary>
public enum RichTextItemKind : byte
{
    /// <summary>A slice of the source shown as written, in one colour.</summary>
    Text,

    /// <summary>An inline sprite from a <c>&lt;sprite name="…"&gt;</c> tag.</summary>
    Sprite,

    /// <summary>A <c>\n</c> in the source.</summary>
    LineBreak,
}
