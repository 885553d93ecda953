/*
 * Returns altered copies and leaves the caller's vector as it was, so v.SetY(0) has no effect
 * unless its result is used.
 */
using System.Numerics;

namespace Orvane.Systems.Utility;

/// <summary>Copies of a vector with one component replaced.</summary>
public static class Vector3Extensions
{
    public static Vector3 SetX(this Vector3 vector, float value) => vector with { X = value };

    public static Vector3 SetY(this Vector3 vector, float value) => vector with { Y = value };

    public static Vector3 SetZ(this Vector3 vector, float value) => vector with { Z = value };
}
