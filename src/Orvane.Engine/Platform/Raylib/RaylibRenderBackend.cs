/*
 * Turns the scene state held by Graphics into one finished frame per Render call: cameras with
 * their own textures first, then the main camera, the canvases, the overlay and any waiting
 * captures. DrawView and DrawTextureView both cull renderers into one shared batch set through
 * CollectBatches and draw it through DrawBatch, so what one view collects must be drawn before the
 * next view collects. Meshes and target textures get their GPU side on first use; it is remembered
 * on the engine object and listed here, so Dispose can free it. rlgl queues vertices, so the queue
 * is flushed before state changes and pixel reads that depend on it.
 */
using Orvane.Engine.Rendering;
using Orvane.Engine.Rendering.Shadows;
using Material = Orvane.Engine.Rendering.Material;
using Camera = Orvane.Engine.Rendering.Camera;
using System.Numerics;
using Orvane.Engine.Core;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Orvane.Engine.Platform.Raylib;

/// <summary>
/// Draws through raylib into the open window. The 3D view goes into a texture at the render
/// scale (sky, shadowed and fogged meshes, particles), then onto the screen through the grading
/// shader. World +x shows right: the projection is mirrored in x and the culled face flipped.
/// Create it only after the window is open.
/// </summary>
public sealed unsafe class RaylibRenderBackend : IRenderBackend
{
    private readonly LitProgram _lit;
    private readonly LitProgram _litInstanced;
    private readonly LitProgram _dissolve;
    private readonly LitProgram _dissolveInstanced;
    /// <summary>
    /// Gets no SetFrame call, unlike the four lit programs, so the frame's lighting, fog and
    /// shadows never reach it from here.
    /// </summary>
    private readonly Shader _unlit;
    private readonly PostProgram _post = new();
    /// <summary>
    /// Scratch material for draws that are not instanced: DrawBatch sets its shader and albedo
    /// colour before each use, so nothing may rely on what an earlier draw left in it.
    /// </summary>
    private Raylib_cs.Material _material;
    /// <summary>
    /// Holds a real render texture only while _hasView is true; EnsureView and Dispose check that
    /// flag before unloading it.
    /// </summary>
    private RenderTexture2D _view;
    private bool _hasView;
    private readonly SunShadows _shadows;
    private readonly RenderBatchSet _view3D = new();
    private readonly List<GpuMesh> _uploads = new();
    private readonly List<GpuRenderTexture> _targets = new();
    private readonly List<Action<Picture>> _captureRequests = new();
    private readonly RaylibUIRenderer _ui = new();
    /// <summary>
    /// Both counters restart in Render and are published only there, so what RenderToImage or
    /// RenderCamera adds between frames is dropped by the next Render.
    /// </summary>
    private int _drawCalls;
    private int _triangles;
    private bool _disposed;

    public RaylibRenderBackend()
    {
        _lit = new LitProgram(ShaderSources.LitVertex, ShaderSources.LitFragment, instanced: false);
        _litInstanced = new LitProgram(ShaderSources.LitInstancedVertex, ShaderSources.LitFragment, instanced: true);
        _dissolve = new LitProgram(ShaderSources.LitVertex, ShaderSources.DissolveFragment, instanced: false);
        _dissolveInstanced = new LitProgram(ShaderSources.LitInstancedVertex, ShaderSources.DissolveFragment, instanced: true);
        _unlit = RaylibApi.LoadShaderFromMemory(ShaderSources.UnlitVertex, ShaderSources.UnlitFragment);
        _material = RaylibApi.LoadMaterialDefault();
        // Shadow casters go through the same Upload as visible meshes, so a mesh that is both seen
        // and casting is uploaded once and freed once.
        _shadows = new SunShadows(Upload);
    }

    public Vector2 ScreenSize => new(RaylibApi.GetScreenWidth(), RaylibApi.GetScreenHeight());

    /// <summary>
    /// Set near the end of Render, after the overlay and the captures have run, so both of those
    /// still read the previous frame's numbers.
    /// </summary>
    public FrameStats Stats { get; private set; }

