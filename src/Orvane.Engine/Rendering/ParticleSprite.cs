using System.Numerics;

namespace Orvane.Engine.Rendering;

/// <summary>One particle as drawn: a camera-facing square at a world position.</summary>
public struct ParticleSprite
{
    public Vector3 Position;
    public float Size;
    public Color32 Color;
}
