using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.Rendering.Shadows;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Orvane.Engine.Platform.Raylib;

/// <summary>
/// The sun's shadows, kept in two wrapped-around maps of the same grid (<see cref="ShadowLayout"/>).
/// The cached map holds the static casters (<see cref="StaticShadowCache"/>) and is drawn only
/// where something changed: a strip the window uncovered, a static caster that came, went or
/// moved. The live map, which the lit shaders read, is the cached map plus this frame's moving
/// casters: each frame the texels last frame's moving casters covered are copied back from the
/// cached map, and the moving casters are drawn on top. A frame with nothing moving and nothing
/// changed draws no shadow at all.
/// Each frame: <see cref="Begin"/>, <see cref="AddCaster"/> for every caster, <see cref="Draw"/>.
/// </summary>
internal sealed unsafe class SunShadows
{
    private readonly Shader _depth;
    private readonly Shader _depthInstanced;
    private readonly Shader _depthDissolve;
    private readonly Shader _depthDissolveInstanced;
    private readonly int _depthDissolveProgress;
    private Raylib_cs.Material _material;
    private readonly StaticShadowCache _cache = new();
    private readonly RenderBatchSet _redraw = new();
    private readonly RenderBatchSet[] _moving = [new(), new(), new(), new()];
    private readonly TilePiece[] _windowPieces = new TilePiece[4];
    private readonly TilePiece[] _pieces = new TilePiece[4];
    // Sized for a forest's worth of moving casters in every repeat, so play never grows them.
    private readonly List<TexelRect> _copies = new(256);
    private readonly List<TexelRect> _movingLastFrame = new(256);
    private int _windowPieceCount;
    private ShadowMap? _cached;
    private ShadowMap? _live;
    private readonly Func<MeshData, GpuMesh> _upload;

    /// <param name="upload">The GPU copy of a mesh, made on first use by whoever owns the uploads.</param>
    public SunShadows(Func<MeshData, GpuMesh> upload)
    {
        _upload = upload;
        _depth = RaylibApi.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        _depthInstanced = RaylibApi.LoadShaderFromMemory(ShaderSources.DepthInstancedVertex, ShaderSources.DepthFragment);
        _depthInstanced.Locs[(int)ShaderLocationIndex.MatrixModel] = RaylibApi.GetShaderLocationAttrib(_depthInstanced, "instanceTransform");
        _depthDissolve = RaylibApi.LoadShaderFromMemory(ShaderSources.DepthDissolveVertex, ShaderSources.DepthDissolveFragment);
        _depthDissolveProgress = RaylibApi.GetShaderLocation(_depthDissolve, "progress");
        _depthDissolveInstanced = RaylibApi.LoadShaderFromMemory(ShaderSources.DepthDissolveInstancedVertex, ShaderSources.DepthDissolveFragment);
        _depthDissolveInstanced.Locs[(int)ShaderLocationIndex.MatrixModel] = RaylibApi.GetShaderLocationAttrib(_depthDissolveInstanced, "instanceTransform");
        _material = RaylibApi.LoadMaterialDefault();
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
    }

    public ShadowLayout Layout { get; private set; }

    /// <summary>The map the lit shaders read, once <see cref="Draw"/> ran.</summary>
    public uint LiveTexture => _live?.DepthTexture ?? 0;

    /// <summary>Draw calls of the last <see cref="Draw"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Casters drawn from the cached map this frame (for the benchmark's reference).</summary>
    public IReadOnlyList<MeshRenderer> StaticCasters => _cache.Cached;

    /// <summary>This frame's moving casters, by the repeat of the map they are drawn into.</summary>
    public ReadOnlySpan<RenderBatchSet> MovingCasters => _moving;

    public ReadOnlySpan<TilePiece> WindowPieces => _windowPieces.AsSpan(0, _windowPieceCount);

    /// <summary>A frame without shadows: the maps are no longer kept up to date.</summary>
    public void Pause() => _cache.Invalidate();

    /// <summary>Starts a frame with the map placed at <paramref name="layout"/>.</summary>
    public void Begin(in ShadowLayout layout)
    {
        if (_cached is null || _cached.Size != layout.Size)
        {
            _cached?.Unload();
            _live?.Unload();
            _cached = new ShadowMap(layout.Size);
            _live = new ShadowMap(layout.Size);
            _cache.Invalidate();
            _movingLastFrame.Clear();
        }
        Layout = layout;
        _cache.BeginFrame(layout);
        foreach (var set in _moving) set.Clear();
        _windowPieceCount = layout.SplitIntoTiles(layout.Window, _windowPieces);
    }

    /// <summary>
    /// Takes one shadow caster of this frame: static ones are kept in the cached map; moving ones
    /// are drawn this frame when their shadow can fall into <paramref name="view"/>.
    /// </summary>
    public void AddCaster(MeshRenderer renderer, MeshData mesh, in Matrix4x4 world, Vector3 center, float radius, in ViewVolume view)
    {
        var layout = Layout;
        var footprint = layout.Footprint(center, radius);
        if (_cache.Classify(renderer, mesh, renderer.Transform.Version, footprint)) return;
        if (!footprint.Overlaps(layout.Window)) return;
        var (shadowCenter, shadowRadius) = layout.ShadowSphere(center, radius);
        if (!view.MayContain(shadowCenter, shadowRadius)) return;
        for (int i = 0; i < _windowPieceCount; i++)
        {
            if (!footprint.Overlaps(GridRect(_windowPieces[i])) || !_moving[i].Add(renderer, mesh, world)) continue;
            // A caster that walks into another repeat of the map (or a window that moves) finds
            // its batch there already: each mesh costs its batches once, not at every crossing.
            foreach (var other in _moving) other.Prepare(renderer, mesh);
        }
    }

