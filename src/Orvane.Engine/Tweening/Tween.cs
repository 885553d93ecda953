using Orvane.Engine.Core;
using Orvane.Engine.Scene;

namespace Orvane.Engine.Tweening;

/// <summary>
/// Names one tween of a <see cref="TweenRunner"/>. The option methods change the tween and return
/// the same handle, so they chain; on a handle whose tween has ended (or the empty default handle)
/// they do nothing, and <see cref="Kill"/> is always safe.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenRunner? _owner;
    private readonly SlotId _id;

    internal Tween(TweenRunner owner, SlotId id)
    {
        _owner = owner;
        _id = id;
    }

    /// <summary>True until the tween completes or is killed (also while it waits out its delay).</summary>
    public bool IsActive => _owner is not null && _owner.IsAlive(_id);

    /// <summary>Seconds since the tween started (after its delay), as of its last update; 0 once it has ended.</summary>
    public float Elapsed => IsActive ? (float)Data.Elapsed : 0f;

    /// <summary>Seconds of one cycle; 0 once it has ended.</summary>
    public float Duration => IsActive ? Data.Duration : 0f;

    private ref TweenRunner.TweenData Data => ref _owner!.Get(_id);

    /// <summary>The curve of every cycle; <see cref="Easing.Default"/> unless set.</summary>
    public Tween SetEase(Ease ease)
    {
        if (IsActive) Data.Ease = ease;
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> after creation before starting; the start value is read when it starts.</summary>
    public Tween SetDelay(float seconds)
    {
        if (IsActive) Data.Delay = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        return this;
    }

    /// <summary>Runs <paramref name="count"/> cycles in all (−1: endless, until killed); 0 and 1 both mean once.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        if (IsActive)
        {
            ref var s = ref Data;
            s.Loops = count < 0 ? -1 : Math.Max(1, count);
            s.LoopType = type;
        }
        return this;
    }

    /// <summary>Runs on unscaled time (true), ignoring the time scale, or on game time (false, the default).</summary>
    public Tween SetUpdate(bool unscaledTime)
    {
        if (IsActive) Data.Unscaled = unscaledTime;
        return this;
    }

    /// <summary>
    /// Names what the tween works on, for <see cref="TweenRunner.Kill(object)"/>. A scene object,
    /// transform or component target also binds the tween's life to it: once that no longer exists
    /// the tween is killed (its kill callback runs, its complete callback does not).
    /// </summary>
    public Tween SetTarget(object target)
    {
        if (IsActive) TweenRunner.SetTarget(ref Data, target);
        return this;
    }

    /// <summary>Binds the tween's life to <paramref name="sceneObject"/>: see <see cref="SetTarget"/>.</summary>
    public Tween BindTo(SceneObject sceneObject) => SetTarget(sceneObject);

    /// <summary>After every update of the value.</summary>
    public Tween OnUpdate(Action action)
    {
        if (IsActive) Data.OnUpdate = action;
        return this;
    }

    /// <summary>Once, when the last cycle ends naturally (not when killed), just before the kill callback.</summary>
    public Tween OnComplete(Action action)
    {
        if (IsActive) Data.OnComplete = action;
        return this;
    }

    /// <summary>Once, whenever the tween ends: killed, its target gone, or after completing.</summary>
    public Tween OnKill(Action action)
    {
        if (IsActive) Data.OnKill = action;
        return this;
    }

    /// <summary>Stops the tween where it is, without completing it; its kill callback runs. Harmless on an ended tween.</summary>
    public void Kill() => _owner?.Kill(_id);

    public bool Equals(Tween other) => ReferenceEquals(_owner, other._owner) && _id == other._id;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_id.Index, _id.Generation);

    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
