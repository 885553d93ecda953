using System.Globalization;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;
using Orvane.Gameplay.Player;
using Orvane.Systems.Events;
using Orvane.Systems.Utility;

namespace Orvane.App.Soak;

/// <summary>
/// Watches a long unattended run (<c>orvane --headless --autoplay</c>): every
/// <see cref="SampleSeconds"/> of game time it logs a <see cref="SoakSample"/>, and
/// <see cref="Report"/> ends the run with a last sample, the totals and the verdict of
/// <see cref="SoakBounds"/> (growth is logged as an error). Only the command line adds it.
/// </summary>
public sealed class SoakProbe : Component
{
    /// <summary>The shortest run whose samples are judged flat or not; shorter ones only report.</summary>
    public const double ShortestJudged = 300;

    /// <summary>Game time between two samples.</summary>
    public const double SampleSeconds = 60;

    private readonly List<SoakSample> _samples = new();
    private readonly Stack<Transform> _walk = new();
    private readonly HashSet<Transform> _forestRoots = new();
    private readonly Action _onSale;
    private readonly Action _onUpgrade;
    private readonly Action<LogEntry> _onLogged;
    private World _world = null!;
    private SimpleEvent? _sellEvent;
    private SimpleEvent? _upgradeEvent;
    private PlayerDyingHandler? _dying;
    private double _nextSample;
    private int _sales;
    private int _upgrades;
    private int _errors;

    public SoakProbe()
    {
        _onSale = () => _sales++;
        _onUpgrade = () => _upgrades++;
        _onLogged = e =>
        {
            if (e.Level == LogLevel.Error) Interlocked.Increment(ref _errors);
        };
    }

    /// <summary>The samples taken so far, oldest first.</summary>
    public IReadOnlyList<SoakSample> Samples => _samples;

    /// <summary>Adds the probe to a booted world; call once, after <c>GameContent.Boot</c> and before the first frame.</summary>
    public static SoakProbe Add(World world) =>
        world.Scene.CreateObject(nameof(SoakProbe)).AddComponent<SoakProbe>();

    protected override void OnCreate()
    {
        _world = SceneObject.Scene.World;
        _sellEvent = _world.Assets.Find<SimpleEvent>("OnSell");
        _upgradeEvent = _world.Assets.Find<SimpleEvent>("OnUpgradeBought");
        _dying = _world.Assets.Find<PlayerDyingHandler>("PlayerDyingHandler");
        _sellEvent?.Subscribe(_onSale);
        _upgradeEvent?.Subscribe(_onUpgrade);
        _world.Logger.Logged += _onLogged;
        _nextSample = _world.Clock.UnscaledTime + SampleSeconds;
    }

    protected override void OnDestroy()
    {
        _sellEvent?.Unsubscribe(_onSale);
        _upgradeEvent?.Unsubscribe(_onUpgrade);
        _world.Logger.Logged -= _onLogged;
    }

    protected override void OnLateUpdate()
    {
        // Whole steps, so a run's samples fall on the same game times whatever the frame rate.
        if (_world.Clock.UnscaledTime + 1e-9 < _nextSample) return;
        Take(_nextSample);
        _nextSample += SampleSeconds;
    }

