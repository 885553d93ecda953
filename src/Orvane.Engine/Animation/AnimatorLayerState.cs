using System.Numerics;

namespace Orvane.Engine.Animation;

/// <summary>Where one state of a layer is: its state, its normalised time now and a frame ago.</summary>
internal struct Playback
{
    public int State;
    public double Time;
    public double Previous;

    /// <summary>Just entered: its events at the entry time have not fired yet.</summary>
    public bool Fresh;

    /// <summary>Stands for the pose the layer had when a blend was interrupted; plays nothing.</summary>
    public bool Frozen;

    public static Playback Enter(int state, double time) => new() { State = state, Time = time, Previous = time, Fresh = true };
}

/// <summary>The run-time side of one layer in one animator: what plays, the blend, and the layer's pose buffers.</summary>
internal sealed class AnimatorLayerState
{
    public AnimatorLayerState(AnimatorLayer layer, int joints)
    {
        Layer = layer;
        Weight = layer.DefaultWeight;
        Rotation = new Quaternion[joints];
        RotationCover = new float[joints];
        Position = new Vector3[joints];
        PositionCover = new float[joints];
        FrozenRotation = new Quaternion[joints];
        FrozenRotationCover = new float[joints];
        FrozenPosition = new Vector3[joints];
        FrozenPositionCover = new float[joints];
        ClipWeights = new float[layer._maxClips];
    }

    public readonly AnimatorLayer Layer;
    public float Weight;
    public Playback Current;
    public Playback Next;
    public bool InTransition;
    public float Elapsed;
    public float Duration;

    // Weighted sums of what the layer's clips say about each joint, and how much weight said it.
    public readonly Quaternion[] Rotation;
    public readonly float[] RotationCover;
    public readonly Vector3[] Position;
    public readonly float[] PositionCover;

    // The same, kept from the frame a blend was interrupted.
    public readonly Quaternion[] FrozenRotation;
    public readonly float[] FrozenRotationCover;
    public readonly Vector3[] FrozenPosition;
    public readonly float[] FrozenPositionCover;

    public readonly float[] ClipWeights;

    /// <summary>The state whose events fire: the one blending in, else the one playing.</summary>
    public int ActiveState => InTransition ? Next.State : Current.State;

    public float BlendWeight => InTransition ? (Duration > 0 ? Math.Clamp(Elapsed / Duration, 0f, 1f) : 1f) : 0f;

    public void Freeze()
    {
        Array.Copy(Rotation, FrozenRotation, Rotation.Length);
        Array.Copy(RotationCover, FrozenRotationCover, RotationCover.Length);
        Array.Copy(Position, FrozenPosition, Position.Length);
        Array.Copy(PositionCover, FrozenPositionCover, PositionCover.Length);
    }
}
