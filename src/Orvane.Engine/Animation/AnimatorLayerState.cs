using System.Numerics;

namespace Orvane.Engine.Animation;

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

    /// <summary>Sets <see cref="ClipWeights"/> to how much each of the state's clips counts now (a blend tree reads its parameter in <paramref name="values"/>).</summary>
    public void WeighClips(AnimatorState state, float[] values)
    {
        if (state.Motion is BlendTree1D tree) tree.Weights(values[state._blendParameter], ClipWeights);
        else ClipWeights[0] = 1f;
    }

    /// <summary>Seconds of one cycle: the clip's length, or a blend tree's children's lengths mixed by weight.</summary>
    public float CycleLength(AnimatorState state, float[] values)
    {
        var clips = state._clips;
        if (clips.Length == 0) return 1f;
        if (clips.Length == 1) return clips[0].Length;
        WeighClips(state, values);
        float length = 0f;
        for (int c = 0; c < clips.Length; c++) length += ClipWeights[c] * clips[c].Length;
        return length;
    }

    /// <summary>Keeps the pose the layer shows now, for a blend interrupted mid-way to blend on from.</summary>
    public void Freeze()
    {
        Array.Copy(Rotation, FrozenRotation, Rotation.Length);
        Array.Copy(RotationCover, FrozenRotationCover, RotationCover.Length);
        Array.Copy(Position, FrozenPosition, Position.Length);
        Array.Copy(PositionCover, FrozenPositionCover, PositionCover.Length);
    }
}
