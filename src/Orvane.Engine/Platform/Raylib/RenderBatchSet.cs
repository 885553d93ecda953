using System.Numerics;
using Orvane.Engine.Rendering;

namespace Orvane.Engine.Platform.Raylib;

/// <summary>
/// A frame's renderers sorted into batches by mesh, shader and shared material. A renderer with
/// its own material (<see cref="MeshRenderer.Material"/>) stays in the batch of the material it was
/// copied from: its tint and dissolve progress are per-instance values, so setting them does not
/// cost it the instancing. Batches are kept from frame to frame; <see cref="Clear"/> starts a frame.
/// </summary>
internal sealed class RenderBatchSet
{
    private readonly Dictionary<(MeshData Mesh, ShaderKind Shader, Material Shared), RenderBatch> _batches = new();
    // Room for every mesh of a scene at once, so a frame with more batches than before does not grow it.
    private readonly List<RenderBatch> _active = new(64);

    /// <summary>The batches with instances this frame, in the order their first renderer came (or front to back once sorted).</summary>
    public IReadOnlyList<RenderBatch> Active => _active;

    public void Clear()
    {
        foreach (var batch in _active) batch.Clear();
        _active.Clear();
    }

    /// <summary>
    /// Adds a renderer drawing <paramref name="mesh"/> at <paramref name="world"/> this frame,
    /// <paramref name="depth"/> metres in front of the camera (for <see cref="SortFrontToBack"/>).
    /// True when its batch had to be made (the first time this set sees the mesh and material).
    /// </summary>
    public bool Add(MeshRenderer renderer, MeshData mesh, in Matrix4x4 world, float depth = 0f)
    {
        var drawn = renderer.DrawnMaterial;
        bool made = BatchOf(renderer, mesh, out var batch);
        if (batch.Count == 0) _active.Add(batch);
        batch.Add(new InstanceData(world, drawn), depth);
        return made;
    }

    /// <summary>Makes the batch <paramref name="renderer"/> drawing <paramref name="mesh"/> would go in, without adding it, so a later <see cref="Add"/> allocates nothing.</summary>
    public void Prepare(MeshRenderer renderer, MeshData mesh) => BatchOf(renderer, mesh, out _);

    private bool BatchOf(MeshRenderer renderer, MeshData mesh, out RenderBatch batch)
    {
        var shader = renderer.DrawnMaterial.Shader;
        var shared = renderer.SharedMaterial ?? Graphics.DefaultMaterial;
        var key = (mesh, shader, shared);
        if (_batches.TryGetValue(key, out batch!)) return false;
        batch = new RenderBatch(mesh, shader, shared);
        _batches.Add(key, batch);
        return true;
    }

    /// <summary>
    /// Orders this frame's draws front to back: each batch's instances nearest first, and the
    /// batches by their nearest instance, so that what lies behind is mostly rejected by the depth
    /// test before it is shaded. Allocates nothing.
    /// </summary>
    public void SortFrontToBack()
    {
        foreach (var batch in _active) batch.SortFrontToBack();
        _active.Sort(NearestFirst);
    }

    // A comparison, not a comparer: sorting with a comparer makes a delegate of it on every call.
    private static readonly Comparison<RenderBatch> NearestFirst = static (a, b) => a.NearestDepth.CompareTo(b.NearestDepth);

    /// <summary>Releases every batch's instance buffer (the GL context must still be there).</summary>
    public void Unload()
    {
        foreach (var batch in _batches.Values) batch.Buffer.Unload();
    }
}
