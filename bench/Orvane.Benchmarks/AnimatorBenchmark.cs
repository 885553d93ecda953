/*
 * Builds a small world in Setup, lets its animations settle, then times single steps of it.
 * Templates are registered first because Spawn looks them up by name, and Spawn records each
 * animator in call order, which a later check relies on by index. The warm-up comes before the
 * checks, since the cuts and the state names they test only arise as frames pass. Frame then
 * carries the same world on from there, one step per call.
 */
using BenchmarkDotNet.Attributes;
using Orvane.Content.Art.Animation;
using Orvane.Content.Templates;
using Orvane.Engine.Animation;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;

namespace Orvane.Benchmarks;

/// <summary>
/// One frame of a world holding five animated characters and nothing else that updates: a
/// lumberjack walking between walk and run, one walking with the carrying layer on, one chopping
/// (its "Cut" events reaching the relay), a hunter walking and a hunter aiming.
/// </summary>
[MemoryDiagnoser]
public class AnimatorBenchmark
{
    /// <summary>
    /// Has to equal the number of Spawn calls in Setup, because the checks compare it with both the
    /// list and the updating components.
    /// </summary>
    public const int RigCount = 5;
    private const int WarmUpFrames = 240;

    private BenchWorld _bench = null!;
    private World _world = null!;
    private readonly List<Animator> _animators = new();
    private int _cuts;

    [GlobalSetup]
    public void Setup()
    {
        _bench = new BenchWorld();
        _world = _bench.World;
        GameTemplates.Register(_world.Templates);

        var walker = Spawn(GameTemplates.Lumberjack, 0);
        walker.SetFloat(AnimationNames.Velocity, 0.7f);
        var carrier = Spawn(GameTemplates.Lumberjack, 1);
        carrier.SetFloat(AnimationNames.Velocity, 0.5f);
        carrier.SetLayerWeight(carrier.GetLayerIndex(AnimationNames.Carrying), 1f);
        var chopper = Spawn(GameTemplates.Lumberjack, 2);
        chopper.SetBool(AnimationNames.IsCutting, true);
        chopper.SceneObject.GetComponent<Orvane.Gameplay.Animations.AnimationEvents>()!.animationEvent += OnEvent;
        Spawn(GameTemplates.Hunter, 3).SetFloat(AnimationNames.Velocity, 1f);
        Spawn(GameTemplates.Hunter, 4).SetBool(AnimationNames.Aiming, true);

        _world.Step(WarmUpFrames);

        var check = WorldFrameBenchmark.Check;
        check(_animators.Count == RigCount, $"expected {RigCount} animators, found {_animators.Count}");
        // Any further updating component would be timed along with the rigs, so the count must
        // match exactly.
        check(_world.Scene.UpdatingComponentCount == RigCount, $"expected only the {RigCount} animators to update, found {_world.Scene.UpdatingComponentCount}");
        check(_cuts >= 3, $"the chopper cut {_cuts} times in {WarmUpFrames} frames");
        check(chopper.GetCurrentStateInfo(0).IsName(AnimationNames.Chop), "the chopper is not chopping");
        // Index 4 is the fifth Spawn call, the aiming hunter; reordering the calls would test
        // another rig.
        check(_animators[4].GetCurrentStateInfo(0).IsName(AnimationNames.Aim), "the hunter is not aiming");
    }

    [Benchmark(Description = "World.Step(1), 5 animated rigs (blend, carry layer, chop, hunter walk and aim)")]
    public void Frame() => _world.Step(1);

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    private Animator Spawn(string template, int index)
    {
        // Spaces the rigs two units apart, so indices 0 to 4 stand at X 0, 2, 4, 6 and 8.
        var root = _world.Scene.Instantiate(_world.Templates.Find(template)!, position: new System.Numerics.Vector3(index * 2f, 0, 0));
        var animator = root.GetComponent<Animator>()!;
        _animators.Add(animator);
        return animator;
    }

    private void OnEvent(string name)
    {
        if (name == AnimationNames.Cut) _cuts++;
    }
}
