using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;
using Orvane.Engine.Rendering.Shadows;
using Orvane.Engine.Scene;

namespace Orvane.Engine.Tests.Rendering.Shadows;

/// <summary>
/// The cached shadow map while a streamed forest goes by, as the game's forest drives it: chunks
/// of pooled static casters built ahead and given back behind in the same frame, their roots
/// reused and moved after the children are attached, scenery changing mesh, trees felled (tipping
/// over, then given back to the pool) and a walker that never stands still, with the map's window
/// following the camera. After every frame the map must hold exactly the shadows of the cached
/// casters where they stand now.
/// </summary>
public sealed class StaticShadowStreamingTests : IDisposable
{
    private const float ChunkLength = 40f;
    private const int TreesPerChunk = 12;
    private const int RocksPerChunk = 8;
    private static readonly Vector3 Sun = new(0.353f, -0.788f, 0.504f);
    private static readonly MeshData Broad = Box("broad", new Vector3(2.4f, 4f, 2.4f));
    private static readonly MeshData Tall = Box("tall", new Vector3(1.6f, 6f, 1.6f));
    private static readonly MeshData Rock = Box("rock", new Vector3(1.4f, 1f, 1.4f));

    private readonly TestWorld _t = new();
    private readonly StaticShadowCache _cache = new();
    private readonly CachedMapModel _map = new();
    private readonly RandomGenerator _random = new(7);
    private readonly Stack<MeshRenderer> _treePool = new();
    private readonly Stack<MeshRenderer> _rockPool = new();
    private readonly Stack<Transform> _spareRoots = new();
    private readonly Dictionary<int, (Transform Root, List<MeshRenderer> Trees, List<MeshRenderer> Rocks)> _chunks = new();
    private readonly List<(MeshRenderer Tree, int Frames)> _falling = new();
    private ShadowLayout _layout;

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Walking_out_and_back_through_chunk_after_chunk_leaves_no_shadow_behind_and_none_missing()
    {
        var walker = _t.Create("walker").AddComponent<MeshRenderer>(r => r.Mesh = Tall);
        for (int c = 0; c <= 1; c++) Build(c);
        int crossings = 0, felled = 0;
        int chunk = 0;
        float z = 5f, step = 0.35f;
        for (int frame = 0; frame < 1400; frame++)
        {
            // Out to chunk 6, then back to chunk 0.
            if (frame == 700) step = -step;
            z += step;
            int now = (int)MathF.Floor(z / ChunkLength);
            if (now != chunk)
            {
                // As the forest does it: what left the window is given back, then what came in built.
                for (int gone = Math.Max(0, Math.Min(now, chunk) - 1); gone <= Math.Max(now, chunk) + 1; gone++)
                {
                    if (Math.Abs(gone - now) > 1) Remove(gone);
                }
                for (int near = Math.Max(0, now - 1); near <= now + 1; near++) Build(near);
                chunk = now;
                crossings++;
            }
            if (frame % 45 == 20 && FellOne(chunk)) felled++;
            Fall();
            walker.Transform.Position = new Vector3(3f * MathF.Sin(frame * 0.05f), 0, z + 6f);

            _t.Step();
            Frame(z, frame);
            if (now == chunk && frame > 0)
            {
                // Nothing that stands still is left drawing as moving, a border crossing included.
                var uncached = Graphics.Of(_t.World).Renderers
                    .Where(r => r.IsStatic && r._shadowCaster.CacheIndex < 0 && _falling.All(f => f.Tree != r))
                    .Select(r => r.SceneObject.Name).ToList();
                Assert.True(uncached.Count == 0, $"frame {frame}: standing still but not cached: {string.Join(", ", uncached)}");
            }
        }

        Assert.Equal(12, crossings);
        Assert.True(felled >= 20, $"{felled} trees felled");
    }

