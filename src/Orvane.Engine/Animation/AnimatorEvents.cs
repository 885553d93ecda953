using Orvane.Engine.Core;

namespace Orvane.Engine.Animation;

/// <summary>
/// The clip events of one animator: collected while its layers advance, then delivered, once the
/// frame's pose and state hooks are done, to every enabled <see cref="IAnimationEventReceiver"/>
/// on its object.
/// </summary>
internal sealed class AnimatorEvents
{
    // Enough for every cycle a 1/3 s frame can cross of a very short loop.
    private const int MaxCyclesPerFrame = 8;

    private readonly Animator _owner;
    private List<string> _events = new(16);
    private List<string> _eventsDispatching = new(16);

    public AnimatorEvents(Animator owner) => _owner = owner;

    /// <summary>Drops events not yet delivered.</summary>
    public void Clear() => _events.Clear();

    /// <summary>
    /// Collects the events the playback crossed since the last frame (from its entry time, inclusive,
    /// when it is fresh) and marks it no longer fresh. Only the heaviest clip of a blend tree counts;
    /// nothing is collected when <paramref name="fires"/> is false.
    /// </summary>
    public void Collect(AnimatorLayerState l, ref Playback p, bool fires, float[] values)
    {
        bool inclusive = p.Fresh;
        p.Fresh = false;
        if (!fires || p.Frozen) return;
        var state = l.Layer.States[p.State];
        var clips = state._clips;
        if (clips.Length == 0) return;
        int chosen = 0;
        if (clips.Length > 1)
        {
            l.WeighClips(state, values);
            for (int c = 1; c < clips.Length; c++)
            {
                if (l.ClipWeights[c] > l.ClipWeights[chosen]) chosen = c;
            }
        }
        var clip = clips[chosen];
        var events = clip.Events;
        if (events.Count == 0) return;
        double from = p.Previous, to = p.Time;
        if (!clip.Loop)
        {
            if (to > 1.0) to = 1.0;
            for (int e = 0; e < events.Count; e++)
            {
                double at = events[e].Time / clip.Length;
                if ((inclusive ? at >= from : at > from) && at <= to) _events.Add(events[e].Name);
            }
            return;
        }
        double first = Math.Floor(from);
        double last = Math.Min(Math.Floor(to), first + MaxCyclesPerFrame);
        for (double cycle = first; cycle <= last; cycle++)
        {
            for (int e = 0; e < events.Count; e++)
            {
                double at = cycle + events[e].Time / clip.Length;
                if ((inclusive ? at >= from : at > from) && at <= to) _events.Add(events[e].Name);
            }
        }
    }

    /// <summary>Delivers the collected events in order; stops when a receiver switches the animator off.</summary>
    public void Dispatch()
    {
        if (_events.Count == 0) return;
        (_events, _eventsDispatching) = (_eventsDispatching, _events);
        var components = _owner.SceneObject.Components;
        for (int e = 0; e < _eventsDispatching.Count && _owner.IsActiveAndEnabled; e++)
        {
            string name = _eventsDispatching[e];
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is not IAnimationEventReceiver receiver || !c.IsActiveAndEnabled) continue;
                try
                {
                    receiver.OnAnimationEvent(name);
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, $"{c} failed on the animation event '{name}'");
                }
            }
        }
        _eventsDispatching.Clear();
    }
}
