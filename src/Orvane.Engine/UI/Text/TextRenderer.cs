using System.Numerics;
using System.Text;
using Orvane.Engine.Rendering;
using Orvane.Engine.Rendering.Raylib;
using RaylibApi = Raylib_cs.Raylib;

namespace Orvane.Engine.UI.Text;

/// <summary>
/// Draws a <see cref="TextLayout"/> with raylib. Lay the text out in window pixels; each run's
/// start is snapped to a whole pixel, which keeps the bilinear-filtered glyphs sharp. Call it
/// between BeginDrawing and EndDrawing on the window's thread; it allocates nothing.
/// </summary>
public static unsafe class TextRenderer
{
    private static int[] s_codepoints = new int[64];

    /// <summary>
    /// Draws <paramref name="layout"/> with its rectangle's top-left at <paramref name="origin"/>,
    /// every colour's alpha multiplied by <paramref name="alpha"/>; inline sprites go to
    /// <paramref name="sprites"/>, or are left out without one.
    /// </summary>
    public static void Draw(TextLayout layout, Vector2 origin, float alpha, UIFont font, IInlineSpriteDrawer? sprites = null)
    {
        alpha = Math.Clamp(alpha, 0f, 1f);
        if (alpha <= 0f) return;
        foreach (ref readonly var run in layout.Runs)
        {
            var tint = Fade(run.Color, alpha);
            if (tint.A == 0) continue;
            int count = ToCodepoints(run.Chars);
            if (count == 0) continue;
            var at = Snap(origin + run.Position);
            fixed (int* p = s_codepoints)
                RaylibApi.DrawTextCodepoints(font.Font, p, count, at, run.Size, run.Size * font.SpacingRatio, tint.ToRaylib());
        }
        if (sprites == null) return;
        foreach (ref readonly var quad in layout.Sprites)
        {
            var tint = Fade(quad.Color, alpha);
            if (tint.A == 0) continue;
            sprites.DrawInlineSprite(quad.Name, Snap(origin + quad.Position), quad.Size, tint);
        }
    }

    private static Color32 Fade(Color32 c, float alpha) => c.WithAlpha((byte)MathF.Round(c.A * alpha));

    private static Vector2 Snap(Vector2 v) => new(MathF.Round(v.X), MathF.Round(v.Y));

    private static int ToCodepoints(ReadOnlySpan<char> chars)
    {
        if (s_codepoints.Length < chars.Length) s_codepoints = new int[Math.Max(chars.Length, s_codepoints.Length * 2)];
        int count = 0;
        while (!chars.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(chars, out var rune, out int used) != System.Buffers.OperationStatus.Done) rune = new Rune('?');
            s_codepoints[count++] = rune.Value == FontCharset.NoBreakSpace ? ' ' : rune.Value;
            chars = chars[Math.Max(1, used)..];
        }
        return count;
    }
}
