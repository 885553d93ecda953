/*
 * Splits the work between a constructor that does everything costly and a Frame that only replays
 * the result. The constructor reads the graphics state, sorts the renderers into visible ones,
 * static casters and moving casters, uploads their meshes and fills the shadow maps; scene objects
 * that move later are still drawn where they were. Frame restores and completes the live shadow
 * map, draws the view into an off-screen target that samples that map, then has the post program
 * put the target on the screen. Construction, Frame and Dispose all call raylib, so they need its
 * window open and its graphics context current.
 */
using Orvane.Engine.Rendering;
using Orvane.Engine.Rendering.Shadows;
using System.Numerics;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Orvane.Engine.Platform.Raylib;

/// <summary>
/// The reference for the render benchmark: what the engine draws of the scene, chosen once and
/// drawn straight through raylib from arrays prepared once, with no scene, batching or engine state
/// in between. It follows the engine's method where the method is a rendering technique, so the
/// ratio measures the engine's overhead and not its algorithm: the same visible set (view volume,
/// the level of detail by distance), one instanced draw a mesh in front-to-back order, and the same
/// two shadow maps on the same wrapped-around grid. Its cached map holds the static casters, drawn
/// once here; each frame it copies the texels of the moving casters back from the cached map into
/// the live one and draws the moving casters over them, as the engine does in steady play.
/// </summary>
public sealed unsafe class BareSceneRenderer : IDisposable
{
    private readonly List<Group> _view = new();
    /// <summary>
    /// Indexed like _pieces: list p holds the moving casters that touch piece p. A window that
    /// crosses a tile border on both axes falls into four pieces, hence four lists.
    /// </summary>
    private readonly List<Group>[] _moving = [new(), new(), new(), new()];
    private readonly TilePiece[] _pieces = new TilePiece[4];
    private readonly int _pieceCount;
    /// <summary>
    /// In texels of the shadow texture, not of the endless shadow grid, since both maps are copied
    /// by texture position.
    /// </summary>
    private readonly List<TexelRect> _movingRects = new();
    /// <summary>
    /// One upload a mesh, shared by the view and shadow groups that use it, so meshes are released
    /// from here and not through a group.
    /// </summary>
    private readonly Dictionary<MeshData, GpuMesh> _uploads = new();
    private readonly LitProgram _lit;
    private readonly LitProgram _litInstanced;
    private readonly Shader _depthInstanced;
    private readonly Shader _depth;
    private readonly PostProgram _post = new();
    private Raylib_cs.Material _material;
    private RenderTexture2D _viewTarget;
    /// <summary>
    /// Null together with _live when shadows are off; Frame tests only _live and relies on that.
    /// </summary>
    private readonly ShadowMap? _cached;
    private readonly ShadowMap? _live;
    private readonly ShadowLayout _layout;
    private readonly Camera3D _camera;
    private readonly SceneLighting _lighting;
    private readonly Color _skyTop, _skyHorizon;

    /// <summary>
    /// Mesh is borrowed from _uploads, while Buffer belongs to this group alone and must be
    /// unloaded with it.
    /// </summary>
    private sealed record Group(Mesh Mesh, InstanceData[] Instances, InstanceBuffer Buffer);

