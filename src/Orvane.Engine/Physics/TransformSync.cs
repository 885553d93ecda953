using System.Numerics;
using Orvane.Engine.Scene;

namespace Orvane.Engine.Physics;

/// <summary>
/// Keeps the simulation and the scene's transforms in step: before a step or query, bodies and
/// colliders go where code put their objects (a collider moved to another parent or scaled is
/// rebuilt instead); after a step, each body's object takes the body's position.
/// Only what moved is touched: each body and collider keeps the <see cref="Transform.Version"/>
/// it last followed, and a transform's version changes with anything above it.
/// </summary>
internal sealed class TransformSync
{
    private readonly PhysicsMembership _members;
    private readonly TriggerTracker _triggers;

    public TransformSync(PhysicsMembership members, TriggerTracker triggers)
    {
        _members = members;
        _triggers = triggers;
    }

    /// <summary>Applies queued joins and leaves, then brings every body and collider whose object moved to its transform.</summary>
    public void Sync()
    {
        _members.ProcessPending();
        // Following only queues rebuilds; the lists stay as they are until the next ProcessPending.
        foreach (var rb in _members.Bodies.AsSpan())
        {
            int version = rb._transform.Version;
            // A body's move reaches every collider riding on it, even one no longer below it.
            bool bodyMoved = version != rb._syncedVersion;
            if (bodyMoved)
            {
                rb._syncedVersion = version;
                FollowObject(rb);
            }
            foreach (var c in rb._colliders.AsSpan())
            {
                int own = c._transform.Version;
                if (!bodyMoved && own == c._syncedVersion) continue;
                c._syncedVersion = own;
                FollowBody(c, rb);
            }
        }
        foreach (var c in _members.Statics.AsSpan())
        {
            int version = c._transform.Version;
            if (version == c._syncedVersion) continue;
            c._syncedVersion = version;
            FollowObject(c);
        }
        // Colliders that changed parent or scale were queued to be rebuilt.
        _members.ProcessPending();
    }

    /// <summary>After a step: every body's object takes the body's position.</summary>
    public void WriteBack()
    {
        foreach (var rb in _members.Bodies.AsSpan()) WriteBack(rb);
    }

    /// <summary>A body whose object was moved or turned by code goes along.</summary>
    private static void FollowObject(Rigidbody rb)
    {
        var t = rb.Transform;
        var body = rb._body!;
        var position = t.Position;
        var turned = t.Rotation;
        // One body at a place that is not a number would fail every later step of the whole world:
        // it is refused, and the object put back where its body stands.
        if (!IsFinite(position) || !IsFinite(turned))
        {
            Refuse(rb, "was moved or turned to a value that is not a number");
            t.Position = rb._syncedPosition;
            t.Rotation = rb._syncedRotation;
            return;
        }
        if (position != rb._syncedPosition)
        {
            body.Position = position.ToJ();
            rb._syncedPosition = position;
        }
        var rotation = t.Rotation;
        if (rotation != rb._syncedRotation)
        {
            body.Orientation = rotation.ToJ();
            rb._syncedRotation = rotation;
        }
    }

    /// <summary>A collider riding on a body keeps its place relative to it, or changes hosts when moved out from under it.</summary>
    private void FollowBody(Collider c, Rigidbody rb)
    {
        // Riders look for overlaps after every step anyway; marking one here would leave it marked
        // if its body left before the step, and it would then be skipped as a new static.
        var t = c.Transform;
        if (t.Parent != c._syncedParent)
        {
            _members.Enqueue(c);
            return;
        }
        var scale = ColliderPose.SafeScale(t.LossyScale);
        ColliderPose.Relative(c, rb, out var offset, out var rotation);
        if (scale == c._builtScale && offset == c._builtOffset && rotation == c._builtRotation) return;
        c._builtScale = scale;
        c._builtOffset = offset;
        c._builtRotation = rotation;
        ColliderPose.Apply(c._shape!, c);
    }

    /// <summary>A static collider takes its object's place; a parent or scale change rebuilds it.</summary>
    private void FollowObject(Collider c)
    {
        var t = c.Transform;
        var matrix = t.LocalToWorld;
        if (matrix == c._syncedMatrix) return;
        // A static shape at a place that is not a number poisons every body that touches it.
        if (!IsFinite(t.Position) || !IsFinite(t.Rotation))
        {
            if (!c._refusedNonFinite) Core.Log.Error($"The collider of '{c.SceneObject.Name}' was moved or turned to a value that is not a number; it stays where it was.");
            c._refusedNonFinite = true;
            return;
        }
        c._syncedMatrix = matrix;
        if (t.Parent != c._syncedParent || ColliderPose.SafeScale(t.LossyScale) != c._builtScale)
        {
            _members.Enqueue(c);
            return;
        }
        var body = c._ownBody!;
        body.Position = t.Position.ToJ();
        body.Orientation = t.Rotation.ToJ();
        _triggers.MarkMoved(c);
    }

    private static void WriteBack(Rigidbody rb)
    {
        var body = rb._body!;
        var position = body.Position.ToNumerics();
        if (!IsFinite(position) || !IsFinite(body.Velocity.ToNumerics()))
        {
            if (!rb._refusedNonFinite) Refuse(rb, "came out of a step at a value that is not a number" + Touching(body));
            body.Position = rb._syncedPosition.ToJ();
            body.Velocity = Jitter2.LinearMath.JVector.Zero;
            return;
        }
        if (rb.LockHeight && position.Y != rb._syncedPosition.Y)
        {
            // Sideways contacts leave a little height behind as they solve: it goes back.
            position.Y = rb._syncedPosition.Y;
            body.Position = position.ToJ();
            var velocity = body.Velocity;
            body.Velocity = new Jitter2.LinearMath.JVector(velocity.X, 0f, velocity.Z);
        }
        if (position == rb._syncedPosition) return;
        var t = rb.Transform;
        t.Position = position;
        rb._syncedPosition = t.Position;
    }

    // Names what the body touched, so that the log says which pair of shapes the solver failed on.
    private static string Touching(Jitter2.Dynamics.RigidBody body)
    {
        var names = new List<string>();
        foreach (var arbiter in body.Contacts)
        {
            var other = ReferenceEquals(arbiter.Body1, body) ? arbiter.Body2 : arbiter.Body1;
            names.Add(other.Tag is Component c ? $"'{c.SceneObject.Name}' ({c.GetType().Name})" : "the ground");
        }
        return names.Count == 0 ? " (touching nothing)" : " (touching " + string.Join(", ", names) + ")";
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    private static void Refuse(Rigidbody rb, string what)
    {
        if (rb._refusedNonFinite) return;
        rb._refusedNonFinite = true;
        Core.Log.Error($"The body of '{rb.SceneObject.Name}' {what}; it stays where it was.");
    }
}
