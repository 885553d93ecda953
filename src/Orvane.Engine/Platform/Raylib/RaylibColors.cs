/*
 * Converts Color32 to raylib's byte colour, or to RGB floats over 255 without alpha, so 51 becomes
 * 0.2.
 */
using Orvane.Engine.Rendering;
using System.Numerics;

namespace Orvane.Engine.Platform.Raylib;

internal static class RaylibColors
{
    public static Raylib_cs.Color ToRaylib(this Color32 c) => new(c.R, c.G, c.B, c.A);

    public static Vector3 ToVector3(this Color32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f);
}