    /// <summary>Takes a snapshot of what <paramref name="graphics"/> would draw now.</summary>
    public BareSceneRenderer(Graphics graphics)
    {
        _lit = new LitProgram(ShaderSources.LitVertex, ShaderSources.LitFragment, instanced: false);
        _litInstanced = new LitProgram(ShaderSources.LitInstancedVertex, ShaderSources.LitFragment, instanced: true);
        _depth = RaylibApi.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        _depthInstanced = RaylibApi.LoadShaderFromMemory(ShaderSources.DepthInstancedVertex, ShaderSources.DepthFragment);
        // raylib's instancing convention takes the per-instance matrix from the attribute whose
        // location sits in the MatrixModel slot, so the attribute has to be looked up by name and
        // put there.
        _depthInstanced.Locs[(int)ShaderLocationIndex.MatrixModel] = RaylibApi.GetShaderLocationAttrib(_depthInstanced, "instanceTransform");
        _material = RaylibApi.LoadMaterialDefault();

        var viewCamera = graphics.MainCamera ?? throw new InvalidOperationException("The scene has no main camera.");
        var t = viewCamera.Transform;
        var (viewW, viewH) = graphics.RenderSize;
        var quality = graphics.Quality;
        var sun = graphics.Sun;
        var sunDirection = sun?.Transform.Forward ?? -Vector3.UnitY;
        var focus = t.Position + t.Forward * ShadowLayout.FocusAhead;
        // The focus is dropped onto the plane Y = 0, so the camera's height and pitch do not lift
        // the shadow window off the ground.
        focus.Y = 0f;
        _layout = new ShadowLayout(sunDirection, focus, Math.Max(1, quality.ShadowMapSize));
        bool shadows = quality.Shadows && sun is not null && sun.Shadows && _layout.IsUsable;

        // The same choices the engine makes, made once.
        var volume = new ViewVolume(viewCamera, viewW / (float)viewH, quality.FogEnd + 5f);
        var visible = new List<(MeshData Mesh, Matrix4x4 World, float Depth)>();
        var statics = new List<(MeshData Mesh, Matrix4x4 World, TexelRect Footprint)>();
        var moving = new List<(MeshData Mesh, Matrix4x4 World, TexelRect Footprint)>();
        foreach (var r in graphics.Renderers)
        {
            var mesh = r.Mesh;
            if (mesh is null || mesh.VertexCount == 0) continue;
            var world = r.Transform.LocalToWorld;
            var (center, radius) = ViewVolume.Sphere(mesh.Bounds, world);
            // Distance picks the level of detail, depth along the view direction sets the draw
            // order. A centre 3 to the right and 4 ahead gives distance 5 and depth 4.
            if (volume.MayContain(center, radius))
                visible.Add((r.MeshAt(Vector3.Distance(center, t.Position)) ?? mesh, world, Vector3.Dot(center - t.Position, t.Forward)));
            // Tested after the view list is filled, so an unlit or non-casting renderer is still
            // drawn, only without a shadow. Casters below keep the full mesh, whatever level the
            // view chose.
            if (!shadows || !r.CastShadows || r.DrawnMaterial.Shader == ShaderKind.Unlit) continue;
            var footprint = _layout.Footprint(center, radius);
            if (r.IsStatic) statics.Add((mesh, world, footprint));
            else if (footprint.Overlaps(_layout.Window))
            {
                // A moving caster outside the view still counts when the sphere around its shadow
                // may reach into it.
                var (shadowCenter, shadowRadius) = _layout.ShadowSphere(center, radius);
                if (volume.MayContain(shadowCenter, shadowRadius)) moving.Add((mesh, world, footprint));
            }
        }
        // One draw a mesh, nearest first, the meshes by their nearest instance.
        foreach (var g in visible.GroupBy(v => v.Mesh).Select(g => g.OrderBy(v => v.Depth).ToList()).OrderBy(g => g[0].Depth))
            _view.Add(MakeGroup(g[0].Mesh, g.Select(v => v.World)));

        _camera = new Camera3D { Position = t.Position, Target = t.Position + t.Forward, Up = t.Up, FovY = viewCamera.FieldOfView, Projection = CameraProjection.Perspective };
        _lighting = new SceneLighting
        {
            SunDirection = sunDirection,
            SunColor = sun is null ? Vector3.One : sun.Color.ToVector3() * sun.Intensity,
            AmbientSky = graphics.Settings.AmbientSky.ToVector3(),
            AmbientGround = graphics.Settings.AmbientGround.ToVector3(),
            FogColor = graphics.Settings.FogColor.ToVector3(),
            FogStart = graphics.Settings.FogStart,
            FogEnd = quality.FogEnd,
            ViewPosition = t.Position,
        };
        if (shadows)
        {
            _lighting.SetShadows(_layout);
            _cached = new ShadowMap(_layout.Size);
            _live = new ShadowMap(_layout.Size);
            _pieceCount = _layout.SplitIntoTiles(_layout.Window, _pieces);
            // The cached map, drawn once: what steady play keeps without drawing.
            RaylibDraw.BeginShadowMap(_cached);
            for (int p = 0; p < _pieceCount; p++)
            {
                var grid = GridRect(_pieces[p]);
                RaylibDraw.BeginShadowPiece(_layout, _pieces[p], clear: true);
                foreach (var g in statics.Where(s => s.Footprint.Overlaps(grid)).GroupBy(s => s.Mesh))
                {
                    var group = MakeGroup(g.Key, g.Select(s => s.World));
                    Draw(group, _depthInstanced, _depth);
                    // Static groups are drawn this once, so their instance buffer goes at once;
                    // the mesh stays in _uploads.
                    group.Buffer.Unload();
                }
            }
            RaylibDraw.EndShadowMap();
            // The live map needs the whole static depth once, because Frame later restores only
            // the rectangles under moving casters.
            RaylibDraw.CopyDepth(_cached, _live, [new TexelRect(0, 0, _layout.Size, _layout.Size)]);
            for (int p = 0; p < _pieceCount; p++)
            {
                var grid = GridRect(_pieces[p]);
                var inPiece = moving.Where(m => m.Footprint.Overlaps(grid)).ToList();
                foreach (var g in inPiece.GroupBy(m => m.Mesh)) _moving[p].Add(MakeGroup(g.Key, g.Select(m => m.World)));
                foreach (var m in inPiece)
                {
                    // A caster that crosses a piece border is listed in both pieces, each with its
                    // own clipped part. Subtracting the tile's origin turns grid texels into
                    // texture texels: with size 1024 and tile 2, grid X 2100 becomes 2100 - 2048 =
                    // 52.
                    var covered = m.Footprint.Intersect(grid);
                    _movingRects.Add(covered with { X = covered.X - _pieces[p].TileX * _layout.Size, Y = covered.Y - _pieces[p].TileY * _layout.Size });
                }
            }
            TexelRect.MergeNeighbours(_movingRects);
        }
        _skyTop = graphics.Settings.SkyTop.ToRaylib();
        _skyHorizon = graphics.Settings.SkyHorizon.ToRaylib();
        _viewTarget = PostProgram.LoadView(viewW, viewH);
        // The same grade and edge smoothing as the engine's frame, set once.
        _post.Set(graphics.Volume, quality.Antialiasing, viewW, viewH);
    }

