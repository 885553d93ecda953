using System.Numerics;
using Orvane.Engine.Rendering;

namespace Orvane.Engine.UI.Text;

/// <summary>Draws the inline sprites of rich text (the coin, tree kinds, …), which our own code paints.</summary>
public interface IInlineSpriteDrawer
{
    /// <summary>Draws <paramref name="name"/> in the square at <paramref name="position"/> (window pixels, top-left).</summary>
    void DrawInlineSprite(string name, Vector2 position, Vector2 size, Color32 tint);
}
