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
    private float[] _depths = new float[16];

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

    /// <summary>The nearest instance's distance in front of the camera (after <see cref="SortFrontToBack"/>).</summary>
    public float NearestDepth => Count == 0 ? float.MaxValue : _depths[0];

    /// <summary>Adds an instance <paramref name="depth"/> metres in front of the camera (0 when the order does not matter).</summary>
    public void Add(in InstanceData instance, float depth = 0f)
    {
        if (Count == _instances.Length)
        {
            Array.Resize(ref _instances, Count * 2);
            Array.Resize(ref _depths, Count * 2);
        }
        _depths[Count] = depth;
        _instances[Count++] = instance;
    }

    /// <summary>Puts the nearest instances first, so the farther ones fail the depth test instead of being shaded.</summary>
    public void SortFrontToBack() => Array.Sort(_depths, _instances, 0, Count);

    public void Clear() => Count = 0;
}
