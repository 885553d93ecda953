using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tweening;

/// <summary>
/// The tweens of one world, run in the tween stage of the frame (after the scheduler's per-frame
/// segment). A tween's value is a function of the time since it was created, on the game clock or
/// the unscaled one: created before the stage it applies its start value in that frame's stage;
/// created during the stage (from a callback) it joins the next frame. Tweens live in reused
/// slots named by generation-checked <see cref="Tween"/> handles, so steady running allocates nothing.
/// </summary>
public sealed class TweenRunner : IFrameStage
{
    private static readonly WorldLocal<TweenRunner> PerWorld = WorldStage.Local(world => new TweenRunner(world.Clock, world.Logger));

    private const double Epsilon = 1e-9;

    // Durations are floats (0.1f is not 0.1): a cycle counts as done within a millionth of it.
    private const double CycleEpsilon = 1e-6;

    /// <summary>What one slot holds: the tween's settings, its targets and callbacks, and how far it got.</summary>
    internal struct TweenData
    {
        // The delay is over and the start values were read.
        public bool StartCaptured;
        public bool Unscaled;
        public TweenKind Kind;
        public Ease Ease;
        public LoopType LoopType;
        public int Loops;
        public float Duration;
        public float Delay;
        public double CreatedGame;
        public double CreatedUnscaled;
        public double Elapsed;
        public Vector3 From;
        public Vector3 To;
        public bool FromGiven;
        public Func<float>? Getter;
        public Action<float>? Setter;
        public Transform? Transform;
        public RectTransform? Rect;
        public IAlphaTarget? AlphaTarget;
        public Quaternion Original;
        public int Vibrato;
        public float Randomness;
        public bool FadeOut;
        public uint Seed;
        public object? Target;
        public SceneObject? BoundObject;
        public Component? BoundComponent;
        public Action? OnUpdate;
        public Action? OnComplete;
        public Action? OnKill;
    }

    private readonly GameClock _clock;
    private readonly Logger _logger;
    private readonly SlotPool<TweenData> _pool = new();
    // The tweens in the order they were made: the order they run in.
    private readonly List<SlotId> _entries = new();
    private uint _nextSeed = 0x9E3779B9u;

    private TweenRunner(GameClock clock, Logger logger)
    {
        _clock = clock;
        _logger = logger;
    }

    /// <summary>The runner of <paramref name="world"/>, created and added to its frame on first use.</summary>
    public static TweenRunner Of(World world) => PerWorld.For(world);

    /// <summary>The current world's runner.</summary>
    public static TweenRunner Current => PerWorld.Value;

    public FrameStage Stage => FrameStage.Tweens;

    /// <summary>Tweens alive (waiting out a delay or running).</summary>
    public int Count => _pool.Count;

    /// <summary>Tweens a float from <paramref name="from"/> to <paramref name="to"/>, handing every value to <paramref name="setter"/>.</summary>
    public Tween To(float from, float to, float duration, Action<float> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        ref var s = ref Allocate(TweenKind.Float, duration, out var handle);
        s.From = new Vector3(from, 0, 0);
        s.FromGiven = true;
        s.To = new Vector3(to, 0, 0);
        s.Setter = setter;
        return handle;
    }