    /// <summary>Brings both maps up to date for this frame. Needs the GL context; leaves the screen as the target.</summary>
    public void Draw()
    {
        DrawCalls = 0;
        _cache.EndFrame();
        var layout = Layout;
        var cached = _cached!;
        var live = _live!;
        _copies.Clear();
        bool copyAll = _cache.WholeMapDirty;

        var dirty = _cache.Dirty;
        if (dirty.Count > 0)
        {
            RaylibDraw.BeginShadowMap(cached);
            for (int d = 0; d < dirty.Count; d++)
            {
                int count = layout.SplitIntoTiles(dirty[d], _pieces);
                for (int p = 0; p < count; p++)
                {
                    var piece = _pieces[p];
                    RaylibDraw.BeginShadowPiece(layout, piece, clear: true);
                    var grid = GridRect(piece);
                    _redraw.Clear();
                    var statics = _cache.Cached;
                    for (int i = 0; i < statics.Count; i++)
                    {
                        var r = statics[i];
                        if (r._shadowCaster.Footprint.Overlaps(grid)) _redraw.Add(r, r._shadowCaster.Mesh!, r.Transform.LocalToWorld);
                    }
                    DrawCalls += DrawDepth(_redraw);
                    if (!copyAll) _copies.Add(piece.InTexture);
                }
            }
            RaylibDraw.EndShadowMap();
        }

        // Put back what last frame's moving casters covered, with what changed in the cached map.
        if (!copyAll) _copies.AddRange(_movingLastFrame);
        TexelRect.MergeNeighbours(_copies);
        long area = 0;
        foreach (var r in _copies) area += r.Area;
        if (copyAll || area * 2 > (long)layout.Size * layout.Size)
        {
            _copies.Clear();
            _copies.Add(new TexelRect(0, 0, layout.Size, layout.Size));
        }
        RaylibDraw.CopyDepth(cached, live, _copies);

        _movingLastFrame.Clear();
        bool anyMoving = false;
        foreach (var set in _moving) anyMoving |= set.Active.Count > 0;
        if (!anyMoving) return;
        RaylibDraw.BeginShadowMap(live);
        for (int i = 0; i < _windowPieceCount; i++)
        {
            var set = _moving[i];
            if (set.Active.Count == 0) continue;
            var piece = _windowPieces[i];
            RaylibDraw.BeginShadowPiece(layout, piece, clear: false);
            DrawCalls += DrawDepth(set);
            RecordMoving(set, piece);
        }
        RaylibDraw.EndShadowMap();
    }

    // Where the moving casters of a piece landed in the texture, to be put back next frame.
    private void RecordMoving(RenderBatchSet set, in TilePiece piece)
    {
        var layout = Layout;
        var grid = GridRect(piece);
        var batches = set.Active;
        for (int b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            foreach (ref readonly var instance in batch.Instances)
            {
                var (center, radius) = ViewVolume.Sphere(batch.Mesh.Bounds, instance.World);
                var covered = layout.Footprint(center, radius).Intersect(grid);
                if (covered.IsEmpty) continue;
                _movingLastFrame.Add(covered with { X = covered.X - piece.TileX * layout.Size, Y = covered.Y - piece.TileY * layout.Size });
            }
        }
    }

    private TexelRect GridRect(in TilePiece piece) =>
        piece.InTexture with { X = piece.InTexture.X + piece.TileX * Layout.Size, Y = piece.InTexture.Y + piece.TileY * Layout.Size };

    private int DrawDepth(RenderBatchSet set)
    {
        var batches = set.Active;
        for (int i = 0; i < batches.Count; i++)
        {
            var batch = batches[i];
            var gpu = _upload(batch.Mesh);
            var instances = batch.Instances;
            // A dissolving object's shadow thins with it.
            bool dissolving = batch.Shader == ShaderKind.Dissolve;
            if (instances.Length == 1)
            {
                _material.Shader = dissolving ? _depthDissolve : _depth;
                if (dissolving && _depthDissolveProgress >= 0)
                    RaylibApi.SetShaderValue(_depthDissolve, _depthDissolveProgress, instances[0].Progress, ShaderUniformDataType.Float);
                RaylibApi.DrawMesh(gpu.Mesh, _material, Matrix4x4.Transpose(instances[0].World));
            }
            else
            {
                RaylibDraw.Instanced(gpu.Mesh, dissolving ? _depthDissolveInstanced : _depthInstanced, Color.White, batch.Buffer, instances);
            }
        }
        return batches.Count;
    }

    public void Unload()
    {
        _cached?.Unload();
        _live?.Unload();
        _redraw.Unload();
        foreach (var set in _moving) set.Unload();
        RaylibApi.UnloadShader(_depth);
        RaylibApi.UnloadShader(_depthInstanced);
        RaylibApi.UnloadShader(_depthDissolve);
        RaylibApi.UnloadShader(_depthDissolveInstanced);
    }
}