    private void Frame(float z, int frame)
    {
        _layout = new ShadowLayout(Sun, new Vector3(0, 0, z + ShadowLayout.FocusAhead), 1024);
        _cache.BeginFrame(_layout);
        foreach (var r in Graphics.Of(_t.World).Renderers)
        {
            if (r.CastShadows && r.Mesh is not null) _cache.Classify(r, r.Mesh, r.Transform.Version, Footprint(r));
        }
        _cache.EndFrame();
        _map.Draw(_cache, _layout);
        var faults = _map.Faults(_cache, _layout, Footprint);
        Assert.True(faults.Count == 0, $"frame {frame}: {string.Join("; ", faults.Take(5))}");
    }

    private TexelRect Footprint(MeshRenderer r)
    {
        var (center, radius) = ViewVolume.Sphere(r.Mesh!.Bounds, r.Transform.LocalToWorld);
        return _layout.Footprint(center, radius);
    }

    private void Build(int index)
    {
        if (_chunks.ContainsKey(index)) return;
        var root = _spareRoots.Count > 0 ? _spareRoots.Pop() : _t.Create("chunk").Transform;
        root.SetParent(null, keepWorld: false);
        root.LocalPosition = Vector3.Zero;
        root.SceneObject.SetActive(true);
        var trees = new List<MeshRenderer>();
        var rocks = new List<MeshRenderer>();
        for (int i = 0; i < TreesPerChunk; i++)
        {
            var tree = Take(_treePool, "tree", root, new Vector3(_random.Range(3f, 17f), 0, _random.Range(0f, ChunkLength)));
            // Scenery takes the kind of its new spot.
            tree.Mesh = _random.Range(0, 2) == 0 ? Broad : Tall;
            tree.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _random.Range(0f, MathF.Tau));
            trees.Add(tree);
        }
        for (int i = 0; i < RocksPerChunk; i++) rocks.Add(Take(_rockPool, "rock", root, new Vector3(i % 2 == 0 ? -0.5f : 20.5f, 0, (i / 2 + 1) * 3.7f)));
        // The chunk's root is placed once its children hang on it.
        root.Position = new Vector3(-10f, 0, index * ChunkLength);
        _chunks.Add(index, (root, trees, rocks));
    }

    private MeshRenderer Take(Stack<MeshRenderer> pool, string name, Transform root, Vector3 local)
    {
        MeshRenderer r;
        if (pool.Count > 0)
        {
            r = pool.Pop();
            r.SceneObject.SetActive(true);
        }
        else
        {
            r = _t.Create(name).AddComponent<MeshRenderer>(m =>
            {
                m.Mesh = name == "rock" ? Rock : Broad;
                m.IsStatic = true;
            });
        }
        r.Transform.SetParent(root, keepWorld: false);
        r.Transform.LocalPosition = local;
        return r;
    }

    private void Remove(int index)
    {
        if (!_chunks.Remove(index, out var chunk)) return;
        foreach (var tree in chunk.Trees) Give(_treePool, tree);
        foreach (var rock in chunk.Rocks) Give(_rockPool, rock);
        chunk.Root.SceneObject.SetActive(false);
        _spareRoots.Push(chunk.Root);
    }

    private void Give(Stack<MeshRenderer> pool, MeshRenderer r)
    {
        _falling.RemoveAll(f => f.Tree == r);
        r.Transform.SetParent(null, keepWorld: true);
        r.SceneObject.SetActive(false);
        pool.Push(r);
    }

    // A standing tree of the player's chunk starts to tip over.
    private bool FellOne(int index)
    {
        if (!_chunks.TryGetValue(index, out var chunk) || chunk.Trees.Count == 0) return false;
        var tree = chunk.Trees[_random.Range(0, chunk.Trees.Count)];
        chunk.Trees.Remove(tree);
        _falling.Add((tree, 0));
        return true;
    }

    // Falling trees turn a little each frame; after 15 frames they go back to the pool.
    private void Fall()
    {
        for (int i = _falling.Count - 1; i >= 0; i--)
        {
            var (tree, frames) = _falling[i];
            if (frames >= 15)
            {
                _falling.RemoveAt(i);
                Give(_treePool, tree);
                continue;
            }
            tree.Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.1f);
            _falling[i] = (tree, frames + 1);
        }
    }

    private static MeshData Box(string name, Vector3 size)
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, size.Y / 2f, 0), size);
        return b.Build(name);
    }
}
