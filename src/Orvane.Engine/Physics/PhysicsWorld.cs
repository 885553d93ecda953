using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Orvane.Engine.Physics;

/// <summary>
/// The physics of a world, over Jitter2: bodies, colliders, triggers and queries. Runs in the
/// physics stage once per 0.02 s step, after the components' physics hooks: it brings bodies and
/// static colliders up to their objects' transforms, steps the simulation, writes body positions
/// back to their objects, then reports trigger exits and enters.
/// Colliders and bodies that are enabled, disabled or resized join, leave or change at the next
/// step or query, never inside the simulation step.
/// </summary>
public sealed class PhysicsWorld : IFrameStage
{
    private const int MaxPendingRounds = 8;

    private static readonly WorldLocal<PhysicsWorld> PerWorld = WorldStage.Local(world => new PhysicsWorld(world));

    private readonly World _world;
    private readonly JWorld _jitter;
    private readonly DynamicTree _tree;
    private readonly uint[] _layerCollides = new uint[32];

    private List<Component> _pending = new();
    private List<Component> _pendingRunning = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _statics = new();
    private readonly List<Collider> _movedStatics = new();
    private readonly List<Collider> _scratchColliders = new();

    private readonly Dictionary<ulong, TriggerPair> _pairs = new();
    private readonly List<ulong> _endedKeys = new();
    private List<TriggerPair> _exits = new();
    private List<TriggerPair> _exitsSending = new();
    private readonly List<TriggerPair> _enters = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private int _stamp;

    // Query state read by the cached filter delegates, so that a query allocates nothing.
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayCollect;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly List<RaycastHit> _hitBuffer = new();
    private List<RaycastHit> _collecting = null!;
    private Vector3 _queryOrigin;
    private Vector3 _queryDirection;
    private int _queryMask;
    private bool _queryTriggers;

    private bool _shutDown;

    private PhysicsWorld(World world)
    {
        _world = world;
        _jitter = new JWorld
        {
            Gravity = JVector.Zero,
            BroadPhaseFilter = new ContactFilter(this),
        };
        _tree = _jitter.DynamicTree;
        Array.Fill(_layerCollides, uint.MaxValue);
        _rayPre = Accepts;
        _rayCollect = CollectRayHit;
        _sweepPre = Accepts;
    }

    public static PhysicsWorld Of(World world) => PerWorld.For(world);

    public static PhysicsWorld Of(SceneObject obj) => Of(obj.Scene.World);

    /// <summary>The current world's physics.</summary>
    public static PhysicsWorld Current => PerWorld.Value;

    public FrameStage Stage => FrameStage.Physics;

    /// <summary>Acceleration of bodies that use gravity. Zero: the forest floor is flat and walkers keep their height.</summary>
    public Vector3 Gravity
    {
        get => _jitter.Gravity.ToNumerics();
        set => _jitter.Gravity = value.ToJ();
    }

    /// <summary>Physics steps run so far.</summary>
    public int StepCount { get; private set; }

    /// <summary>Bodies in the simulation (diagnostics).</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Static colliders in the simulation (diagnostics).</summary>
    public int StaticColliderCount => _statics.Count;

    /// <summary>Trigger overlaps currently reported as entered (as of the last step or query).</summary>
    public int TriggerPairCount => _pairs.Count;

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> touch (block or trigger).</summary>
    public bool LayersCollide(int a, int b) => (_layerCollides[a] & (1u << b)) != 0;

