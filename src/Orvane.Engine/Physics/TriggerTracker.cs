using System.Runtime.InteropServices;
using Jitter2.Collision;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;

namespace Orvane.Engine.Physics;

/// <summary>
/// Trigger overlaps, which Jitter2 does not have: after each step it finds what every mover (a
/// collider on a body, or a static collider moved or placed since the last step) overlaps, diffs
/// that against the pairs it holds, and delivers the exits, then the enters, to both objects.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly DynamicTree _tree;
    private readonly LayerCollisionMatrix _layers;

    private readonly List<Collider> _movedStatics = new();
    private readonly Dictionary<ulong, TriggerPair> _pairs = new();
    private readonly List<ulong> _endedKeys = new();
    private List<TriggerPair> _exits = new();
    private List<TriggerPair> _exitsSending = new();
    private readonly List<TriggerPair> _enters = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private int _stamp;

    public TriggerTracker(DynamicTree tree, LayerCollisionMatrix layers)
    {
        _tree = tree;
        _layers = layers;
    }

    /// <summary>Trigger overlaps currently reported as entered.</summary>
    public int PairCount => _pairs.Count;

    /// <summary>A static collider was placed or moved: it looks for overlaps after the next step.</summary>
    public void MarkMoved(Collider c)
    {
        if (c._moverQueued) return;
        c._moverQueued = true;
        if (c._rigidbody is null) _movedStatics.Add(c);
    }

    /// <summary>After a step: finds the overlaps of every mover; pairs a mover left have ended.</summary>
    public void FindPairs(SwapRemoveList<Rigidbody> bodies)
    {
        _stamp++;
        foreach (var rb in bodies.AsSpan())
        {
            foreach (var c in rb._colliders.AsSpan()) FindPairsOf(c);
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
            if (otherBody == body || !_layers.Collide(layer, c.SceneObject.Layer)) continue;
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
    public void EndPairsOf(Collider c)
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

    /// <summary>Delivers the exits, then the enters, to the components of both objects of each pair.</summary>
    public void Send(Scene.Scene scene)
    {
        // Callbacks may enable, disable or query; anything they end is sent after the next step.
        (_exitsSending, _exits) = (_exits, _exitsSending);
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

    /// <summary>Forgets every pair and every exit not yet sent (the world shut down).</summary>
    public void Clear()
    {
        _pairs.Clear();
        _exits.Clear();
    }
}