    /// <summary>Tweens a float to <paramref name="to"/>, starting from what <paramref name="getter"/> reads when the tween starts (after its delay).</summary>
    public Tween To(Func<float> getter, float to, float duration, Action<float> setter)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        ref var s = ref Allocate(TweenKind.Float, duration, out var handle);
        s.Getter = getter;
        s.To = new Vector3(to, 0, 0);
        s.Setter = setter;
        return handle;
    }

    /// <summary>Moves <paramref name="transform"/> from its local position at the start to <paramref name="target"/>. Bound to its object.</summary>
    public Tween LocalMove(Transform transform, Vector3 target, float duration) =>
        TransformTween(TweenKind.LocalMove, transform, target, duration);

    /// <summary>Scales <paramref name="transform"/> from its local scale at the start to <paramref name="target"/>. Bound to its object.</summary>
    public Tween Scale(Transform transform, Vector3 target, float duration) =>
        TransformTween(TweenKind.Scale, transform, target, duration);

    private Tween TransformTween(TweenKind kind, Transform transform, Vector3 target, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        ref var s = ref Allocate(kind, duration, out var handle);
        s.Transform = transform;
        s.To = target;
        SetTarget(ref s, transform);
        return handle;
    }

    /// <summary>
    /// Moves the UI element <paramref name="rect"/> from its anchored position at the start to
    /// <paramref name="target"/> (canvas units, y down). Bound to the element.
    /// </summary>
    public Tween AnchoredMove(RectTransform rect, Vector2 target, float duration) =>
        RectTween(TweenKind.AnchoredMove, rect, target, duration);

    /// <summary>Scales the UI element <paramref name="rect"/> about its pivot, from its scale at the start to <paramref name="target"/>. Bound to the element.</summary>
    public Tween RectScale(RectTransform rect, Vector2 target, float duration) =>
        RectTween(TweenKind.RectScale, rect, target, duration);

    private Tween RectTween(TweenKind kind, RectTransform rect, Vector2 target, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        ref var s = ref Allocate(kind, duration, out var handle);
        s.Rect = rect;
        s.To = new Vector3(target, 0f);
        SetTarget(ref s, rect);
        return handle;
    }

    /// <summary>Fades <paramref name="target"/> from its alpha at the start to <paramref name="alpha"/>. Bound to it when it is a component.</summary>
    public Tween Alpha(IAlphaTarget target, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        ref var s = ref Allocate(TweenKind.Alpha, duration, out var handle);
        s.AlphaTarget = target;
        s.To = new Vector3(alpha, 0, 0);
        SetTarget(ref s, target);
        return handle;
    }

    /// <summary>
    /// Shakes the local rotation of <paramref name="transform"/> around the one it has at the start,
    /// and puts that rotation back at the end (also when looping). Linear unless eased otherwise.
    /// </summary>
    /// <param name="transform">The transform to shake.</param>
    /// <param name="duration">Seconds the shake lasts (on the game clock unless made unscaled).</param>
    /// <param name="strength">Largest swing about each axis, in degrees.</param>
    /// <param name="vibrato">Kicks per second.</param>
    /// <param name="randomness">How far, 0 to 180 degrees, each kick may stray from a plain back-and-forth.</param>
    /// <param name="fadeOut">Whether the kicks die down towards the end.</param>
    public Tween ShakeRotation(Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        ArgumentNullException.ThrowIfNull(transform);
        ref var s = ref Allocate(TweenKind.RotationShake, duration, out var handle);
        s.Transform = transform;
        s.To = strength;
        s.Vibrato = Math.Max(1, vibrato);
        s.Randomness = Math.Clamp(randomness, 0f, 180f);
        s.FadeOut = fadeOut;
        s.Ease = Ease.Linear;
        s.Seed = _nextSeed;
        _nextSeed = _nextSeed * 747796405u + 2891336453u;
        SetTarget(ref s, transform);
        return handle;
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/>, or that is bound to it when it is a scene object. Returns how many.</summary>
    public int Kill(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        int killed = 0;
        for (int i = 0; i < _pool.HighWater; i++)
        {
            if (!_pool.IsLive(i)) continue;
            ref var s = ref _pool[i];
            if (ReferenceEquals(s.Target, target) || ReferenceEquals(s.BoundObject, target))
            {
                KillSlot(i);
                killed++;
            }
        }
        return killed;
    }

    /// <summary>Kills every tween (their kill callbacks run).</summary>
    public void KillAll()
    {
        for (int i = 0; i < _pool.HighWater; i++)
        {
            if (_pool.IsLive(i)) KillSlot(i);
        }
    }

    /// <summary>True until the tween <paramref name="id"/> names completes or is killed.</summary>
    internal bool IsAlive(SlotId id) => _pool.IsLive(id);

    /// <summary>The data behind a handle, or a null ref when the tween has ended.</summary>
    internal ref TweenData Get(SlotId id)
    {
        if (_pool.IsLive(id)) return ref _pool[id.Index];
        return ref System.Runtime.CompilerServices.Unsafe.NullRef<TweenData>();
    }

    internal void Kill(SlotId id)
    {
        if (_pool.IsLive(id)) KillSlot(id.Index);
    }

    internal static void SetTarget(ref TweenData s, object? target)
    {
        s.Target = target;
        s.BoundComponent = target as Component;
        s.BoundObject = target switch
        {
            SceneObject obj => obj,
            Transform t => t.SceneObject,
            Component c => c.SceneObject,
            _ => null,
        };
    }

    internal double Now(in TweenData s) => s.Unscaled ? _clock.UnscaledTime : _clock.GameTime;

    internal double StartTime(in TweenData s) => (s.Unscaled ? s.CreatedUnscaled : s.CreatedGame) + s.Delay;

    // Tweens made by callbacks during a pass join the next one.
    void IFrameStage.Run(World world, double stepLength) => _pool.Sweep(_entries, new Advancer(this));

    private readonly struct Advancer(TweenRunner owner) : ISlotVisitor
    {
        public void Visit(int index) => owner.Advance(index);
    }

    void IFrameStage.Shutdown(World world)
    {
        // Kill callbacks may reach into a scene that is being torn down: drop the tweens quietly.
        for (int i = 0; i < _pool.HighWater; i++) _pool.Release(i);
    }

    // Called by the sweep for current tweens only; none is executing between frames.
    private void Advance(int index)
    {
        ref var s = ref _pool[index];
        if (s.BoundObject is not null && (!s.BoundObject.Exists() || (s.BoundComponent is not null && !s.BoundComponent.Exists())))
        {
            KillSlot(index);
            return;
        }
        double elapsed = Now(s) - StartTime(s);
        if (elapsed < -Epsilon) return;
        if (elapsed < 0) elapsed = 0;
        s.Elapsed = elapsed;
        _pool.BeginExecuting(index);
        bool finished;
        try
        {
            if (!s.StartCaptured)
            {
                s.StartCaptured = true;
                CaptureStart(ref s);
            }
            // A getter may have made tweens and grown the pool.
            finished = Apply(ref _pool[index], elapsed);
        }
        catch (Exception e)
        {
            _logger.Exception(e, "A tween failed and was stopped");
            _pool.EndExecuting(index);
            KillSlot(index);
            return;
        }
        Invoke(_pool[index].OnUpdate, "A tween's update callback failed");
        // Callbacks may have made tweens and grown the pool: look the slot up again.
        if (_pool.EndExecuting(index))
        {
            KillSlot(index);
            return;
        }
        if (!finished) return;
        var onComplete = _pool[index].OnComplete;
        _pool.BeginExecuting(index);
        Invoke(onComplete, "A tween's complete callback failed");
        _pool.EndExecuting(index);
        KillSlot(index);
    }

    private static void CaptureStart(ref TweenData s)
    {
        switch (s.Kind)
        {
            case TweenKind.Float:
                if (!s.FromGiven) s.From = new Vector3(s.Getter!(), 0, 0);
                break;
            case TweenKind.LocalMove:
                s.From = s.Transform!.LocalPosition;
                break;
            case TweenKind.Scale:
                s.From = s.Transform!.LocalScale;
                break;
            case TweenKind.Alpha:
                s.From = new Vector3(s.AlphaTarget!.Alpha, 0, 0);
                break;
            case TweenKind.RotationShake:
                s.Original = s.Transform!.LocalRotation;
                break;
            case TweenKind.AnchoredMove:
                s.From = new Vector3(s.Rect!.AnchoredPosition, 0f);
                break;
            case TweenKind.RectScale:
                s.From = new Vector3(s.Rect!.LocalScale, 0f);
                break;
        }
    }

    /// <summary>Applies the value at <paramref name="elapsed"/> seconds after the start; true once the last cycle is done.</summary>
    private static bool Apply(ref TweenData s, double elapsed)
    {
        bool finished;
        float progress;
        int cycle;
        if (s.Duration <= 0f)
        {
            // Nothing to run: jump to the end value of the last cycle (even an endless one ends).
            cycle = s.Loops < 0 ? 0 : Math.Max(1, s.Loops) - 1;
            progress = 1f;
            finished = true;
        }
        else
        {
            double cycles = elapsed / s.Duration;
            int total = s.Loops < 0 ? int.MaxValue : Math.Max(1, s.Loops);
            if (cycles + CycleEpsilon >= total)
            {
                finished = true;
                cycle = total - 1;
                progress = 1f;
            }
            else
            {
                finished = false;
                double whole = Math.Floor(cycles + CycleEpsilon);
                cycle = (int)Math.Min(whole, int.MaxValue - 1);
                progress = (float)Math.Max(0, cycles - whole);
            }
        }
        // A yoyo's odd cycles run backwards.
        if (s.LoopType == LoopType.Yoyo && (cycle & 1) == 1) progress = 1f - progress;

        if (s.Kind == TweenKind.RotationShake)
        {
            float shakeTime = Easing.Evaluate(s.Ease, progress);
            s.Transform!.LocalRotation = finished ? s.Original : s.Original * Shake(in s, shakeTime);
            return finished;
        }

        // from·(1−e) + to·e lands exactly on both ends, which from + (to − from)·e does not.
        float e = Easing.Evaluate(s.Ease, progress);
        float keep = 1f - e;
        switch (s.Kind)
        {
            case TweenKind.Float:
                s.Setter!(s.From.X * keep + s.To.X * e);
                break;
            case TweenKind.LocalMove:
                s.Transform!.LocalPosition = s.From * keep + s.To * e;
                break;
            case TweenKind.Scale:
                s.Transform!.LocalScale = s.From * keep + s.To * e;
                break;
            case TweenKind.Alpha:
                s.AlphaTarget!.Alpha = s.From.X * keep + s.To.X * e;
                break;
            case TweenKind.AnchoredMove:
            {
                var v = s.From * keep + s.To * e;
                s.Rect!.AnchoredPosition = new Vector2(v.X, v.Y);
                break;
            }
            case TweenKind.RectScale:
            {
                var v = s.From * keep + s.To * e;
                s.Rect!.LocalScale = new Vector2(v.X, v.Y);
                break;
            }
        }
        return finished;
    }

    /// <summary>The shake's offset rotation at progress <paramref name="t"/>: kicks at fixed points, eased between, zero at both ends.</summary>
    private static Quaternion Shake(in TweenData s, float t)
    {
        int kicks = Math.Max(2, (int)MathF.Round(s.Vibrato * s.Duration));
        float position = Math.Clamp(t, 0f, 1f) * kicks;
        int k = Math.Min((int)position, kicks - 1);
        float f = position - k;
        f = f * f * (3f - 2f * f);
        Vector3 a = Kick(in s, k, kicks);
        Vector3 b = Kick(in s, k + 1, kicks);
        return EulerMath.FromEuler(a + (b - a) * f);
    }

    private static Vector3 Kick(in TweenData s, int k, int kicks)
    {
        if (k <= 0 || k >= kicks) return Vector3.Zero;
        float sign = (k & 1) == 1 ? 1f : -1f;
        float fade = s.FadeOut ? 1f - (float)k / kicks : 1f;
        float spread = s.Randomness * (MathF.PI / 180f);
        return new Vector3(
            s.To.X * sign * fade * MathF.Cos(spread * Noise(s.Seed, k, 0)),
            s.To.Y * sign * fade * MathF.Cos(spread * Noise(s.Seed, k, 1)),
            s.To.Z * sign * fade * MathF.Cos(spread * Noise(s.Seed, k, 2)));
    }

    // A hash in [-1, 1]: the shake is a pure function of its seed and time.
    private static float Noise(uint seed, int k, int axis)
    {
        uint h = seed ^ ((uint)k * 0x85EBCA6Bu) ^ ((uint)axis * 0xC2B2AE35u);
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0x7FFFFF - 1f;
    }

    private void Invoke(Action? action, string context)
    {
        if (action is null) return;
        try
        {
            action();
        }
        catch (Exception e)
        {
            _logger.Exception(e, context);
        }
    }

    private ref TweenData Allocate(TweenKind kind, float duration, out Tween handle)
    {
        var id = _pool.Allocate();
        ref var s = ref _pool[id.Index];
        s.Kind = kind;
        s.Ease = Easing.Default;
        s.Loops = 1;
        s.Duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        s.CreatedGame = _clock.GameTime;
        s.CreatedUnscaled = _clock.UnscaledTime;
        _entries.Add(id);
        handle = new Tween(this, id);
        return ref s;
    }

    /// <summary>Ends a tween without completing it: its kill callback runs (later, if it is running a callback now).</summary>
    private void KillSlot(int index)
    {
        if (!_pool.RequestKill(index)) return;
        var onKill = _pool[index].OnKill;
        _pool.Release(index);
        Invoke(onKill, "A tween's kill callback failed");
    }
}