    /// <summary>Makes layers <paramref name="a"/> and <paramref name="b"/> pass through each other (or touch again).</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if ((uint)a >= 32 || (uint)b >= 32) throw new ArgumentOutOfRangeException(nameof(a), "Layers run from 0 to 31.");
        if (ignore)
        {
            _layerCollides[a] &= ~(1u << b);
            _layerCollides[b] &= ~(1u << a);
        }
        else
        {
            _layerCollides[a] |= 1u << b;
            _layerCollides[b] |= 1u << a;
        }
    }

    // ----- queries -----

    /// <summary>
    /// Every collider on <paramref name="mask"/>'s layers along the ray within
    /// <paramref name="maxDistance"/>, nearest first, written into <paramref name="results"/>
    /// (cleared first). A ray starting inside a collider hits it at distance 0. Returns the count.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, List<RaycastHit> results,
        QueryTriggers triggers = QueryTriggers.Ignore)
    {
        results.Clear();
        if (!BeginQuery(origin, direction, maxDistance, mask, triggers)) return 0;
        _collecting = results;
        _tree.RayCast(origin.ToJ(), _queryDirection.ToJ(), Limit(maxDistance), _rayPre, _rayCollect, out _, out _, out _);
        _collecting = null!;
        SortByDistance(results);
        return results.Count;
    }

    /// <summary><see cref="RaycastAll(Vector3, Vector3, float, LayerMask, List{RaycastHit}, QueryTriggers)"/> into a new array.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask,
        QueryTriggers triggers = QueryTriggers.Ignore)
    {
        RaycastAll(origin, direction, maxDistance, mask, _hitBuffer, triggers);
        var array = _hitBuffer.ToArray();
        _hitBuffer.Clear();
        return array;
    }

    /// <summary>The nearest collider along the ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, out RaycastHit hit,
        QueryTriggers triggers = QueryTriggers.Ignore)
    {
        hit = default;
        if (!BeginQuery(origin, direction, maxDistance, mask, triggers)) return false;
        if (!_tree.RayCast(origin.ToJ(), _queryDirection.ToJ(), Limit(maxDistance), _rayPre, null, out var proxy, out var normal, out float lambda))
            return false;
        hit = MakeHit((ColliderShape)proxy!, origin + _queryDirection * lambda, normal, lambda);
        return true;
    }

    /// <summary>
    /// The first collider a sphere of <paramref name="radius"/> meets when swept along the ray
    /// for at most <paramref name="maxDistance"/>. A sphere that starts overlapping a collider hits it at distance 0.
    /// </summary>
    public bool SphereCast(Ray ray, float radius, float maxDistance, LayerMask mask, out RaycastHit hit,
        QueryTriggers triggers = QueryTriggers.Ignore)
    {
        hit = default;
        if (!BeginQuery(ray.Origin, ray.Direction, maxDistance, mask, triggers)) return false;
        var origin = ray.Origin.ToJ();
        var direction = _queryDirection.ToJ();
        if (!_tree.SweepCastSphere(Collider.Positive(radius), origin, direction, Limit(maxDistance), _sweepPre, null,
                out var proxy, out _, out var pointB, out var normal, out float lambda))
            return false;
        Vector3 point = lambda > 0f ? pointB.ToNumerics() : ray.Origin;
        hit = MakeHit((ColliderShape)proxy!, point, normal, lambda);
        return true;
    }

    /// <summary>Brings the simulation up to every change of the scene (also done before each step and query).</summary>
    public void SyncTransforms()
    {
        if (_shutDown) return;
        ProcessPending();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            FollowObject(rb);
            var colliders = rb._colliders;
            for (int j = 0; j < colliders.Count; j++) FollowBody(colliders[j], rb);
        }
        for (int i = 0; i < _statics.Count; i++) FollowObject(_statics[i]);
        ProcessPending();
    }

    // ----- the step -----

    void IFrameStage.Run(World world, double stepLength) => Step((float)stepLength);

    void IFrameStage.Shutdown(World world)
    {
        if (_shutDown) return;
        _shutDown = true;
        _pending.Clear();
        _pairs.Clear();
        _exits.Clear();
        _jitter.Dispose();
    }

    /// <summary>One physics step: sync, simulate, write back, report triggers.</summary>
    internal void Step(float step)
    {
        if (_shutDown) return;
        SyncTransforms();
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].PrepareStep(step);
        _jitter.Step(step, multiThread: false);
        StepCount++;
        for (int i = 0; i < _bodies.Count; i++) WriteBack(_bodies[i]);
        FindTriggerPairs();
        SendTriggerEvents();
    }

    // ----- joining and leaving -----

    internal void Enqueue(Collider c)
    {
        c._physics = this;
        if (_shutDown || c._queued) return;
        c._queued = true;
        _pending.Add(c);
    }

    internal void Enqueue(Rigidbody rb)
    {
        rb._physics = this;
        if (_shutDown || rb._queued) return;
        rb._queued = true;
        _pending.Add(rb);
    }

    private void ProcessPending()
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
            rb._listIndex = _bodies.Count;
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
            SwapRemove(_bodies, rb._listIndex, static (x, i) => x._listIndex = i);
            rb._listIndex = -1;
        }
        // The colliders at and below the body change hosts.
        _scratchColliders.Clear();
        if (!rb.SceneObject.IsDestroyed) rb.SceneObject.GetComponentsInChildren(_scratchColliders);
        foreach (var c in _scratchColliders) Enqueue(c);
        _scratchColliders.Clear();
    }

    private void ApplyCollider(Collider c)
    {
        bool wanted = c.IsActiveAndEnabled && !c.IsDestroyed && !c.SceneObject.IsDestroyed;
        if (c._shape is not null) Detach(c);
        var primitive = wanted ? c.CreatePrimitive() : null;
        if (primitive is null)
        {
            EndPairsOf(c);
            if (c._ownBody is not null && (c.IsDestroyed || c.SceneObject.IsDestroyed))
            {
                _jitter.Remove(c._ownBody);
                c._ownBody = null;
            }
            return;
        }

        var t = c.Transform;
        c._syncedParent = t.Parent;
        c._syncedMatrix = t.LocalToWorld;
        c._builtScale = SafeScale(t.LossyScale);
        var rb = FindBody(c);
        JBody host;
        if (rb is not null)
        {
            RelativePose(c, rb, out c._builtOffset, out c._builtRotation);
            host = rb._body!;
            c._rigidbody = rb;
            c._listIndex = rb._colliders.Count;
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
            c._listIndex = _statics.Count;
            _statics.Add(c);
            MarkMoved(c);
        }
        var shape = new ColliderShape(c, primitive, default, JMatrix.Identity);
        SetShapePose(shape, c);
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
            SwapRemove(rb._colliders, c._listIndex, static (x, i) => x._listIndex = i);
            c._rigidbody = null;
        }
        else
        {
            if (c._ownBody is not null && shape.RigidBody == c._ownBody) c._ownBody.RemoveShape(shape, Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
            SwapRemove(_statics, c._listIndex, static (x, i) => x._listIndex = i);
        }
        c._listIndex = -1;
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

    // ----- following transforms -----

    /// <summary>A body whose object was moved or turned by code goes along.</summary>
    private static void FollowObject(Rigidbody rb)
    {
        var t = rb.Transform;
        var body = rb._body!;
        var position = t.Position;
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
        MarkMoved(c);
        var t = c.Transform;
        if (t.Parent != c._syncedParent)
        {
            Enqueue(c);
            return;
        }
        var scale = SafeScale(t.LossyScale);
        RelativePose(c, rb, out var offset, out var rotation);
        if (scale == c._builtScale && offset == c._builtOffset && rotation == c._builtRotation) return;
        c._builtScale = scale;
        c._builtOffset = offset;
        c._builtRotation = rotation;
        SetShapePose(c._shape!, c);
    }

    /// <summary>A static collider takes its object's place; a parent or scale change rebuilds it.</summary>
    private void FollowObject(Collider c)
    {
        var t = c.Transform;
        var matrix = t.LocalToWorld;
        if (matrix == c._syncedMatrix) return;
        c._syncedMatrix = matrix;
        if (t.Parent != c._syncedParent || SafeScale(t.LossyScale) != c._builtScale)
        {
            Enqueue(c);
            return;
        }
        var body = c._ownBody!;
        body.Position = t.Position.ToJ();
        body.Orientation = t.Rotation.ToJ();
        MarkMoved(c);
    }

    private static void WriteBack(Rigidbody rb)
    {
        var position = rb._body!.Position.ToNumerics();
        if (position == rb._syncedPosition) return;
        var t = rb.Transform;
        t.Position = position;
        rb._syncedPosition = t.Position;
    }

    /// <summary>Where the collider's object sits in its body's frame (the body's own object: nowhere).</summary>
    private static void RelativePose(Collider c, Rigidbody rb, out Vector3 offset, out Quaternion rotation)
    {
        if (c.SceneObject == rb.SceneObject)
        {
            offset = Vector3.Zero;
            rotation = Quaternion.Identity;
            return;
        }
        var bodyRotation = Quaternion.Inverse(rb.Transform.Rotation);
        offset = Vector3.Transform(c.Transform.Position - rb.Transform.Position, bodyRotation);
        rotation = Quaternion.Normalize(bodyRotation * c.Transform.Rotation);
    }

    private static void SetShapePose(ColliderShape shape, Collider c)
    {
        // Scale, then turn, then place: the centre is scaled and turned with the shape.
        var linear = JitterMath.RotationScale(c._builtRotation, c._builtScale);
        var center = c.Center.ToJ();
        var translation = c._builtOffset.ToJ() + JVector.Transform(center, linear);
        shape.Transformation = linear;
        shape.Translation = translation;
    }

    private static Vector3 SafeScale(Vector3 s) => new(SafeScale(s.X), SafeScale(s.Y), SafeScale(s.Z));

    // A zero scale (a pop-in tween's first frame) would make a degenerate shape.
    private static float SafeScale(float s) => !float.IsFinite(s) ? 1f : MathF.Abs(s) < 1e-4f ? (s < 0 ? -1e-4f : 1e-4f) : s;

    // ----- triggers -----

    private void MarkMoved(Collider c)
    {
        if (c._moverQueued) return;
        c._moverQueued = true;
        if (c._rigidbody is null) _movedStatics.Add(c);
    }

    private void FindTriggerPairs()
    {
        _stamp++;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var colliders = _bodies[i]._colliders;
            for (int j = 0; j < colliders.Count; j++) FindPairsOf(colliders[j]);
        }
        for (int i = 0; i < _movedStatics.Count; i++)
        {
            var c = _movedStatics[i];
            c._moverQueued = false;
            if (c._shape is not null) FindPairsOf(c);
        }
        _movedStatics.Clear();

        // A pair that a mover took part in and that was not seen again has ended.
        foreach (var (key, pair) in _pairs)
        {
            if (pair.SeenStamp != _stamp && (pair.A._moverStamp == _stamp || pair.B._moverStamp == _stamp))
            {
                _endedKeys.Add(key);
                _exits.Add(pair);
            }
        }
        foreach (var key in _endedKeys) _pairs.Remove(key);
        _endedKeys.Clear();
    }

    private void FindPairsOf(Collider mover)
    {
        mover._moverStamp = _stamp;
        mover._moverQueued = false;
        var shape = mover._shape!;
        var body = shape.RigidBody;
        var position = body.Position;
        var orientation = body.Orientation;
        shape.CalculateBoundingBox(orientation, position, out var box);
        _candidates.Clear();
        _tree.Query(_candidates, box);
        int layer = mover.SceneObject.Layer;
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not ColliderShape other || other == shape) continue;
            var c = other.Owner;
            if (!mover.IsTrigger && !c.IsTrigger) continue;
            var otherBody = other.RigidBody;
            if (otherBody == body || !LayersCollide(layer, c.SceneObject.Layer)) continue;
            var otherPosition = otherBody.Position;
            var otherOrientation = otherBody.Orientation;
            if (!NarrowPhase.Overlap(shape, other, orientation, otherOrientation, position, otherPosition)) continue;

            ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, TriggerPair.Key(mover, c), out bool existed);
            if (!existed)
            {
                // The volume hears first; between two volumes, the older collider.
                bool moverFirst = mover.IsTrigger && (!c.IsTrigger || mover.Id < c.Id);
                pair.A = moverFirst ? mover : c;
                pair.B = moverFirst ? c : mover;
                _enters.Add(pair);
            }
            pair.SeenStamp = _stamp;
        }
        _candidates.Clear();
    }

    /// <summary>Pairs of a collider that left the world end now; their exits go out after the next step.</summary>
    private void EndPairsOf(Collider c)
    {
        if (_pairs.Count == 0) return;
        foreach (var (key, pair) in _pairs)
        {
            if (pair.A == c || pair.B == c)
            {
                _endedKeys.Add(key);
                _exits.Add(pair);
            }
        }
        foreach (var key in _endedKeys) _pairs.Remove(key);
        _endedKeys.Clear();
        // An enter found in this very step is withdrawn rather than sent before its exit.
        for (int i = _enters.Count - 1; i >= 0; i--)
        {
            if (_enters[i].A == c || _enters[i].B == c) _enters.RemoveAt(i);
        }
    }

    private void SendTriggerEvents()
    {
        // Callbacks may enable, disable or query; anything they end is sent after the next step.
        (_exitsSending, _exits) = (_exits, _exitsSending);
        var scene = _world.Scene;
        for (int i = 0; i < _exitsSending.Count; i++)
        {
            var pair = _exitsSending[i];
            scene.SendTriggerExit(pair.A.SceneObject, pair.B);
            scene.SendTriggerExit(pair.B.SceneObject, pair.A);
        }
        _exitsSending.Clear();
        for (int i = 0; i < _enters.Count; i++)
        {
            var pair = _enters[i];
            scene.SendTriggerEnter(pair.A.SceneObject, pair.B);
            scene.SendTriggerEnter(pair.B.SceneObject, pair.A);
        }
        _enters.Clear();
    }

    // ----- query helpers -----

    private bool BeginQuery(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, QueryTriggers triggers)
    {
        if (_shutDown || !(maxDistance > 0f) || direction.LengthSquared() < 1e-12f || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        SyncTransforms();
        _queryOrigin = origin;
        _queryDirection = Vector3.Normalize(direction);
        _queryMask = mask.Value;
        _queryTriggers = triggers == QueryTriggers.Collide;
        return true;
    }

    private static float Limit(float maxDistance) => float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;

    private bool Accepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape shape) return false;
        var c = shape.Owner;
        return (_queryMask & (1 << c.SceneObject.Layer)) != 0 && (_queryTriggers || !c.IsTrigger);
    }

    private bool CollectRayHit(DynamicTree.RayCastResult result)
    {
        var point = _queryOrigin + _queryDirection * result.Lambda;
        _collecting.Add(MakeHit((ColliderShape)result.Entity!, point, result.Normal, result.Lambda));
        // Rejecting every hit keeps the traversal going to the end of the ray.
        return false;
    }

    private RaycastHit MakeHit(ColliderShape shape, Vector3 point, JVector normal, float distance)
    {
        var n = normal.ToNumerics();
        if (n.LengthSquared() < 1e-12f) n = -_queryDirection;
        return new RaycastHit(shape.Owner, point, n, distance);
    }

    private static void SortByDistance(List<RaycastHit> hits)
    {
        // Insertion sort: a handful of hits, no comparer, no allocation.
        for (int i = 1; i < hits.Count; i++)
        {
            var hit = hits[i];
            int j = i - 1;
            while (j >= 0 && hits[j].Distance > hit.Distance)
            {
                hits[j + 1] = hits[j];
                j--;
            }
            hits[j + 1] = hit;
        }
    }

    private static void SwapRemove<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        if (index < 0 || index >= list.Count) return;
        int last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }
        list.RemoveAt(last);
    }

    /// <summary>Keeps triggers and layers that ignore each other out of the contacts.</summary>
    private sealed class ContactFilter : IBroadPhaseFilter
    {
        private readonly PhysicsWorld _owner;

        public ContactFilter(PhysicsWorld owner) => _owner = owner;

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
            if (a.Owner.IsTrigger || b.Owner.IsTrigger) return false;
            return _owner.LayersCollide(a.Owner.SceneObject.Layer, b.Owner.SceneObject.Layer);
        }
    }
}
