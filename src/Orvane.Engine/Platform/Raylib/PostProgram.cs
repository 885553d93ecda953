using System.Numerics;
using Orvane.Engine.Rendering;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Orvane.Engine.Platform.Raylib;

/// <summary>The grading program that puts the 3D view on the screen, and its uniform locations.</summary>
internal sealed class PostProgram
{
    private readonly int _exposure, _contrast, _saturation, _tint, _vignette, _texel, _smooth;

    public PostProgram()
    {
        Shader = RaylibApi.LoadShaderFromMemory(null, ShaderSources.PostFragment);
        _exposure = RaylibApi.GetShaderLocation(Shader, "exposure");
        _contrast = RaylibApi.GetShaderLocation(Shader, "contrast");
        _saturation = RaylibApi.GetShaderLocation(Shader, "saturation");
        _tint = RaylibApi.GetShaderLocation(Shader, "tint");
        _vignette = RaylibApi.GetShaderLocation(Shader, "vignette");
        _texel = RaylibApi.GetShaderLocation(Shader, "texel");
        _smooth = RaylibApi.GetShaderLocation(Shader, "smoothEdges");
    }

    public Shader Shader { get; }

    /// <summary>Sets the grade of <paramref name="volume"/> (none: neutral) for a view of the given size.</summary>
    public void Set(PostVolume? volume, bool smoothEdges, int viewWidth, int viewHeight)
    {
        RaylibApi.SetShaderValue(Shader, _exposure, volume?.Exposure ?? 1f, ShaderUniformDataType.Float);
        RaylibApi.SetShaderValue(Shader, _contrast, volume?.Contrast ?? 1f, ShaderUniformDataType.Float);
        RaylibApi.SetShaderValue(Shader, _saturation, volume?.Saturation ?? 1f, ShaderUniformDataType.Float);
        RaylibApi.SetShaderValue(Shader, _tint, (volume?.Tint ?? Color32.White).ToVector3(), ShaderUniformDataType.Vec3);
        RaylibApi.SetShaderValue(Shader, _vignette, volume?.Vignette ?? 0f, ShaderUniformDataType.Float);
        RaylibApi.SetShaderValue(Shader, _texel, new Vector2(1f / viewWidth, 1f / viewHeight), ShaderUniformDataType.Vec2);
        RaylibApi.SetShaderValue(Shader, _smooth, smoothEdges ? 1 : 0, ShaderUniformDataType.Int);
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

    public void Unload() => RaylibApi.UnloadShader(Shader);
}
