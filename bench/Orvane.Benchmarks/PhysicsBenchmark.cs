/*
 * Times four physics operations on one scene that Setup builds once: a full step, a ray, a sphere
 * cast and an idle transform sync. Setup also runs the step 500 times and both queries once,
 * throwing if the scene does not give the expected counts and hits, so a broken layout cannot
 * yield timings. Step advances _tick, which decides where the walker heads next, so each call
 * continues from the state the last one left. The queries and Sync only need Setup to have run.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orvane.Engine.Core;
using Orvane.Engine.Physics;
using Orvane.Engine.Scene;

namespace Orvane.Benchmarks;

/// <summary>
/// Physics of a forest patch: 300 static colliders (trunks and rocks on a jittered grid), 10
/// trigger volumes and one walker circling through them. One step, a ray along a row of trunks,
/// a sphere cast as the tap on an object does.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmark
{
    public const int StaticCount = 300;
    public const int TriggerCount = 10;
    private const float Spacing = 4f;
    private const int WarmUpSteps = 500;

    private BenchWorld _bench = null!;
    private PhysicsWorld _physics = null!;
    private Rigidbody _walker = null!;
    private readonly List<RaycastHit> _hits = new();
    private int _tick;
    /// <summary>
    /// Raised by the zones' EnterCounter components; Setup reads it after warm-up to prove that
    /// trigger callbacks reach components.
    /// </summary>
    private int _enters;

    [GlobalSetup]
    public void Setup()
    {
        _bench = new BenchWorld();
        var world = _bench.World;
        var scene = world.Scene;
        // The fixed seed gives the same jitter on each run, which keeps results comparable and the
        // hit checks below repeatable.
        var random = new Random(7);
        for (int i = 0; i < StaticCount; i++)
        {
            var obj = scene.CreateObject(i % 5 == 0 ? "Rock" : "Trunk");
            // Twenty columns by fifteen rows: i = 0 lands at x -40 to -39, z -28 to -27, and i =
            // 299 at x 36 to 37, z 28 to 29.
            obj.Transform.Position = new Vector3((i % 20 - 10) * Spacing + random.NextSingle(), 0, (i / 20 - 7) * Spacing + random.NextSingle());
            if (i % 5 == 0) obj.AddComponent<BoxCollider>(b => b.Size = new Vector3(1.2f, 0.8f, 1f));
            else obj.AddComponent<CylinderCollider>(c => { c.Radius = 0.4f; c.Height = 3f; c.Center = new Vector3(0, 1.5f, 0); });
        }
        for (int i = 0; i < TriggerCount; i++)
        {
            var zone = scene.CreateObject("Zone");
            // Ten zones spread evenly, 36 degrees apart, on the same 10 m circle that Step steers
            // the walker round.
            float angle = i * MathF.Tau / TriggerCount;
            zone.Transform.Position = new Vector3(MathF.Cos(angle) * 10f, 1, MathF.Sin(angle) * 10f);
            zone.AddComponent<BoxCollider>(b => { b.Size = new Vector3(2, 2, 2); b.IsTrigger = true; });
            zone.AddComponent<EnterCounter>(c => c.Owner = this);
        }
        var walker = scene.CreateObject("Walker");
        walker.Transform.Position = new Vector3(10, 0, 0);
        _walker = walker.AddComponent<Rigidbody>(rb => rb.LockHeight = true);
        walker.AddComponent<CapsuleCollider>(c => { c.Radius = 0.4f; c.Height = 1.8f; c.Center = new Vector3(0, 0.9f, 0); });
        _physics = PhysicsWorld.Of(world);

        // At 0.01 rad a step, 500 steps cover 5 rad, enough to pass several zones before _enters
        // is checked.
        for (int i = 0; i < WarmUpSteps; i++) Step();
        var check = WorldFrameBenchmark.Check;
        // Trigger volumes count as static colliders too, hence 310; the walker's capsule must not
        // be among them.
        check(_physics.StaticColliderCount == StaticCount + TriggerCount, $"expected {StaticCount + TriggerCount} static colliders, found {_physics.StaticColliderCount}");
        check(_physics.BodyCount == 1, $"expected one body, found {_physics.BodyCount}");
        check(_enters > 0, "the walker entered no trigger volume");
        check(RaycastAll() >= 3, $"the ray along a row hit {_hits.Count} colliders");
        check(SphereCast(), "the sphere cast hit nothing");
    }

    [Benchmark(Description = "Physics step: 300 statics, 10 triggers, 1 walker")]
    public void Step()
    {
        // Round the circle of trigger volumes, about 5 m/s, cutting through trunks on the way.
        float angle = ++_tick * 0.01f;
        var target = new Vector3(MathF.Cos(angle) * 10f, 0, MathF.Sin(angle) * 10f);
        var position = _walker.Position;
        var delta = target - position;
        float step = 5f * 0.02f;
        // Caps the move at 0.1 m, so a walker held back by a trunk catches up gradually instead of
        // jumping. A zero delta never reaches Normalize, which would give NaN.
        if (delta.Length() > step) delta = Vector3.Normalize(delta) * step;
        _walker.MovePosition(position + delta);
        _physics.Step(0.02f);
    }

    [Benchmark(Description = "RaycastAll along a row of trunks (40 m)")]
    public int RaycastAll() =>
        _physics.RaycastAll(new Vector3(-42, 1, -28 + 0.5f), Vector3.UnitX, 40f, LayerMask.All, _hits);

    [Benchmark(Description = "SphereCast r=0.3 from a camera down into the forest")]
    public bool SphereCast() =>
        _physics.SphereCast(new Ray(new Vector3(0.5f, 20, -16), new Vector3(0, -1, 0.6f)), 0.3f, 60f, LayerMask.All, out _);

    [Benchmark(Description = "SyncTransforms, nothing moved (paid by every query)")]
    public void Sync() => _physics.SyncTransforms();

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    private sealed class EnterCounter : Component
    {
        public PhysicsBenchmark Owner = null!;

        protected internal override void OnTriggerEnter(Collider other) => Owner._enters++;
    }
}
