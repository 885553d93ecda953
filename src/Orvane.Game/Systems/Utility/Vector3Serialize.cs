using System.Globalization;
using System.Numerics;

namespace Orvane.Systems.Utility;

/// <summary>
/// A vector as text: x, y and z with one decimal, joined by ';'. Uses the current culture both ways,
/// so a text only reads back on a device with the same decimal separator.
/// </summary>
public static class Vector3Serialize
{
    public static string SerializeVector3(Vector3 vector)
    {
        var culture = CultureInfo.CurrentCulture;
        return vector.X.ToString("F1", culture) + ";" + vector.Y.ToString("F1", culture) + ";" + vector.Z.ToString("F1", culture);
    }

    /// <summary>
    /// The vector in <paramref name="value"/>; parts after the third are ignored. Throws for a text
    /// with fewer than three parts or a part that is not a number; stored text goes through
    /// <see cref="TryDeserializeVector3"/> instead.
    /// </summary>
    public static Vector3 DeserializeVector3(string value)
    {
        var culture = CultureInfo.CurrentCulture;
        string[] parts = value.Split(';');
        return new Vector3(
            float.Parse(parts[0], NumberStyles.Float, culture),
            float.Parse(parts[1], NumberStyles.Float, culture),
            float.Parse(parts[2], NumberStyles.Float, culture));
    }

    /// <summary>
    /// Reads a vector as <see cref="DeserializeVector3"/> does, without throwing: false (and
    /// <see cref="Vector3.Zero"/>) for null, fewer than three parts, a part that is not a number,
    /// or a component that is not finite (a stored position must be a place).
    /// </summary>
    public static bool TryDeserializeVector3(string? value, out Vector3 vector)
    {
        vector = Vector3.Zero;
        if (value is null) return false;
        var culture = CultureInfo.CurrentCulture;
        var rest = value.AsSpan();
        Span<float> components = stackalloc float[3];
        for (int i = 0; i < 3; i++)
        {
            int end = rest.IndexOf(';');
            if (end < 0 && i < 2) return false;
            var part = end < 0 ? rest : rest[..end];
            if (!float.TryParse(part, NumberStyles.Float, culture, out float component) || !float.IsFinite(component)) return false;
            components[i] = component;
            rest = end < 0 ? ReadOnlySpan<char>.Empty : rest[(end + 1)..];
        }
        vector = new Vector3(components[0], components[1], components[2]);
        return true;
    }
}