    /// <summary>Draws 2D on top of the frame, after the screen canvases (debug overlay).</summary>
    public Action? Overlay { get; set; }

    public void Render(Graphics graphics)
    {
        _drawCalls = 0;
        _triangles = 0;
        int screenW = RaylibApi.GetScreenWidth();
        int screenH = RaylibApi.GetScreenHeight();
        var (viewW, viewH) = Graphics.SizeAt(new Vector2(screenW, screenH), graphics.RenderScale);

        RaylibApi.BeginDrawing();
        RaylibApi.ClearBackground(Color.Black);
        DrawTextureCameras(graphics);
        // Without a main camera the window stays black under the canvases and the overlay, and no
        // view texture is made or resized.
        var camera = graphics.MainCamera;
        if (camera is not null)
        {
            EnsureView(viewW, viewH);
            DrawView(graphics, camera, _view, viewW, viewH);
            Present(graphics, viewW, viewH, screenW, screenH);
        }
        // The UI stays sharp: drawn at window pixels, whatever the 3D view's render scale.
        _ui.DrawScreenCanvases(graphics.Canvases);
        _drawCalls += _ui.DrawCalls;
        Overlay?.Invoke();
        // Served after the overlay, so captures include it, and before EndDrawing, which swaps the
        // buffers and would leave the finished frame no longer there to read. A request made by
        // the overlay itself is served in the same frame.
        if (_captureRequests.Count > 0) ServeCaptures();
        Stats = new FrameStats(_drawCalls, _triangles);
        RaylibApi.EndDrawing();
    }

    public void CaptureScreen(Action<Picture> onCaptured) => _captureRequests.Add(onCaptured);

    /// <summary>
    /// Takes DrawView's whole path, with sky, shadows, particles and world canvases, but skips
    /// Present, so the picture has no grading. It draws into a target of its own and leaves _view
    /// alone, yet it refills the shared batch set and ends in the window's framebuffer, so it must
    /// not be called in the middle of another pass.
    /// </summary>
    public Picture RenderToImage(Graphics graphics, Camera camera, int width, int height)
    {
        var target = RaylibApi.LoadRenderTexture(width, height);
        try
        {
            DrawView(graphics, camera, target, width, height);
            var image = RaylibApi.LoadImageFromTexture(target.Texture);
            RaylibApi.ImageFlipVertical(&image);
            try
            {
                return CopyImage(image);
            }
            finally
            {
                RaylibApi.UnloadImage(image);
            }
        }
        finally
        {
            RaylibApi.UnloadRenderTexture(target);
        }
    }

    public void RenderCamera(Graphics graphics, Camera camera)
    {
        if (camera.TargetTexture is not { } texture) throw new InvalidOperationException("The camera has no target texture.");
        var gpu = EnsureTarget(texture);
        DrawTextureView(graphics, camera, gpu.Target, texture.Width, texture.Height);
        // Set only after the drawing, because EnsureTarget clears it whenever it makes or replaces
        // the GPU texture. ReadTexture and the UI both refuse a texture without it.
        texture.HasContent = true;
    }

    public Picture ReadTexture(RenderTexture texture)
    {
        if (texture.Native is not GpuRenderTexture gpu || !texture.HasContent)
            throw new InvalidOperationException("Nothing was drawn into the texture yet.");
        // Sends vertices still queued in rlgl to the GPU, so that they are in the texture before
        // it is read back.
        Rlgl.DrawRenderBatchActive();
        var image = RaylibApi.LoadImageFromTexture(gpu.Target.Texture);
        // GL keeps a texture's rows from the bottom up.
        RaylibApi.ImageFlipVertical(&image);
        try
        {
            return CopyImage(image);
        }
        finally
        {
            RaylibApi.UnloadImage(image);
        }
    }

