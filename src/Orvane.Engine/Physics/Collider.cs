using System.Numerics;
using Jitter2.Collision.Shapes;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Orvane.Engine.Physics;

/// <summary>
/// Base of every collider. A collider takes part in physics while it is enabled on an active
/// object: it moves with the nearest enabled <see cref="Rigidbody"/> on its object or above it,
/// or else it is static and follows its object's transform (position, rotation, scale) at every
/// physics step and before every query. Its layer is its object's layer.
/// A trigger collider blocks nothing; instead it reports overlaps (see <see cref="IsTrigger"/>).
/// A plain <see cref="Collider"/> has no shape and is never in the physics world.
/// </summary>
public class Collider : Component
{
    private static int s_lastId;

    private Vector3 _center;

    // Bookkeeping of the physics world; only PhysicsWorld and its parts touch these.
    internal int Id { get; } = Interlocked.Increment(ref s_lastId);
    internal PhysicsWorld? _physics;
    internal bool _queued;
    internal ColliderShape? _shape;
    // The shape of a collider that left the world while keeping its size, put back when it returns
    // (pooled objects come and go often); a size change makes a new one.
    internal ColliderShape? _spareShape;
    internal bool _sizeChanged = true;
    internal JBody? _ownBody;
    internal Rigidbody? _rigidbody;
    internal int _listIndex = -1;
    internal Transform? _syncedParent;
    internal int _syncedVersion;
    internal Matrix4x4 _syncedMatrix;
    // Said once per collider: a placement that is not a number was refused.
    internal bool _refusedNonFinite;
    internal Vector3 _builtScale;
    internal Vector3 _builtOffset;
    internal Quaternion _builtRotation;
    internal bool _moverQueued;
    internal int _moverStamp;

    // The object's transform, at hand for the resync's scan (set when the collider joins).
    internal Transform _transform = null!;

    /// <summary>
    /// A trigger volume blocks nothing and reports <c>OnTriggerEnter</c>/<c>OnTriggerExit</c> to
    /// the components of both objects when another collider starts or stops overlapping it. At
    /// least one side of a reported pair moves with a rigidbody or was moved by code; two static
    /// colliders that were placed overlapping and never moved are not reported.
    /// </summary>
    public bool IsTrigger { get; set; }

    /// <summary>The shape's centre in the object's own space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    /// <summary>The rigidbody this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => _rigidbody;

    /// <summary>True while the collider's shape is in the physics world.</summary>
    public bool IsInWorld => _shape is not null;

    /// <summary>The primitive, in the object's unscaled space, centred on its own origin; null for no shape.</summary>
    internal virtual RigidBodyShape? CreatePrimitive() => null;

    protected internal sealed override void OnEnable() => PhysicsWorld.Of(SceneObject).Enqueue(this);

    protected internal sealed override void OnDisable() => PhysicsWorld.Of(SceneObject).Enqueue(this);

    protected internal sealed override void OnDestroy() => PhysicsWorld.Of(SceneObject).Enqueue(this);

    /// <summary>A size changed: the shape is rebuilt before the next step or query.</summary>
    protected void ShapeChanged()
    {
        _sizeChanged = true;
        _physics?.Enqueue(this);
    }

    /// <summary>A list of colliders in the physics world (the statics, or a body's riders); a collider sits in one at a time.</summary>
    internal static SwapRemoveList<Collider> NewWorldList(int capacity) =>
        new(static c => c._listIndex, static (c, i) => c._listIndex = i, capacity);

    /// <summary>A size that Jitter2 accepts: positive and finite.</summary>
    internal static float Positive(float value) => float.IsFinite(value) && value > 1e-4f ? value : 1e-4f;
}
