using Orvane.Engine.Rendering;

namespace Orvane.Engine.Platform.Raylib;

/// <summary>
/// The renderers of one frame that draw in a single instanced call: one mesh, one shader, one
/// shared material; each renderer's own tint and dissolve progress ride along as instance data.
/// Kept from frame to frame with its instance buffer.
/// </summary>
internal sealed class RenderBatch
{
    private InstanceData[] _instances = new InstanceData[16];

    public RenderBatch(MeshData mesh, ShaderKind shader, Material sharedMaterial)
    {
        Mesh = mesh;
        Shader = shader;
        SharedMaterial = sharedMaterial;
    }

    public MeshData Mesh { get; }

    public ShaderKind Shader { get; }

    /// <summary>The material the renderers share (their own materials are copies of it).</summary>
    public Material SharedMaterial { get; }

    public int Count { get; private set; }

    /// <summary>This frame's instances, in the order the renderers were added.</summary>
    public ReadOnlySpan<InstanceData> Instances => _instances.AsSpan(0, Count);

    /// <summary>The GPU copy of the instances, filled when the batch is drawn instanced.</summary>
    public InstanceBuffer Buffer { get; } = new();

    public void Add(in InstanceData instance)
    {
        if (Count == _instances.Length) Array.Resize(ref _instances, Count * 2);
        _instances[Count++] = instance;
    }

    public void Clear() => Count = 0;
}
