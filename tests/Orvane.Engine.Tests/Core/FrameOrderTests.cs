/*
 * Checks the order in which a world runs its frame stages: by FrameStage, then by Order, then by
 * full type name, and never by when they were added. Probes write their names into the shared list
 * _ran as they run or shut down, and the tests compare that list with the expected order. Other
 * tests cover the engine's own services, stages added in the middle of a frame, and refused
 * duplicates.
 */
using Orvane.Engine.Audio;
using Orvane.Engine.Core;
using Orvane.Engine.Input;
using Orvane.Engine.Physics;
using Orvane.Engine.Tests.Support;
using Orvane.Engine.Tweening;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.Core;

public sealed class FrameOrderTests : IDisposable
{
    private readonly TestWorld _t = new();
    private readonly List<string> _ran = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Left unsealed so that Alpha and Beta can be types of their own; two plain Probes at one
    /// stage and order would be refused.
    /// </summary>
    private class Probe(string name, FrameStage stage, int order, List<string> ran) : IFrameStage
    {
        public FrameStage Stage => stage;

        public int Order => order;

        public Action? OnRun { get; set; }

        public void Run(World world, double stepLength)
        {
            // The name is recorded before OnRun is called, so a callback already finds its own run
            // in the list.
            ran.Add(name);
            OnRun?.Invoke();
        }

        public void Shutdown(World world) => ran.Add(name + ":shutdown");
    }

    // Two types at the same place: their full names decide (…+Alpha before …+Beta).
    private sealed class Alpha(List<string> ran) : Probe("alpha", FrameStage.Input, 0, ran);

    private sealed class Beta(List<string> ran) : Probe("beta", FrameStage.Input, 0, ran);

    /// <summary>
    /// "early" comes before alpha and beta through its order of -5, though all three belong to
    /// Input.
    /// </summary>
    private static readonly string[] Declared = ["audio", "early", "alpha", "beta", "physics", "tweens", "render"];

    private IFrameStage Make(string name) => name switch
    {
        "audio" => new Probe(name, FrameStage.Audio, 0, _ran),
        "early" => new Probe(name, FrameStage.Input, -5, _ran),
        "alpha" => new Alpha(_ran),
        "beta" => new Beta(_ran),
        "physics" => new Probe(name, FrameStage.Physics, 0, _ran),
        "tweens" => new Probe(name, FrameStage.Tweens, 0, _ran),
        "render" => new Probe(name, FrameStage.Render, 0, _ran),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    /// <summary>
    /// The rows include beta before alpha and both before early, so neither tie-break can pass just
    /// by order of adding.
    /// </summary>
    [Theory]
    [InlineData("audio,early,alpha,beta,physics,tweens,render")]
    [InlineData("render,tweens,physics,beta,alpha,early,audio")]
    [InlineData("beta,render,audio,alpha,tweens,early,physics")]
    [InlineData("physics,alpha,render,early,beta,audio,tweens")]
    public void Stages_run_in_their_declared_place_whatever_order_they_were_added_in(string addOrder)
    {
        foreach (var name in addOrder.Split(',')) _t.World.AddStage(Make(name));

        // One physics step's worth: every stage runs exactly once.
        _t.World.Frame(GameClock.PhysicsStepLength);
        Assert.Equal(Declared, _ran);

        _ran.Clear();
        _t.World.Quit();
        // Shutdown goes through the stages in the same order as a frame, not in reverse.
        Assert.Equal(Declared.Select(n => n + ":shutdown"), _ran);
    }

    public static TheoryData<string> TouchOrders => new() { "input,events,tweens,physics", "events,input,physics,tweens", "physics,tweens,events,input" };

    [Theory]
    [MemberData(nameof(TouchOrders))]
    public void The_engines_own_services_take_their_places_whichever_is_used_first(string touchOrder)
    {
        foreach (var name in touchOrder.Split(','))
        {
            // Each Of call brings its service into the world on first use. The cast to object
            // gives the switch arms a common type.
            _ = name switch
            {
                "input" => InputState.Of(_t.World),
                "events" => EventSystem.Of(_t.World),
                "tweens" => TweenRunner.Of(_t.World),
                "physics" => (object)PhysicsWorld.Of(_t.World),
                _ => throw new ArgumentOutOfRangeException(nameof(touchOrder)),
            };
        }

        // Nothing above touches audio, so the world must have its service from the start. The
        // exact lists also show that no service was added twice.
        Assert.Equal([typeof(AudioService)], Types(FrameStage.Audio));
        Assert.Equal([typeof(InputState), typeof(EventSystem)], Types(FrameStage.Input));
        Assert.Equal([typeof(PhysicsWorld)], Types(FrameStage.Physics));
        Assert.Equal([typeof(TweenRunner)], Types(FrameStage.Tweens));
    }

    private Type[] Types(FrameStage stage)
    {
        var stages = _t.World.StagesOf(stage);
        var types = new Type[stages.Length];
        for (int i = 0; i < stages.Length; i++) types[i] = stages[i].GetType();
        return types;
    }

    [Fact]
    public void A_stage_added_while_its_own_stage_runs_joins_it_the_next_time_and_nothing_runs_twice()
    {
        // Order -1 places it ahead of the host that adds it. Inserting it into the list being run
        // would shift the host one place on and could run it again.
        var late = new Probe("late", FrameStage.Input, -1, _ran);
        var host = new Probe("host", FrameStage.Input, 0, _ran);
        host.OnRun = () =>
        {
            // Adds the stage on the host's first run only; a second AddStage with the same probe
            // would throw.
            if (!_ran.Contains("late") && _ran.Count(n => n == "host") == 1) _t.World.AddStage(late);
        };
        _t.World.AddStage(host);

        _t.Step();
        Assert.Equal(["host"], _ran);

        _t.Step();
        Assert.Equal(["host", "late", "host"], _ran);
    }

    [Fact]
    public void A_stage_added_during_an_earlier_stage_runs_in_the_same_frame()
    {
        var tweens = new Probe("tweens", FrameStage.Tweens, 0, _ran);
        var input = new Probe("input", FrameStage.Input, 0, _ran);
        input.OnRun = () =>
        {
            // The count is 1 only during the first run of input, so tweens is added once.
            if (_ran.Count == 1) _t.World.AddStage(tweens);
        };
        _t.World.AddStage(input);

        _t.Step();
        Assert.Equal(["input", "tweens"], _ran);
    }

    [Fact]
    public void Adding_a_stage_twice_or_two_of_one_type_at_one_place_is_refused()
    {
        var probe = new Probe("a", FrameStage.Tweens, 3, _ran);
        _t.World.AddStage(probe);

        Assert.Throws<ArgumentException>(() => _t.World.AddStage(probe));
        // A different instance is refused too: with type, stage and order all equal, nothing is
        // left to decide which runs first.
        Assert.Throws<ArgumentException>(() => _t.World.AddStage(new Probe("b", FrameStage.Tweens, 3, _ran)));

        // The same type elsewhere in the order is fine, and runs by its order.
        _t.World.AddStage(new Probe("c", FrameStage.Tweens, 2, _ran));
        _t.Step();
        // Neither refused call left anything behind: "b" is missing and "a" ran once.
        Assert.Equal(["c", "a"], _ran);
    }
}
