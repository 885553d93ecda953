using Orvane.Engine.Rendering;
using Orvane.Engine.Rendering.Shadows;
using System.Numerics;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Orvane.Engine.Platform.Raylib;

/// <summary>A lit shader program and its uniform locations, looked up once.</summary>
internal sealed class LitProgram
{
    public const int ShadowSlot = 10;

    private readonly int _sunDirection, _sunColor, _ambientSky, _ambientGround, _fogColor, _fogStart, _fogEnd;
    private readonly int _viewPosition, _shadowsOn, _shadowTexel, _lightViewProj, _shadowWindow, _shadowBiasScale, _progress;

    public LitProgram(string vertex, string fragment, bool instanced)
    {
        Shader = RaylibApi.LoadShaderFromMemory(vertex, fragment);
        unsafe
        {
            if (instanced) Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RaylibApi.GetShaderLocationAttrib(Shader, "instanceTransform");
        }
        _sunDirection = RaylibApi.GetShaderLocation(Shader, "sunDirection");
        _sunColor = RaylibApi.GetShaderLocation(Shader, "sunColor");
        _ambientSky = RaylibApi.GetShaderLocation(Shader, "ambientSky");
        _ambientGround = RaylibApi.GetShaderLocation(Shader, "ambientGround");
        _fogColor = RaylibApi.GetShaderLocation(Shader, "fogColor");
        _fogStart = RaylibApi.GetShaderLocation(Shader, "fogStart");
        _fogEnd = RaylibApi.GetShaderLocation(Shader, "fogEnd");
        _viewPosition = RaylibApi.GetShaderLocation(Shader, "viewPosition");
        _shadowsOn = RaylibApi.GetShaderLocation(Shader, "shadowsOn");
        _shadowTexel = RaylibApi.GetShaderLocation(Shader, "shadowTexel");
        _lightViewProj = RaylibApi.GetShaderLocation(Shader, "lightViewProj");
        _shadowWindow = RaylibApi.GetShaderLocation(Shader, "shadowWindow");
        _shadowBiasScale = RaylibApi.GetShaderLocation(Shader, "shadowBiasScale");
        _progress = RaylibApi.GetShaderLocation(Shader, "progress");
        int shadowMap = RaylibApi.GetShaderLocation(Shader, "shadowMap");
        RaylibApi.SetShaderValue(Shader, shadowMap, ShadowSlot, ShaderUniformDataType.Int);
    }

    public Shader Shader { get; }

    public void SetFrame(in SceneLighting lighting)
    {
        RaylibApi.SetShaderValue(Shader, _sunDirection, lighting.SunDirection, ShaderUniformDataType.Vec3);
        RaylibApi.SetShaderValue(Shader, _sunColor, lighting.SunColor, ShaderUniformDataType.Vec3);
        RaylibApi.SetShaderValue(Shader, _ambientSky, lighting.AmbientSky, ShaderUniformDataType.Vec3);
        RaylibApi.SetShaderValue(Shader, _ambientGround, lighting.AmbientGround, ShaderUniformDataType.Vec3);
        RaylibApi.SetShaderValue(Shader, _fogColor, lighting.FogColor, ShaderUniformDataType.Vec3);
        RaylibApi.SetShaderValue(Shader, _fogStart, lighting.FogStart, ShaderUniformDataType.Float);
        RaylibApi.SetShaderValue(Shader, _fogEnd, lighting.FogEnd, ShaderUniformDataType.Float);
        RaylibApi.SetShaderValue(Shader, _viewPosition, lighting.ViewPosition, ShaderUniformDataType.Vec3);
        RaylibApi.SetShaderValue(Shader, _shadowsOn, lighting.ShadowsOn ? 1 : 0, ShaderUniformDataType.Int);
        RaylibApi.SetShaderValue(Shader, _shadowTexel, lighting.ShadowTexel, ShaderUniformDataType.Float);
        RaylibApi.SetShaderValueMatrix(Shader, _lightViewProj, lighting.LightViewProj);
        RaylibApi.SetShaderValue(Shader, _shadowWindow, lighting.ShadowWindow, ShaderUniformDataType.Vec4);
        RaylibApi.SetShaderValue(Shader, _shadowBiasScale, lighting.ShadowBiasScale, ShaderUniformDataType.Float);
    }

    public void SetProgress(float progress)
    {
        if (_progress >= 0) RaylibApi.SetShaderValue(Shader, _progress, progress, ShaderUniformDataType.Float);
    }

    public void Unload() => RaylibApi.UnloadShader(Shader);
}

/// <summary>The per-frame light and fog values every lit program receives.</summary>
internal struct SceneLighting
{
    public Vector3 SunDirection;
    public Vector3 SunColor;
    public Vector3 AmbientSky;
    public Vector3 AmbientGround;
    public Vector3 FogColor;
    public float FogStart;
    public float FogEnd;
    public Vector3 ViewPosition;
    public bool ShadowsOn;
    public float ShadowTexel;

    /// <summary>World to shadow-map lookup, as raylib hands matrices to shaders.</summary>
    public Matrix4x4 LightViewProj;

    /// <summary>The part of the lookup's texture coordinates the map holds (min x, min y, max x, max y).</summary>
    public Vector4 ShadowWindow;

    /// <summary>Turns the shader's depth bias into the map's depth units.</summary>
    public float ShadowBiasScale;

    /// <summary>Sets the shadow values for a map placed at <paramref name="layout"/>.</summary>
    public void SetShadows(in ShadowLayout layout)
    {
        ShadowsOn = true;
        ShadowTexel = 1f / layout.Size;
        LightViewProj = Matrix4x4.Transpose(layout.LookupMatrix);
        ShadowWindow = layout.LookupWindow;
        // The bias was tuned as a share of raylib's light depth range (its cull distances); the
        // same distance along the sun keeps the same look.
        ShadowBiasScale = (float)(Rlgl.GetCullDistanceFar() - Rlgl.GetCullDistanceNear()) * layout.DepthPerMetreAlongSun;
    }
}