    /// <summary>Draws one frame.</summary>
    public void Frame()
    {
        if (_live is not null)
        {
            // Must come before the moving casters are drawn: it puts static depth back over what
            // the previous frame drew there.
            RaylibDraw.CopyDepth(_cached!, _live, _movingRects);
            RaylibDraw.BeginShadowMap(_live);
            for (int p = 0; p < _pieceCount; p++)
            {
                if (_moving[p].Count == 0) continue;
                // Not cleared, as that would wipe the static depth just restored.
                RaylibDraw.BeginShadowPiece(_layout, _pieces[p], clear: false);
                foreach (var g in _moving[p]) Draw(g, _depthInstanced, _depth);
            }
            RaylibDraw.EndShadowMap();
        }

        RaylibApi.BeginDrawing();
        RaylibApi.BeginTextureMode(_viewTarget);
        RaylibApi.ClearBackground(_skyHorizon);
        RaylibApi.DrawRectangleGradientV(0, 0, _viewTarget.Texture.Width, _viewTarget.Texture.Height, _skyTop, _skyHorizon);
        RaylibDraw.BeginMirrored3D(_camera);
        _lit.SetFrame(_lighting);
        _litInstanced.SetFrame(_lighting);
        if (_live is not null)
        {
            Rlgl.ActiveTextureSlot(LitProgram.ShadowSlot);
            Rlgl.EnableTexture(_live.DepthTexture);
            // Back to slot 0, so that later texture binds do not replace the shadow map in its own
            // slot.
            Rlgl.ActiveTextureSlot(0);
        }
        foreach (var g in _view) Draw(g, _litInstanced.Shader, _lit.Shader);
        RaylibDraw.EndMirrored3D();
        RaylibApi.EndTextureMode();
        _post.Present(_viewTarget.Texture, RaylibApi.GetScreenWidth(), RaylibApi.GetScreenHeight());
        RaylibApi.EndDrawing();
    }

    /// <summary>
    /// The piece's rectangle in grid texels, the space footprints are in: with size 1024, texture X
    /// 52 in tile 2 becomes 2100.
    /// </summary>
    private TexelRect GridRect(in TilePiece piece) =>
        piece.InTexture with { X = piece.InTexture.X + piece.TileX * _layout.Size, Y = piece.InTexture.Y + piece.TileY * _layout.Size };

    /// <summary>
    /// Uploads the mesh on first use only. Every instance gets the default material, whatever its
    /// renderer uses, and the caller must unload the new buffer.
    /// </summary>
    private Group MakeGroup(MeshData mesh, IEnumerable<Matrix4x4> worlds)
    {
        if (!_uploads.TryGetValue(mesh, out var gpu)) _uploads[mesh] = gpu = new GpuMesh(mesh);
        return new Group(gpu.Mesh, worlds.Select(w => new InstanceData(w, Graphics.DefaultMaterial)).ToArray(), new InstanceBuffer());
    }

    private void Draw(Group group, Shader instanced, Shader single)
    {
        if (group.Instances.Length == 1)
        {
            _material.Shader = single;
            // System.Numerics keeps translation in the fourth row, raylib in the fourth column,
            // hence the transpose.
            RaylibApi.DrawMesh(group.Mesh, _material, Matrix4x4.Transpose(group.Instances[0].World));
            return;
        }
        RaylibDraw.Instanced(group.Mesh, instanced, Color.White, group.Buffer, group.Instances);
    }

    public void Dispose()
    {
        // Groups share these meshes, so each is unloaded once here and the loops below release
        // only instance buffers.
        foreach (var u in _uploads.Values) u.Unload();
        foreach (var g in _view) g.Buffer.Unload();
        foreach (var list in _moving)
        {
            foreach (var g in list) g.Buffer.Unload();
        }
        _cached?.Unload();
        _live?.Unload();
        RaylibApi.UnloadRenderTexture(_viewTarget);
        _lit.Unload();
        _litInstanced.Unload();
        RaylibApi.UnloadShader(_depth);
        RaylibApi.UnloadShader(_depthInstanced);
        _post.Unload();
    }
}