    /// <summary>Takes the last sample and logs the report: totals, each quantity's range, and whether the run stayed flat.</summary>
    public void Report()
    {
        double seconds = _world.Clock.UnscaledTime;
        // The run's last frame may end a hair past a whole sample time: that sample is the last one.
        if (_samples.Count == 0 || _samples[^1].Seconds < seconds - 0.5) Take(seconds);
        var last = _samples[^1];
        var log = _world.Logger;
        log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Soak report: {seconds:0} s of play in {last.Frames} frames: {last.Sales} sales, {last.Upgrades} upgrades, {last.Respawns} respawns, {_samples.Count} samples every {SampleSeconds:0} s"));
        log.Info(Range("objects", s => s.SceneObjects));
        log.Info(Range("objects in play", s => s.PlayObjects));
        log.Info(Range("objects per pooled copy", s => s.ObjectsPerCopy));
        log.Info(Range("components", s => s.Components));
        log.Info(Range("components in play", s => s.PlayComponents));
        log.Info(Range("components per pooled copy", s => s.ComponentsPerCopy));
        log.Info(Range("pooled copies", s => s.PooledAlive));
        log.Info(Range("heap MiB", s => SoakSample.Mib(s.HeapBytes)));
        log.Info(Range("RSS MiB", s => SoakSample.Mib(s.RssBytes)));
        // A short autoplay run (a quick look, a kill test's last start) is no soak: say so, judge nothing.
        if (seconds < ShortestJudged)
        {
            log.Info(string.Create(CultureInfo.InvariantCulture, $"Soak: {seconds:0} s of play is too short to judge (at least {ShortestJudged:0} s)"));
            return;
        }
        var problems = SoakBounds.Check(_samples, seconds);
        if (problems.Count == 0)
            log.Info(string.Create(CultureInfo.InvariantCulture, $"Soak: flat after the first {SoakBounds.WarmUpEnd(seconds):0} s, no error logged"));
        else
            foreach (var problem in problems) log.Error("Soak: not flat: " + problem);
    }

    private string Range(string what, Func<SoakSample, double> of)
    {
        double warmUp = SoakBounds.WarmUpEnd(_world.Clock.UnscaledTime);
        var early = _samples.Where(s => s.Seconds <= warmUp).Select(of).DefaultIfEmpty(double.NaN);
        var late = _samples.Where(s => s.Seconds > warmUp).Select(of).DefaultIfEmpty(double.NaN);
        return string.Create(CultureInfo.InvariantCulture,
            $"Soak report: {what}: warm-up {early.Min():0.##} to {early.Max():0.##}, after it {late.Min():0.##} to {late.Max():0.##}, last {of(_samples[^1]):0.##}");
    }

    private void Take(double seconds)
    {
        // A full, compacting collection, so the heap figure is what is live rather than what the GC has not reached yet.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        int alive = 0, idle = 0;
        foreach (var asset in _world.Assets.Assets)
        {
            if (asset is not IPoolCounts pool) continue;
            alive += pool.Alive;
            idle += pool.Count;
        }
        var census = CountObjects();
        var sample = new SoakSample(
            seconds, _world.Clock.FrameCount, _sales, _upgrades, _dying?.Respawns ?? 0,
            census.Objects, _world.Scene.ComponentCount, census.PlayObjects, census.PlayComponents, alive, idle,
            GC.GetTotalMemory(forceFullCollection: false), Environment.WorkingSet, Volatile.Read(ref _errors));
        _samples.Add(sample);
        _world.Logger.Info(sample.ToString());
    }

    // Counts every live object and component, and those outside the forest's live chunks, its start
    // area and the parked pool copies (inactive roots): the rest swings with the chunks' trees.
    private Census CountObjects()
    {
        var census = new Census();
        _forestRoots.Clear();
        var forest = Orvane.Systems.Handler.OrvaneSystem.GetActiveSystem<Orvane.Gameplay.Forest.ForestGenerator>();
        if (forest is not null)
        {
            foreach (var chunk in forest.Chunks.Values)
                if (chunk.IsLive && chunk.parent is not null) _forestRoots.Add(chunk.parent);
            if (forest.Map is not null) _forestRoots.Add(forest.Map.Transform);
        }
        foreach (var root in _world.Scene.Roots)
        {
            bool inPlay = root.ActiveSelf && !_forestRoots.Contains(root.Transform);
            _walk.Push(root.Transform);
            while (_walk.TryPop(out var t))
            {
                int components = t.SceneObject.Components.Count;
                census.Objects++;
                census.Components += components;
                if (inPlay)
                {
                    census.PlayObjects++;
                    census.PlayComponents += components;
                }
                for (int i = 0; i < t.ChildCount; i++) _walk.Push(t.GetChild(i));
            }
        }
        return census;
    }

    private struct Census
    {
        public int Objects, Components, PlayObjects, PlayComponents;
    }
}
