using System.Numerics;
using Jitter2.LinearMath;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Orvane.Engine.Physics;

/// <summary>
/// Who is in the simulation: the bodies, the colliders riding on them and the static colliders.
/// Components that are enabled, disabled, destroyed or resized are queued and join, leave or are
/// rebuilt only when <see cref="ProcessPending"/> runs, which is between simulation steps, never
/// inside one (Jitter2 must not change shape while it steps).
/// </summary>
internal sealed class PhysicsMembership
{
    // Joining a body re-queues the colliders below it, which may find another body: a few rounds settle it.
    private const int MaxPendingRounds = 8;

    private readonly PhysicsWorld _owner;
    private readonly JWorld _jitter;
    private readonly TriggerTracker _triggers;

    private List<Component> _pending = new();
    private List<Component> _pendingRunning = new();
    private readonly SwapRemoveList<Rigidbody> _bodies = new(static rb => rb._listIndex, static (rb, i) => rb._listIndex = i);
    private readonly SwapRemoveList<Collider> _statics = Collider.NewWorldList(256);
    private readonly List<Collider> _scratchColliders = new();

    public PhysicsMembership(PhysicsWorld owner, JWorld jitter, TriggerTracker triggers)
    {
        _owner = owner;
        _jitter = jitter;
        _triggers = triggers;
    }

    /// <summary>Bodies in the simulation, each with the colliders riding on it.</summary>
    public SwapRemoveList<Rigidbody> Bodies => _bodies;

    /// <summary>Colliders in the simulation that move with no body, each on a static body of its own.</summary>
    public SwapRemoveList<Collider> Statics => _statics;

    /// <summary>Queues a collider to join, leave or be rebuilt.</summary>
    public void Enqueue(Collider c)
    {
        c._physics = _owner;
        if (_owner.IsShutDown || c._queued) return;
        c._queued = true;
        _pending.Add(c);
    }

    /// <summary>Queues a body to join or leave.</summary>
    public void Enqueue(Rigidbody rb)
    {
        rb._physics = _owner;
        if (_owner.IsShutDown || rb._queued) return;
        rb._queued = true;
        _pending.Add(rb);
    }

    /// <summary>Drops everything queued (the world shut down).</summary>
    public void ClearPending() => _pending.Clear();

    /// <summary>Applies what is queued: bodies join or leave, colliders join, leave or change hosts.</summary>
    public void ProcessPending()
    {
        for (int round = 0; round < MaxPendingRounds && _pending.Count > 0; round++)
        {
            (_pendingRunning, _pending) = (_pending, _pendingRunning);
            // Bodies first, so that colliders processed in the same round find them.
            for (int i = 0; i < _pendingRunning.Count; i++)
            {
                if (_pendingRunning[i] is Rigidbody rb)
                {
                    rb._queued = false;
                    ApplyBody(rb);
                }
            }
            for (int i = 0; i < _pendingRunning.Count; i++)
            {
                if (_pendingRunning[i] is Collider c)
                {
                    c._queued = false;
                    ApplyCollider(c);
                }
            }
            _pendingRunning.Clear();
        }
    }

    private void ApplyBody(Rigidbody rb)
    {
        bool wanted = rb.IsActiveAndEnabled && !rb.IsDestroyed;
        if (wanted == (rb._body is not null)) return;
        if (wanted)
        {
            var body = _jitter.CreateRigidBody();
            body.Position = rb.Transform.Position.ToJ();
            body.Orientation = rb.Transform.Rotation.ToJ();
            rb.Configure(body);
            rb._body = body;
            rb._syncedPosition = rb.Transform.Position;
            rb._syncedRotation = rb.Transform.Rotation;
            rb._transform = rb.Transform;
            rb._syncedVersion = rb._transform.Version;
            _bodies.Add(rb);
        }
        else
        {
            for (int i = rb._colliders.Count - 1; i >= 0; i--)
            {
                var c = rb._colliders[i];
                Detach(c);
                Enqueue(c);
            }
            _jitter.Remove(rb._body!);
            rb._body = null;
            _bodies.Remove(rb);
        }
        // The colliders at and below the body change hosts.
        _scratchColliders.Clear();
        if (!rb.SceneObject.IsDestroyed) rb.SceneObject.GetComponentsInChildren(_scratchColliders);
        foreach (var c in _scratchColliders) Enqueue(c);
        _scratchColliders.Clear();
    }

    private void ApplyCollider(Collider c)
    {
        bool gone = c.IsDestroyed || c.SceneObject.IsDestroyed;
        bool wanted = c.IsActiveAndEnabled && !gone;
        var spare = c._shape ?? c._spareShape;
        if (c._shape is not null) Detach(c);
        c._spareShape = null;
        // A collider back with the size it left with takes its old shape again: no new Jitter2 shape.
        bool reuse = wanted && spare is not null && !c._sizeChanged;
        var primitive = wanted && !reuse ? c.CreatePrimitive() : null;
        if (!reuse && primitive is null)
        {
            if (!gone && !c._sizeChanged) c._spareShape = spare;
            _triggers.EndPairsOf(c);
            if (c._ownBody is not null && (c.IsDestroyed || c.SceneObject.IsDestroyed))
            {
                _jitter.Remove(c._ownBody);
                c._ownBody = null;
            }
            return;
        }

        var t = c.Transform;
        c._transform = t;
        c._syncedParent = t.Parent;
        c._syncedMatrix = t.LocalToWorld;
        c._syncedVersion = t.Version;
        c._builtScale = ColliderPose.SafeScale(t.LossyScale);
        var rb = FindBody(c);
        JBody host;
        if (rb is not null)
        {
            ColliderPose.Relative(c, rb, out c._builtOffset, out c._builtRotation);
            host = rb._body!;
            c._rigidbody = rb;
            rb._colliders.Add(c);
        }
        else
        {
            c._builtOffset = Vector3.Zero;
            c._builtRotation = Quaternion.Identity;
            if (c._ownBody is null)
            {
                c._ownBody = _jitter.CreateRigidBody();
                c._ownBody.Tag = c;
                c._ownBody.Friction = 0f;
                c._ownBody.MotionType = Jitter2.Dynamics.MotionType.Static;
            }
            host = c._ownBody;
            host.Position = t.Position.ToJ();
            host.Orientation = t.Rotation.ToJ();
            _statics.Add(c);
            _triggers.MarkMoved(c);
        }
        var shape = reuse ? spare! : new ColliderShape(c, primitive!, default, JMatrix.Identity);
        c._sizeChanged = false;
        ColliderPose.Apply(shape, c);
        host.AddShape(shape, Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
        c._shape = shape;
        if (rb is not null) host.SetMassInertia(rb.Mass);
    }

    private void Detach(Collider c)
    {
        var shape = c._shape!;
        var rb = c._rigidbody;
        if (rb is not null)
        {
            if (rb._body is not null && shape.RigidBody == rb._body) rb._body.RemoveShape(shape, Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
            rb._colliders.Remove(c);
            c._rigidbody = null;
        }
        else
        {
            if (c._ownBody is not null && shape.RigidBody == c._ownBody) c._ownBody.RemoveShape(shape, Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
            _statics.Remove(c);
        }
        c._shape = null;
    }

    /// <summary>The nearest enabled body at or above the collider's object.</summary>
    private static Rigidbody? FindBody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody rb && rb._body is not null && rb.IsActiveAndEnabled) return rb;
            }
        }
        return null;
    }
}
