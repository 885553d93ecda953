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

    public static Vector3 DeserializeVector3(string value)
    {
        var culture = CultureInfo.CurrentCulture;
        string[] parts = value.Split(';');
        return new Vector3(
            float.Parse(parts[0], NumberStyles.Float, culture),
            float.Parse(parts[1], NumberStyles.Float, culture),
            float.Parse(parts[2], NumberStyles.Float, culture));
    }
}
