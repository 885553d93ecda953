using System.Numerics;
using Orvane.Engine.Rendering;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Orvane.Engine.Platform.Raylib;

/// <summary>
/// The grading program that puts the 3D view on the screen, in two builds (with and without edge
/// smoothing), and their uniform locations.
/// </summary>
internal sealed class PostProgram
{
    private const int Exposure = 0, Contrast = 1, Saturation = 2, Tint = 3, Vignette = 4, Texel = 5, UniformCount = 6;

    private readonly Shader _plain;
    private readonly Shader _smoothed;
    private readonly int[] _plainLocations;
    private readonly int[] _smoothedLocations;

    public PostProgram()
    {
        _plain = RaylibApi.LoadShaderFromMemory(null, ShaderSources.PostFragment);
        _smoothed = RaylibApi.LoadShaderFromMemory(null, ShaderSources.PostFragmentSmoothEdges);
        _plainLocations = Locate(_plain);
        _smoothedLocations = Locate(_smoothed);
        Shader = _plain;
    }

    /// <summary>The build the last <see cref="Set"/> chose; <see cref="Present"/> draws through it.</summary>
    public Shader Shader { get; private set; }

    /// <summary>
    /// Chooses the build (smoothed edges or not) and sets its grade to <paramref name="volume"/>
    /// (none: neutral) for a view of the given size. Call before <see cref="Present"/>.
    /// </summary>
    public void Set(PostVolume? volume, bool smoothEdges, int viewWidth, int viewHeight)
    {
        Shader = smoothEdges ? _smoothed : _plain;
        var at = smoothEdges ? _smoothedLocations : _plainLocations;
        RaylibApi.SetShaderValue(Shader, at[Exposure], volume?.Exposure ?? 1f, ShaderUniformDataType.Float);
        RaylibApi.SetShaderValue(Shader, at[Contrast], volume?.Contrast ?? 1f, ShaderUniformDataType.Float);
        RaylibApi.SetShaderValue(Shader, at[Saturation], volume?.Saturation ?? 1f, ShaderUniformDataType.Float);
        RaylibApi.SetShaderValue(Shader, at[Tint], (volume?.Tint ?? Color32.White).ToVector3(), ShaderUniformDataType.Vec3);
        RaylibApi.SetShaderValue(Shader, at[Vignette], volume?.Vignette ?? 0f, ShaderUniformDataType.Float);
        RaylibApi.SetShaderValue(Shader, at[Texel], new Vector2(1f / viewWidth, 1f / viewHeight), ShaderUniformDataType.Vec2);
    }

    /// <summary>
    /// A render texture for a 3D view of the given size, sampled bilinearly when scaled onto the
    /// screen. The engine and the benchmark's reference both make their views here, so they scale alike.
    /// </summary>
    public static RenderTexture2D LoadView(int width, int height)
    {
        var view = RaylibApi.LoadRenderTexture(width, height);
        RaylibApi.SetTextureFilter(view.Texture, TextureFilter.Bilinear);
        return view;
    }

    /// <summary>Draws a view texture over the whole screen through the program (flipped, as render textures are stored).</summary>
    public void Present(Texture2D view, int screenWidth, int screenHeight)
    {
        RaylibApi.BeginShaderMode(Shader);
        RaylibApi.DrawTexturePro(view,
            new Rectangle(0, 0, view.Width, -view.Height),
            new Rectangle(0, 0, screenWidth, screenHeight),
            Vector2.Zero, 0f, Color.White);
        RaylibApi.EndShaderMode();
    }

    public void Unload()
    {
        RaylibApi.UnloadShader(_plain);
        RaylibApi.UnloadShader(_smoothed);
    }

    private static int[] Locate(Shader shader)
    {
        var at = new int[UniformCount];
        at[Exposure] = RaylibApi.GetShaderLocation(shader, "exposure");
        at[Contrast] = RaylibApi.GetShaderLocation(shader, "contrast");
        at[Saturation] = RaylibApi.GetShaderLocation(shader, "saturation");
        at[Tint] = RaylibApi.GetShaderLocation(shader, "tint");
        at[Vignette] = RaylibApi.GetShaderLocation(shader, "vignette");
        at[Texel] = RaylibApi.GetShaderLocation(shader, "texel");
        return at;
    }
}
