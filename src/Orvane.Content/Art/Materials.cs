using Orvane.Engine.Rendering;

namespace Orvane.Content.Art;

/// <summary>
/// The shared lit materials, one per family of art. Colour lives in the vertices, so the tints
/// stay white; a renderer that needs its own look (a dissolve, a flash) copies through
/// <see cref="MeshRenderer.Material"/>.
/// </summary>
public static class Materials
{
    public static readonly Material Trees = new("Trees");
    public static readonly Material Logs = new("Logs");
    public static readonly Material Rocks = new("Rocks");
    public static readonly Material Ground = new("Ground");
    public static readonly Material Clearing = new("Clearing");
    public static readonly Material Cart = new("Cart");
    public static readonly Material Shop = new("Shop");
    public static readonly Material Characters = new("Characters");
    public static readonly Material Props = new("Props");

    /// <summary>Things that shine by themselves, drawn unlit: the muzzle flash.</summary>
    public static readonly Material Glow = new("Glow", ShaderKind.Unlit);
}
