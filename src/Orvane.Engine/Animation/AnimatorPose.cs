using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;

namespace Orvane.Engine.Animation;

/// <summary>
/// The joints one animator drives and their rest pose, and the blending that poses them: each
/// layer samples its states (blend trees mixed by weight, a cross-fade by its progress), the
/// layers are stacked (each later one over its masked joints at its weight), and the joints are written.
/// </summary>
internal sealed class AnimatorPose
{
    private readonly Animator _owner;
    private Transform?[] _joints = [];
    private Quaternion[] _restRotation = [];
    private Vector3[] _restPosition = [];
    private bool[] _movesPosition = [];
    private Quaternion[] _outRotation = [];
    private Vector3[] _outPosition = [];
    private readonly List<string> _missingJoints = new();

    public AnimatorPose(Animator owner) => _owner = owner;

    /// <summary>True once the joints are found and their rest pose taken.</summary>
    public bool IsBound { get; private set; }

    /// <summary>Joints the controller animates that were not found below the object.</summary>
    public IReadOnlyList<string> MissingJoints => _missingJoints;

    /// <summary>Forgets the joints it binds: nothing is written until <see cref="Bind"/>.</summary>
    public void Unbind() => IsBound = false;

    /// <summary>Forgets which joints were missing.</summary>
    public void ClearMissingJoints() => _missingJoints.Clear();

    /// <summary>Makes room for the (compiled) controller's joints; none for no controller.</summary>
    public void Allocate(AnimatorController? controller)
    {
        if (controller is null)
        {
            _joints = [];
            return;
        }
        int joints = controller.Joints.Count;
        _joints = new Transform?[joints];
        _restRotation = new Quaternion[joints];
        _restPosition = new Vector3[joints];
        _movesPosition = new bool[joints];
        _outRotation = new Quaternion[joints];
        _outPosition = new Vector3[joints];
        foreach (var clip in controller.Clips())
        {
            foreach (var curve in clip.Curves)
            {
                if (curve.HasPosition) _movesPosition[IndexOfJoint(controller, curve.Joint)] = true;
            }
        }
    }

    /// <summary>Finds the controller's joints below <paramref name="root"/> by name and takes their current pose as the rest pose.</summary>
    public void Bind(Transform root, AnimatorController? controller)
    {
        IsBound = false;
        _missingJoints.Clear();
        if (controller is null) return;
        var names = controller.Joints;
        for (int j = 0; j < names.Count; j++)
        {
            var joint = FindBelow(root, names[j]);
            _joints[j] = joint;
            if (joint is null)
            {
                _missingJoints.Add(names[j]);
                _restRotation[j] = Quaternion.Identity;
                continue;
            }
            _restRotation[j] = joint.LocalRotation;
            _restPosition[j] = joint.LocalPosition;
        }
        if (_missingJoints.Count > 0)
            Log.Warning($"{_owner}: the controller '{controller.Name}' animates joints that are not there: {string.Join(", ", _missingJoints)}.");
        IsBound = true;
    }

    /// <summary>Puts the bound joints back in their rest pose.</summary>
    public void Restore()
    {
        if (!IsBound) return;
        for (int j = 0; j < _joints.Length; j++)
        {
            var joint = _joints[j];
            if (joint is null) continue;
            joint.LocalRotation = _restRotation[j];
            joint.LocalPosition = _restPosition[j];
        }
    }

    /// <summary>Fills the layer's pose buffers from what it plays now: its current state, blended with the next during a transition.</summary>
    public void Sample(AnimatorLayerState l, float[] values)
    {
        var mask = l.Layer._maskedIn;
        Array.Clear(l.Rotation);
        Array.Clear(l.RotationCover);
        Array.Clear(l.Position);
        Array.Clear(l.PositionCover);
        float blend = l.BlendWeight;
        Accumulate(l, ref l.Current, l.InTransition ? 1f - blend : 1f, mask, values);
        if (l.InTransition) Accumulate(l, ref l.Next, blend, mask, values);
    }

