/*
 * Stores a colour as four bytes and converts it to and from hex text and float vectors. Blending
 * and scaling work on floats in 0 to 1, then return through one rounding and clamping step, so
 * results stay in byte range.
 */
using System.Globalization;
using System.Numerics;

namespace Orvane.Engine.Rendering;

/// <summary>An 8-bit RGBA colour.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color32 White = new(255, 255, 255);
    public static readonly Color32 Black = new(0, 0, 0);
    public static readonly Color32 Clear = new(0, 0, 0, 0);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color32 FromHex(string hex)
    {
        if (!TryParseHex(hex, out var color)) throw new FormatException($"'{hex}' is not a #RRGGBB or #RRGGBBAA colour.");
        return color;
    }

    public static bool TryParseHex(ReadOnlySpan<char> hex, out Color32 color)
    {
        // A failed parse leaves all four channels 0, alpha included.
        color = default;
        // The leading # is optional.
        if (hex.Length > 0 && hex[0] == '#') hex = hex[1..];
        if (hex.Length is not (6 or 8)) return false;
        // Eight hex digits just fill a uint, so the length check above rules out overflow.
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) return false;
        // Each cast keeps the low byte: FF8000 gives 255, 128, 0, with alpha defaulting to 255.
        color = hex.Length == 6
            ? new Color32((byte)(v >> 16), (byte)(v >> 8), (byte)v)
            : new Color32((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>The colour as floats in [0, 1] (r, g, b, a).</summary>
    public Vector4 ToVector4() => new(R / 255f, G / 255f, B / 255f, A / 255f);

    public static Color32 FromVector4(Vector4 v) => new(ToByte(v.X), ToByte(v.Y), ToByte(v.Z), ToByte(v.W));

    /// <summary>Linear blend from a (t = 0) to b (t = 1).</summary>
    public static Color32 Lerp(Color32 a, Color32 b, float t) =>
        FromVector4(Vector4.Lerp(a.ToVector4(), b.ToVector4(), Math.Clamp(t, 0f, 1f)));

    /// <summary>The colour with each of r, g, b multiplied by <paramref name="factor"/>.</summary>
    public Color32 Scaled(float factor) => new(ToByte(R / 255f * factor), ToByte(G / 255f * factor), ToByte(B / 255f * factor), A);

    public Color32 WithAlpha(byte alpha) => this with { A = alpha };

    /// <summary>
    /// Rounds first, then clamps: 0.5 becomes 127.5 and then 128, while 1.2 becomes 306 and then
    /// 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>
    /// Writes alpha even when opaque; TryParseHex reads this form back.
    /// </summary>
    public override string ToString() => $"#{R:X2}{G:X2}{B:X2}{A:X2}";
}
