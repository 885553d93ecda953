using System.Globalization;
using System.Numerics;

namespace Orvane.Engine.Rendering;

/// <summary>
/// An RGBA colour with a float per channel, 0 to 1 (what tools compute before a picture stores it
/// as bytes with <see cref="ToColor32"/>).
/// </summary>
public readonly record struct FloatColor(float R, float G, float B, float A = 1f)
{
    /// <summary>The nearest 8-bit colour: each channel clamped to [0, 1], times 255, rounded.</summary>
    public Color32 ToColor32() => Color32.FromVector4(new Vector4(R, G, B, A));

    /// <summary>"RGBA(r, g, b, a)", each channel with three decimals, in the invariant culture.</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"RGBA({R:F3}, {G:F3}, {B:F3}, {A:F3})");
}
