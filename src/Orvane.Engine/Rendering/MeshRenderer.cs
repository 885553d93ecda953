using Orvane.Engine.Rendering.Shadows;
using Orvane.Engine.Scene;

namespace Orvane.Engine.Rendering;

/// <summary>Draws a mesh at its object's transform with a material.</summary>
public sealed class MeshRenderer : Component
{
    private Material? _shared;
    private Material? _own;
    private MeshLod[] _lods = [];
    private MeshData? _mesh;
    private bool _castShadows = true;

    /// <summary>The mesh drawn near the camera; its bounds place the renderer for culling, and its shadow is cast.</summary>
    public MeshData? Mesh
    {
        get => _mesh;
        set
        {
            if (!ReferenceEquals(value, _mesh)) Changed();
            _mesh = value;
        }
    }

    /// <summary>
    /// Cheaper meshes for far away, nearest first: each is drawn from its distance on (between the
    /// camera and the centre of <see cref="Mesh"/>'s bounds), the last one to the fog's end; nearer
    /// than the first, <see cref="Mesh"/>. Empty: <see cref="Mesh"/> at every distance.
    /// </summary>
    public IReadOnlyList<MeshLod> Lods => _lods;

    /// <summary>
    /// Sets <see cref="Lods"/>: distances above 0 and rising, meshes not null and not empty. Copied;
    /// setting as many levels as before allocates nothing (a pooled renderer given another kind).
    /// </summary>
    public void SetLods(params ReadOnlySpan<MeshLod> lods)
    {
        float previous = 0f;
        foreach (var lod in lods)
        {
            if (lod.Mesh is null || lod.Mesh.VertexCount == 0) throw new ArgumentException("A level of detail needs a mesh with triangles.", nameof(lods));
            if (!(lod.FromDistance > previous) || !float.IsFinite(lod.FromDistance))
                throw new ArgumentException("Level-of-detail distances must be finite, above 0 and rising.", nameof(lods));
            previous = lod.FromDistance;
        }
        if (_lods.Length != lods.Length) _lods = new MeshLod[lods.Length];
        lods.CopyTo(_lods);
        Changed();
    }

    /// <summary>The mesh drawn at <paramref name="distance"/> metres from the camera.</summary>
    public MeshData? MeshAt(float distance)
    {
        var mesh = Mesh;
        if (mesh is null) return null;
        var lods = _lods;
        for (int i = 0; i < lods.Length && distance >= lods[i].FromDistance; i++) mesh = lods[i].Mesh;
        return mesh;
    }

    /// <summary>
    /// Never moves, turns, changes mesh or animates while enabled (trees, rocks, ground, scenery), so
    /// its shadow can be kept in a cached map rather than drawn every frame. Not a promise the
    /// renderer enforces: a static renderer that moves anyway still shows right, at the cost of
    /// redrawing its part of the map twice (when it starts moving and once it has settled).
    /// </summary>
    public bool IsStatic { get; set; }

    /// <summary>The material shared with other renderers; changing it changes them all.</summary>
    public Material? SharedMaterial
    {
        get => _shared;
        set
        {
            if (!ReferenceEquals(value, _shared) || _own is not null) Changed();
            _shared = value;
            _own = null;
        }
    }

    /// <summary>
    /// This renderer's own material: a copy of the shared one, made on first use. Its tint and
    /// its "_Progress" are drawn as this renderer's own values, so it still draws in one batch
    /// with the other renderers of its mesh and shared material (a different shader splits it off).
    /// </summary>
    public Material Material
    {
        get
        {
            if (_own is null)
            {
                _own = (_shared ?? Graphics.DefaultMaterial).Clone();
            }
            return _own;
        }
    }

    /// <summary>What is drawn: the own material once one was made, else the shared one.</summary>
    public Material DrawnMaterial => _own ?? _shared ?? Graphics.DefaultMaterial;

    /// <summary>True once <see cref="Material"/> made a copy.</summary>
    public bool HasOwnMaterial => _own is not null;

    public bool CastShadows
    {
        get => _castShadows;
        set
        {
            if (value != _castShadows) Changed();
            _castShadows = value;
        }
    }

    // A renderer still being configured is not drawn yet: its enable counts as the change.
    private void Changed() => AttachedObject?.Scene.World.Redraw.MarkChanged();

    // Its place in the renderer list of Graphics (-1 while not drawn), so leaving it costs O(1).
    internal int _graphicsIndex = -1;

    // What the window renderer's shadow cache knows of it.
    internal ShadowCasterState _shadowCaster = ShadowCasterState.New;

    protected internal override void OnEnable()
    {
        _shadowCaster.Enables++;
        Graphics.Of(SceneObject).Register(this);
    }

    protected internal override void OnDisable() => Graphics.Of(SceneObject).Unregister(this);
}
