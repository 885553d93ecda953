using System.Numerics;
using System.Runtime.InteropServices;
using Orvane.Engine.Rendering;

namespace Orvane.Engine.Platform.Raylib;

/// <summary>
/// What an instanced draw knows of one renderer, laid out as the instanced shaders read it: the
/// world matrix at attribute locations 6-9, the tint at 10 and the shader parameters at 11.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct InstanceData
{
    /// <summary>Where the instanced shaders read the tint and the parameters.</summary>
    public const int TintLocation = 10;
    public const int ParametersLocation = 11;

    /// <summary>The world matrix as System.Numerics holds it, which is the column order GL reads.</summary>
    public Matrix4x4 World;

    /// <summary>The material's tint, each channel over 255 as raylib hands a tint to its shaders.</summary>
    public Vector4 Tint;

    /// <summary>x: the dissolve progress; the rest unused.</summary>
    public Vector4 Parameters;

    public InstanceData(in Matrix4x4 world, Material material)
    {
        World = world;
        Tint = TintOf(material.Tint);
        Parameters = new Vector4(material.Shader == ShaderKind.Dissolve ? material.GetFloat(ShaderProperty.Progress) : 0f, 0f, 0f, 0f);
    }

    /// <summary>The dissolve progress.</summary>
    public readonly float Progress => Parameters.X;

    public static Vector4 TintOf(Color32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
}
