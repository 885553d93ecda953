using Orvane.Engine.Rendering;
using System.Numerics;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Orvane.Engine.Platform.Raylib;

/// <summary>
/// The reference for the render benchmark: the same meshes, shaders and passes drawn straight
/// through raylib from arrays prepared once, with no scene, batching or engine state in between.
/// </summary>
public sealed unsafe class BareSceneRenderer : IDisposable
{
    private readonly List<(Mesh Mesh, InstanceData[] Instances, InstanceBuffer View, InstanceBuffer Shadow)> _groups = new();
    private readonly List<GpuMesh> _uploads = new();
    private readonly LitProgram _lit;
    private readonly LitProgram _litInstanced;
    private readonly Shader _depthInstanced;
    private readonly Shader _depth;
    private readonly PostProgram _post = new();
    private Raylib_cs.Material _material;
    private RenderTexture2D _view;
    private ShadowMap? _shadows;
    private readonly Camera3D _camera;
    private readonly SceneLighting _lighting;
    private readonly Color _skyTop, _skyHorizon;

    /// <summary>Takes a snapshot of what <paramref name="graphics"/> would draw now.</summary>
    public BareSceneRenderer(Graphics graphics)
    {
        _lit = new LitProgram(ShaderSources.LitVertex, ShaderSources.LitFragment, instanced: false);
        _litInstanced = new LitProgram(ShaderSources.LitInstancedVertex, ShaderSources.LitFragment, instanced: true);
        _depth = RaylibApi.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        _depthInstanced = RaylibApi.LoadShaderFromMemory(ShaderSources.DepthInstancedVertex, ShaderSources.DepthFragment);
        _depthInstanced.Locs[(int)ShaderLocationIndex.MatrixModel] = RaylibApi.GetShaderLocationAttrib(_depthInstanced, "instanceTransform");
        _material = RaylibApi.LoadMaterialDefault();

        var viewCamera = graphics.MainCamera ?? throw new InvalidOperationException("The scene has no main camera.");
        var (viewW, viewH) = graphics.RenderSize;
        // The same visible set the engine draws, picked once.
        var volume = new ViewVolume(viewCamera, viewW / (float)viewH, graphics.Quality.FogEnd + 5f);
        var byMesh = new Dictionary<MeshData, List<InstanceData>>();
        foreach (var r in graphics.Renderers)
        {
            if (r.Mesh is null || r.Mesh.VertexCount == 0) continue;
            var (center, radius) = ViewVolume.Sphere(r.Mesh.Bounds, r.Transform.LocalToWorld);
            if (!volume.MayContain(center, radius)) continue;
            if (!byMesh.TryGetValue(r.Mesh, out var list)) byMesh[r.Mesh] = list = new List<InstanceData>();
            list.Add(new InstanceData(r.Transform.LocalToWorld, Graphics.DefaultMaterial));
        }
        foreach (var (mesh, transforms) in byMesh)
        {
            var gpu = new GpuMesh(mesh);
            _uploads.Add(gpu);
            _groups.Add((gpu.Mesh, transforms.ToArray(), new InstanceBuffer(), new InstanceBuffer()));
        }

        var camera = viewCamera;
        var t = camera.Transform;
        _camera = new Camera3D { Position = t.Position, Target = t.Position + t.Forward, Up = t.Up, FovY = camera.FieldOfView, Projection = CameraProjection.Perspective };
        var sun = graphics.Sun;
        var quality = graphics.Quality;
        _lighting = new SceneLighting
        {
            SunDirection = sun?.Transform.Forward ?? -Vector3.UnitY,
            SunColor = sun is null ? Vector3.One : sun.Color.ToVector3() * sun.Intensity,
            AmbientSky = graphics.Settings.AmbientSky.ToVector3(),
            AmbientGround = graphics.Settings.AmbientGround.ToVector3(),
            FogColor = graphics.Settings.FogColor.ToVector3(),
            FogStart = graphics.Settings.FogStart,
            FogEnd = quality.FogEnd,
            ViewPosition = t.Position,
            ShadowsOn = quality.Shadows && sun is not null && sun.Shadows,
        };
        if (_lighting.ShadowsOn)
        {
            _shadows = new ShadowMap(quality.ShadowMapSize);
            _lighting.ShadowTexel = 1f / quality.ShadowMapSize;
        }
        _skyTop = graphics.Settings.SkyTop.ToRaylib();
        _skyHorizon = graphics.Settings.SkyHorizon.ToRaylib();
        var (w, h) = graphics.RenderSize;
        _view = PostProgram.LoadView(w, h);
        // The same grade and edge smoothing as the engine's frame, set once.
        _post.Set(graphics.Volume, quality.Antialiasing, w, h);
    }

    /// <summary>Draws one frame.</summary>
    public void Frame()
    {
        var lighting = _lighting;
        if (_shadows is not null)
        {
            var focus = _camera.Position + Vector3.Normalize(_camera.Target - _camera.Position) * 22f;
            focus.Y = 0;
            var light = new Camera3D { Position = focus - lighting.SunDirection * 60f, Target = focus, Up = Vector3.UnitY, FovY = 70f, Projection = CameraProjection.Orthographic };
            RaylibApi.BeginTextureMode(_shadows.Target);
            RaylibApi.ClearBackground(Color.White);
            RaylibApi.BeginMode3D(light);
            lighting.LightViewProj = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
            foreach (var g in _groups) Draw(g.Mesh, g.Instances, g.Shadow, _depthInstanced, _depth);
            RaylibApi.EndMode3D();
            RaylibApi.EndTextureMode();
        }

        RaylibApi.BeginDrawing();
        RaylibApi.BeginTextureMode(_view);
        RaylibApi.ClearBackground(_skyHorizon);
        RaylibApi.DrawRectangleGradientV(0, 0, _view.Texture.Width, _view.Texture.Height, _skyTop, _skyHorizon);
        RaylibDraw.BeginMirrored3D(_camera);
        _lit.SetFrame(lighting);
        _litInstanced.SetFrame(lighting);
        if (_shadows is not null)
        {
            Rlgl.ActiveTextureSlot(LitProgram.ShadowSlot);
            Rlgl.EnableTexture(_shadows.DepthTexture);
            Rlgl.ActiveTextureSlot(0);
        }
        foreach (var g in _groups) Draw(g.Mesh, g.Instances, g.View, _litInstanced.Shader, _lit.Shader);
        RaylibDraw.EndMirrored3D();
        RaylibApi.EndTextureMode();
        _post.Present(_view.Texture, RaylibApi.GetScreenWidth(), RaylibApi.GetScreenHeight());
        RaylibApi.EndDrawing();
    }

    private void Draw(Mesh mesh, InstanceData[] instances, InstanceBuffer buffer, Shader instanced, Shader single)
    {
        if (instances.Length == 1)
        {
            _material.Shader = single;
            RaylibApi.DrawMesh(mesh, _material, Matrix4x4.Transpose(instances[0].World));
            return;
        }
        RaylibDraw.Instanced(mesh, instanced, Color.White, buffer, instances);
    }

    public void Dispose()
    {
        foreach (var u in _uploads) u.Unload();
        foreach (var g in _groups)
        {
            g.View.Unload();
            g.Shadow.Unload();
        }
        _shadows?.Unload();
        RaylibApi.UnloadRenderTexture(_view);
        _lit.Unload();
        _litInstanced.Unload();
        RaylibApi.UnloadShader(_depth);
        RaylibApi.UnloadShader(_depthInstanced);
        _post.Unload();
    }
}
