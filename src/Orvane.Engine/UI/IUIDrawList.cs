using System.Numerics;
using Orvane.Engine.Rendering;

namespace Orvane.Engine.UI;

/// <summary>
/// What a graphic draws with. Every shape is given in the element's own space (canvas units,
/// y down); the list applies the element's transform and the canvas groups' alpha, which the
/// canvas sets before it asks each graphic in turn.
/// </summary>
public interface IUIDrawList
{
    /// <summary>From the current element's space to the canvas's drawing space.</summary>
    Matrix3x2 Transform { get; }

    /// <summary>The current element's combined group alpha, multiplied into every colour.</summary>
    float Alpha { get; }

    void Rect(Rect rect, Color32 color);

    void RoundedRect(Rect rect, float radius, Color32 color);

    /// <summary>A sprite (null: plain white) over <paramref name="rect"/>, showing its <paramref name="uv"/> part (0..1, v down).</summary>
    void Sprite(Rect rect, Sprite? sprite, Rect uv, Color32 color);

    /// <summary>Nine slices: <paramref name="border"/> (left, top, right, bottom, canvas units) keep their size.</summary>
    void SlicedSprite(Rect rect, Sprite sprite, Vector4 border, Color32 color);

    /// <summary>The part of a sprite (null: white) swept from the top through <paramref name="amount"/> × 360°.</summary>
    void RadialFill(Rect rect, Sprite? sprite, Color32 color, float amount, bool clockwise);

    /// <summary>A camera's picture over <paramref name="rect"/>, tinted by <paramref name="color"/>; nothing while it holds no picture yet.</summary>
    void Texture(Rect rect, RenderTexture texture, Color32 color);

    /// <summary>
    /// A run of text: <paramref name="length"/> characters of <paramref name="text"/> from
    /// <paramref name="start"/>, its line box's top-left corner at <paramref name="position"/>, a
    /// font size of <paramref name="size"/> canvas units. The text is referenced, not copied: keep
    /// it unchanged until the frame is drawn.
    /// </summary>
    void Text(string text, int start, int length, Vector2 position, float size, Color32 color, IUIFont? font = null);
}