    private void Accumulate(AnimatorLayerState l, ref Playback p, float weight, bool[] mask, float[] values)
    {
        if (weight <= 0f) return;
        if (p.Frozen)
        {
            for (int j = 0; j < mask.Length; j++)
            {
                if (l.FrozenRotationCover[j] > 0f) l.Rotation[j] += Aligned(l.FrozenRotation[j], _restRotation[j]) * weight;
                l.RotationCover[j] += l.FrozenRotationCover[j] * weight;
                l.Position[j] += l.FrozenPosition[j] * weight;
                l.PositionCover[j] += l.FrozenPositionCover[j] * weight;
            }
            return;
        }
        var state = l.Layer.States[p.State];
        var clips = state._clips;
        if (clips.Length == 0) return;
        l.WeighClips(state, values);
        for (int c = 0; c < clips.Length; c++)
        {
            float w = weight * l.ClipWeights[c];
            if (w <= 0f) continue;
            var clip = clips[c];
            float time = ClipTime(clip, p.Time);
            var curves = clip.Curves;
            var map = state._curveJoints[c];
            for (int k = 0; k < map.Length; k++)
            {
                int j = map[k];
                if (!mask[j] || _joints[j] is null) continue;
                var curve = curves[k];
                if (curve.HasRotation)
                {
                    var q = curve.SampleRotation(time, clip.Length, clip.Loop);
                    l.Rotation[j] += Aligned(q, _restRotation[j]) * w;
                    l.RotationCover[j] += w;
                }
                if (curve.HasPosition)
                {
                    l.Position[j] += curve.SamplePosition(time, clip.Length, clip.Loop) * w;
                    l.PositionCover[j] += w;
                }
            }
        }
    }

    /// <summary>Stacks the sampled layers and writes the joints.</summary>
    public void Compose(AnimatorLayerState[] layers)
    {
        var base0 = layers[0];
        for (int j = 0; j < _joints.Length; j++)
        {
            float rest = 1f - base0.RotationCover[j];
            var q = base0.Rotation[j];
            if (rest > 1e-6f) q += _restRotation[j] * rest;
            _outRotation[j] = Normalize(q, _restRotation[j]);
            _outPosition[j] = base0.Position[j];
        }
        for (int i = 1; i < layers.Length; i++)
        {
            var l = layers[i];
            if (l.Weight <= 0f) continue;
            var mask = l.Layer._maskedIn;
            for (int j = 0; j < _joints.Length; j++)
            {
                if (!mask[j]) continue;
                float cover = l.RotationCover[j];
                if (cover > 1e-6f)
                {
                    var own = Normalize(l.Rotation[j], _restRotation[j]);
                    _outRotation[j] = Quaternion.Slerp(_outRotation[j], own, Math.Min(1f, l.Weight * cover));
                }
                float positionCover = l.PositionCover[j];
                if (positionCover > 1e-6f)
                {
                    var own = l.Position[j] / positionCover;
                    _outPosition[j] = Vector3.Lerp(_outPosition[j], own, Math.Min(1f, l.Weight * positionCover));
                }
            }
        }
        // A pose alone is ambient: a quiet window may show it at a lower rate.
        var redraw = _owner.SceneObject.Scene.World.Redraw;
        redraw.BeginAmbient();
        try
        {
            for (int j = 0; j < _joints.Length; j++)
            {
                var joint = _joints[j];
                if (joint is null) continue;
                joint.LocalRotation = _outRotation[j];
                if (_movesPosition[j]) joint.LocalPosition = _restPosition[j] + _outPosition[j];
            }
        }
        finally
        {
            redraw.EndAmbient();
        }
    }

    private static int IndexOfJoint(AnimatorController controller, string name)
    {
        var joints = controller.Joints;
        for (int i = 0; i < joints.Count; i++)
        {
            if (joints[i] == name) return i;
        }
        return -1;
    }

    private static Transform? FindBelow(Transform root, string name)
    {
        var children = root.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.SceneObject.Name == name) return child;
            var found = FindBelow(child, name);
            if (found is not null) return found;
        }
        return null;
    }

    private static float ClipTime(AnimationClip clip, double normalizedTime)
    {
        if (clip.Loop)
        {
            double frac = normalizedTime - Math.Floor(normalizedTime);
            return (float)(frac * clip.Length);
        }
        return (float)(Math.Clamp(normalizedTime, 0.0, 1.0) * clip.Length);
    }

    private static Quaternion Aligned(Quaternion q, Quaternion reference) =>
        Quaternion.Dot(q, reference) < 0f ? Quaternion.Negate(q) : q;

    private static Quaternion Normalize(Quaternion q, Quaternion fallback)
    {
        float length = q.Length();
        return length > 1e-6f ? q * (1f / length) : fallback;
    }
}