    // Cameras drawing into their own pictures go first, so the screen canvases show this frame's.
    private void DrawTextureCameras(Graphics graphics)
    {
        var cameras = graphics.Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (camera.TargetTexture is not { } texture) continue;
            var gpu = EnsureTarget(texture);
            DrawTextureView(graphics, camera, gpu.Target, texture.Width, texture.Height);
            texture.HasContent = true;
        }
    }

    /// <summary>
    /// Returns the GPU side of the texture at its current size. When a 256 by 256 texture has
    /// become 512 by 256, the old target is unloaded and a new one put into the same
    /// GpuRenderTexture, so texture.Native and the entry in _targets both stay valid and Dispose
    /// frees just the live one.
    /// </summary>
    private GpuRenderTexture EnsureTarget(RenderTexture texture)
    {
        if (texture.Native is GpuRenderTexture gpu)
        {
            if (gpu.Target.Texture.Width == texture.Width && gpu.Target.Texture.Height == texture.Height) return gpu;
            RaylibApi.UnloadRenderTexture(gpu.Target);
            gpu.Target = RaylibApi.LoadRenderTexture(texture.Width, texture.Height);
            texture.HasContent = false;
            return gpu;
        }
        gpu = new GpuRenderTexture(RaylibApi.LoadRenderTexture(texture.Width, texture.Height));
        RaylibApi.SetTextureFilter(gpu.Target.Texture, TextureFilter.Bilinear);
        texture.Native = gpu;
        texture.HasContent = false;
        _targets.Add(gpu);
        return gpu;
    }

    // A set's own picture: its layers only, its own light, cleared to the camera's background
    // (transparent when its alpha is 0); no sky, fog, shadows, particles or world canvases, and the
    // main view's shadow maps are left as they are.
    private void DrawTextureView(Graphics graphics, Camera camera, RenderTexture2D target, int width, int height)
    {
        var settings = graphics.Settings;
        // The light is chosen for this camera, where DrawView takes graphics.Sun; with none, the
        // same fixed direction and 0.9 grey light stand in as there.
        var sun = graphics.SunFor(camera);
        CollectBatches(graphics, camera, width / (float)height, shadows: false);
        var lighting = new SceneLighting
        {
            SunDirection = sun is null ? Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f)) : sun.Transform.Forward,
            SunColor = sun is null ? new Vector3(0.9f) : sun.Color.ToVector3() * sun.Intensity,
            AmbientSky = settings.AmbientSky.ToVector3(),
            AmbientGround = settings.AmbientGround.ToVector3(),
            FogColor = settings.FogColor.ToVector3(),
            FogStart = NoFog,
            FogEnd = NoFog * 2f,
            ViewPosition = camera.Transform.Position,
        };
        RaylibApi.BeginTextureMode(target);
        var bg = camera.Background;
        RaylibApi.ClearBackground(new Color(bg.R, bg.G, bg.B, bg.A));
        RaylibDraw.BeginMirrored3D(ToCamera3D(camera));
        _lit.SetFrame(lighting);
        _litInstanced.SetFrame(lighting);
        _dissolve.SetFrame(lighting);
        _dissolveInstanced.SetFrame(lighting);
        var batches = _view3D.Active;
        for (int i = 0; i < batches.Count; i++) DrawBatch(batches[i]);
        RaylibDraw.EndMirrored3D();
        RaylibApi.EndTextureMode();
    }

    // Fog starts this far away in a set's picture: never.
    private const float NoFog = 1e6f;

    /// <summary>
    /// Replaces the view texture when the window or the render scale changes its size. The old one
    /// is unloaded first, because overwriting the struct would lose the only handle to it.
    /// </summary>
    private void EnsureView(int width, int height)
    {
        if (_hasView && _view.Texture.Width == width && _view.Texture.Height == height) return;
        if (_hasView) RaylibApi.UnloadRenderTexture(_view);
        _view = PostProgram.LoadView(width, height);
        _hasView = true;
    }

    /// <summary>
    /// The order is fixed: shadow casters are gathered while the view is culled, the shadow map is
    /// drawn, and only then is the target bound, since raylib's render targets do not nest.
    /// </summary>
    private void DrawView(Graphics graphics, Camera camera, RenderTexture2D target, int width, int height)
    {
        var settings = graphics.Settings;
        var quality = graphics.Quality;
        var sun = graphics.Sun;
        var sunDirection = sun is null ? Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f)) : sun.Transform.Forward;
        // A map size of 0 or less becomes 1, so the layout never gets an empty map, even when
        // shadows turn out to be off.
        var layout = new ShadowLayout(sunDirection, ShadowFocus(camera), Math.Max(1, quality.ShadowMapSize));
        // This one flag decides whether casters are collected, the map is drawn, the lighting
        // receives it and its texture is bound; those steps must agree, so test this and not the
        // settings again.
        bool shadows = quality.Shadows && sun is not null && sun.Shadows && layout.IsUsable;
        // Begin has to come before CollectBatches, which hands the casters over.
        if (shadows) _shadows.Begin(layout);
        else _shadows.Pause();
        // The cast keeps the fraction: 320 by 200 gives 1.6, where integer division would give 1.
        CollectBatches(graphics, camera, width / (float)height, shadows);

        var lighting = new SceneLighting
        {
            SunDirection = sunDirection,
            SunColor = sun is null ? new Vector3(0.9f) : sun.Color.ToVector3() * sun.Intensity,
            AmbientSky = settings.AmbientSky.ToVector3(),
            AmbientGround = settings.AmbientGround.ToVector3(),
            FogColor = settings.FogColor.ToVector3(),
            FogStart = settings.FogStart,
            FogEnd = quality.FogEnd,
            ViewPosition = camera.Transform.Position,
        };

        if (shadows)
        {
            _shadows.Draw();
            _drawCalls += _shadows.DrawCalls;
            // Must come before the SetFrame calls below, which pass the lighting on to the
            // programs.
            lighting.SetShadows(layout);
        }

        RaylibApi.BeginTextureMode(target);
        // The gradient then covers all of this colour, but the clear is still needed: it also
        // resets the depth left by the last use of the target.
        RaylibApi.ClearBackground(settings.FogColor.ToRaylib());
        RaylibApi.DrawRectangleGradientV(0, 0, width, height, settings.SkyTop.ToRaylib(), settings.SkyHorizon.ToRaylib());
        _drawCalls++;

        RaylibDraw.BeginMirrored3D(ToCamera3D(camera));
        // Uniforms belong to a single program, and DrawBatch may pick any of the four, so each
        // gets the frame's lighting.
        _lit.SetFrame(lighting);
        _litInstanced.SetFrame(lighting);
        _dissolve.SetFrame(lighting);
        _dissolveInstanced.SetFrame(lighting);
        if (shadows)
        {
            Rlgl.ActiveTextureSlot(LitProgram.ShadowSlot);
            Rlgl.EnableTexture(_shadows.LiveTexture);
            // Back to slot 0, because later texture binds go to whichever slot is active and would
            // otherwise replace the shadow map.
            Rlgl.ActiveTextureSlot(0);
        }

        // Meshes go first because they fill the depth buffer; particles and world canvases are
        // tested against it without writing to it, so canvases drawn later can cover particles.
        var batches = _view3D.Active;
        for (int i = 0; i < batches.Count; i++) DrawBatch(batches[i]);
        DrawParticles(graphics, camera);
        _ui.DrawWorldCanvases(graphics.Canvases);

        if (shadows)
        {
            Rlgl.ActiveTextureSlot(LitProgram.ShadowSlot);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }
        RaylibDraw.EndMirrored3D();
        RaylibApi.EndTextureMode();
    }

    private void CollectBatches(Graphics graphics, Camera camera, float aspect, bool shadows)
    {
        _view3D.Clear();
        // The volume reaches 5 units past the fog's end: an end of 100 gives 105. The same limit
        // holds for texture cameras, although their pictures have no fog.
        var view = new ViewVolume(camera, aspect, graphics.Quality.FogEnd + 5f);
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        var renderers = graphics.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            // What the camera does not see neither shows nor throws a shadow into its view.
            if (!camera.Sees(renderer.SceneObject.Layer)) continue;
            // Kept apart from the mesh drawn below: the shadow pass gets this one even where
            // MeshAt picks a cheaper mesh for the view. A renderer with no mesh or no vertices
            // neither draws nor casts.
            var mesh = renderer.Mesh;
            if (mesh is null || mesh.VertexCount == 0) continue;
            var material = renderer.DrawnMaterial;
            var world = renderer.Transform.LocalToWorld;
            var (center, radius) = ViewVolume.Sphere(mesh.Bounds, world);
            if (view.MayContain(center, radius))
            {
                // The cheaper mesh far away; the camera's own axis orders the draws.
                var drawn = renderer.MeshAt(Vector3.Distance(center, eye)) ?? mesh;
                // With the eye at the origin looking along +z, a centre at (3, 0, 4) picks its
                // mesh by distance 5 but is sorted by depth 4.
                _view3D.Add(renderer, drawn, world, Vector3.Dot(center - eye, forward));
            }
            // Casters outside the view still throw shadows into it.
            if (shadows && renderer.CastShadows && material.Shader != ShaderKind.Unlit)
                _shadows.AddCaster(renderer, mesh, world, center, radius, view);
        }
        // Near batches first lets the depth test reject hidden pixels before they are shaded.
        _view3D.SortFrontToBack();
    }

    // Lit and dissolving batches of more than one go in one instanced call; a batch of one and
    // unlit ones draw each renderer on its own with its tint and progress as uniforms.
    private void DrawBatch(RenderBatch batch)
    {
        var gpu = Upload(batch.Mesh);
        var instances = batch.Instances;
        var instanced = batch.Shader switch
        {
            ShaderKind.Lit => _litInstanced,
            ShaderKind.Dissolve => _dissolveInstanced,
            _ => null,
        };
        // Twelve lit instances of a 500-triangle mesh count as one draw call and 6000 triangles;
        // twelve unlit ones count as twelve calls and the same 6000.
        if (instances.Length == 1 || instanced is null)
        {
            _material.Shader = ShaderFor(batch.Shader);
            for (int i = 0; i < instances.Length; i++)
            {
                ref readonly var instance = ref instances[i];
                // Tint parts must lie in 0 to 1 to fit a byte; 0.5 becomes 128.
                _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToColor(instance.Tint);
                if (batch.Shader == ShaderKind.Dissolve) _dissolve.SetProgress(instance.Progress);
                // System.Numerics keeps translation in the last row, raylib in the last column: a
                // move of 5 along x sits in M41 and must reach raylib in M14.
                RaylibApi.DrawMesh(gpu.Mesh, _material, Matrix4x4.Transpose(instance.World));
                _drawCalls++;
                _triangles += gpu.Triangles;
            }
            return;
        }
        // The tints are per instance; colDiffuse stays white.
        RaylibDraw.Instanced(gpu.Mesh, instanced.Shader, Color.White, batch.Buffer, instances);
        _drawCalls++;
        _triangles += gpu.Triangles * instances.Length;
    }

    private Shader ShaderFor(ShaderKind shader) => shader switch
    {
        ShaderKind.Dissolve => _dissolve.Shader,
        ShaderKind.Unlit => _unlit,
        _ => _lit.Shader,
    };

    // Back from the instance's tint to the bytes raylib turns into colDiffuse.
    private static Color ToColor(Vector4 tint) => new(
        (byte)MathF.Round(tint.X * 255f), (byte)MathF.Round(tint.Y * 255f), (byte)MathF.Round(tint.Z * 255f), (byte)MathF.Round(tint.W * 255f));

    // The shadow map covers a square around a point on the ground ahead of the camera.
    private static Vector3 ShadowFocus(Camera camera)
    {
        var focus = camera.Transform.Position + camera.Transform.Forward * ShadowLayout.FocusAhead;
        // Dropping the height keeps the focus on the plane y = 0; for a camera looking straight
        // down it is the point right below.
        focus.Y = 0f;
        return focus;
    }

    private void DrawParticles(Graphics graphics, Camera camera)
    {
        var batches = graphics.Particles;
        if (batches.Count == 0) return;
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        // State changes act at once but queued vertices are drawn later, so earlier ones are
        // flushed here, before culling and depth writes go off, and the particles are flushed
        // below, before both come back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.Begin(DrawMode.Quads);
        int drawn = 0;
        for (int b = 0; b < batches.Count; b++)
        {
            foreach (ref readonly var p in batches[b].Sprites)
            {
                // Half-size steps along the camera's axes make each sprite face it: size 2 at the
                // origin, with right +x and up +y, spans (-1, -1, 0) to (1, 1, 0).
                var r = right * (p.Size * 0.5f);
                var u = up * (p.Size * 0.5f);
                Rlgl.Color4ub(p.Color.R, p.Color.G, p.Color.B, p.Color.A);
                Vertex(p.Position - r - u);
                Vertex(p.Position + r - u);
                Vertex(p.Position + r + u);
                Vertex(p.Position - r + u);
                drawn++;
            }
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // Batches may exist with no sprites in them, and then nothing is counted. Otherwise all
        // sprites count as one draw of two triangles each: 50 sprites add 100.
        if (drawn > 0)
        {
            _drawCalls++;
            _triangles += drawn * 2;
        }

        static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }

    private void Present(Graphics graphics, int viewW, int viewH, int screenW, int screenH)
    {
        // The settings take the view's size, while the draw below stretches that view over the
        // window's size.
        _post.Set(graphics.Volume, graphics.Quality.Antialiasing, viewW, viewH);
        _post.Present(_view.Texture, screenW, screenH);
        _drawCalls++;
    }

    private static Camera3D ToCamera3D(Camera camera)
    {
        var t = camera.Transform;
        var position = t.Position;
        return new Camera3D
        {
            Position = position,
            Target = position + t.Forward,
            Up = t.Up,
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
    }

    private GpuMesh Upload(MeshData mesh)
    {
        // An uploaded mesh is returned as it is, without comparing its data, so vertices changed
        // later do not reach the GPU through here while Upload stays set.
        if (mesh.Upload is GpuMesh gpu) return gpu;
        gpu = new GpuMesh(mesh);
        mesh.Upload = gpu;
        _uploads.Add(gpu);
        return gpu;
    }

    private void ServeCaptures()
    {
        Rlgl.DrawRenderBatchActive();
        var screen = RaylibApi.LoadImageFromScreen();
        Picture image;
        try
        {
            image = CopyImage(screen);
        }
        finally
        {
            RaylibApi.UnloadImage(screen);
        }
        // The screen is read once, and every request receives the same Picture object, so a
        // callback that changes its pixels changes them for the others too.
        foreach (var request in _captureRequests) request(image);
        _captureRequests.Clear();
    }

    private static Picture CopyImage(Raylib_cs.Image source)
    {
        var copy = source;
        if (copy.Format != PixelFormat.UncompressedR8G8B8A8) RaylibApi.ImageFormat(&copy, PixelFormat.UncompressedR8G8B8A8);
        var image = new Picture(copy.Width, copy.Height);
        // Four bytes a pixel: 320 by 200 copies 256000 bytes. The Picture holds its own pixels, so
        // callers can unload the raylib image afterwards.
        new ReadOnlySpan<byte>(copy.Data, copy.Width * copy.Height * 4).CopyTo(image.Pixels);
        if (copy.Data != source.Data) RaylibApi.UnloadImage(copy);
        return image;
    }

    /// <summary>
    /// Must run while the window is still open, since freeing GPU objects needs its GL context.
    /// Later calls do nothing.
    /// </summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var gpu in _uploads) gpu.Unload();
        _view3D.Unload();
        _shadows.Unload();
        _ui.Unload();
        _uploads.Clear();
        foreach (var target in _targets) RaylibApi.UnloadRenderTexture(target.Target);
        _targets.Clear();
        if (_hasView) RaylibApi.UnloadRenderTexture(_view);
        _lit.Unload();
        _litInstanced.Unload();
        _dissolve.Unload();
        _dissolveInstanced.Unload();
        RaylibApi.UnloadShader(_unlit);
        _post.Unload();
    }
}
