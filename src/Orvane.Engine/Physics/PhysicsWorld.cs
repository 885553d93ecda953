using System.Numerics;
using Jitter2.LinearMath;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;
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
/// <remarks>
/// A thin front that orders the step over collaborators with one job each:
/// <see cref="PhysicsMembership"/> (who is in the simulation), <see cref="TransformSync"/> (where
/// they are), <see cref="TriggerTracker"/> (overlaps, enters and exits) and
/// <see cref="PhysicsQueries"/> (ray and sphere casts).
/// </remarks>
public sealed class PhysicsWorld : IFrameStage
{
    private static readonly WorldLocal<PhysicsWorld> PerWorld = WorldStage.Local(world => new PhysicsWorld(world));

    private readonly World _world;
    private readonly JWorld _jitter;
    private readonly LayerCollisionMatrix _layers = new();
    private readonly PhysicsMembership _members;
    private readonly TransformSync _sync;
    private readonly TriggerTracker _triggers;
    private readonly PhysicsQueries _queries;
    private bool _shutDown;

    private PhysicsWorld(World world)
    {
        _world = world;
        _jitter = new JWorld
        {
            Gravity = JVector.Zero,
            BroadPhaseFilter = new ContactFilter(_layers),
            NarrowPhaseFilter = new FlatContacts(),
        };
        _triggers = new TriggerTracker(_jitter.DynamicTree, _layers);
        _members = new PhysicsMembership(this, _jitter, _triggers);
        _sync = new TransformSync(_members, _triggers);
        _queries = new PhysicsQueries(_jitter.DynamicTree, SyncTransforms);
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
    public int BodyCount => _members.Bodies.Count;

    /// <summary>Static colliders in the simulation (diagnostics).</summary>
    public int StaticColliderCount => _members.Statics.Count;

    /// <summary>Trigger overlaps currently reported as entered (as of the last step or query).</summary>
    public int TriggerPairCount => _triggers.PairCount;

    /// <summary>True once the world's stages shut down: nothing joins, steps or answers a query any more.</summary>
    internal bool IsShutDown => _shutDown;

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> touch (block or trigger).</summary>
    public bool LayersCollide(int a, int b) => _layers.Collide(a, b);

    /// <summary>Makes layers <paramref name="a"/> and <paramref name="b"/> pass through each other (or touch again).</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true) => _layers.Ignore(a, b, ignore);

    // ----- queries -----

    /// <summary>
    /// Every collider on <paramref name="mask"/>'s layers along the ray within
    /// <paramref name="maxDistance"/>, nearest first, written into <paramref name="results"/>
    /// (cleared first). A ray starting inside a collider hits it at distance 0. Returns the count.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, List<RaycastHit> results,
        QueryTriggers triggers = QueryTriggers.Ignore)
    {
        if (_shutDown)
        {
            results.Clear();
            return 0;
        }
        return _queries.RaycastAll(origin, direction, maxDistance, mask, results, triggers);
    }

    /// <summary><see cref="RaycastAll(Vector3, Vector3, float, LayerMask, List{RaycastHit}, QueryTriggers)"/> into a new array.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask,
        QueryTriggers triggers = QueryTriggers.Ignore)
    {
        if (_shutDown) return [];
        return _queries.RaycastAll(origin, direction, maxDistance, mask, triggers);
    }

    /// <summary>The nearest collider along the ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, out RaycastHit hit,
        QueryTriggers triggers = QueryTriggers.Ignore)
    {
        hit = default;
        return !_shutDown && _queries.Raycast(origin, direction, maxDistance, mask, out hit, triggers);
    }

    /// <summary>
    /// The first collider a sphere of <paramref name="radius"/> meets when swept along the ray
    /// for at most <paramref name="maxDistance"/>. A sphere that starts overlapping a collider hits it at distance 0.
    /// </summary>
    public bool SphereCast(Ray ray, float radius, float maxDistance, LayerMask mask, out RaycastHit hit,
        QueryTriggers triggers = QueryTriggers.Ignore)
    {
        hit = default;
        return !_shutDown && _queries.SphereCast(ray, radius, maxDistance, mask, out hit, triggers);
    }

    /// <summary>Brings the simulation up to every change of the scene (also done before each step and query).</summary>
    public void SyncTransforms()
    {
        if (_shutDown) return;
        _sync.Sync();
    }

    // ----- the step -----

    void IFrameStage.Run(World world, double stepLength) => Step((float)stepLength);

    void IFrameStage.Shutdown(World world)
    {
        if (_shutDown) return;
        _shutDown = true;
        _members.ClearPending();
        _triggers.Clear();
        _jitter.Dispose();
    }

    /// <summary>One physics step: sync, simulate, write back, report triggers.</summary>
    internal void Step(float step)
    {
        if (_shutDown) return;
        SyncTransforms();
        foreach (var rb in _members.Bodies.AsSpan()) rb.PrepareStep(step);
        _jitter.Step(step, multiThread: false);
        StepCount++;
        _sync.WriteBack();
        _triggers.FindPairs(_members.Bodies);
        _triggers.Send(_world.Scene);
    }

    // ----- joining and leaving -----

    /// <summary>The collider joins, leaves or is rebuilt at the next step or query.</summary>
    internal void Enqueue(Collider c) => _members.Enqueue(c);

    /// <summary>The body joins or leaves at the next step or query.</summary>
    internal void Enqueue(Rigidbody rb) => _members.Enqueue(rb);
}
