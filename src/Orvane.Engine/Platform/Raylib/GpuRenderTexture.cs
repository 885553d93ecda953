using Raylib_cs;

namespace Orvane.Engine.Platform.Raylib;

/// <summary>The raylib pixels of a <see cref="Rendering.RenderTexture"/>, made by the render backend.</summary>
internal sealed class GpuRenderTexture(RenderTexture2D target)
{
    public RenderTexture2D Target = target;
}
