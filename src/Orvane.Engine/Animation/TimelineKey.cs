using System.Numerics;
using Orvane.Engine.Tweening;

namespace Orvane.Engine.Animation;

/// <summary>
/// A pose of a transform track at <see cref="Time"/> seconds: local position, local rotation and,
/// when given, local scale. <see cref="Ease"/> shapes the way from the key before into this one.
/// </summary>
public readonly record struct TimelineKey(float Time, Vector3 Position, Quaternion Rotation, Vector3? Scale, Ease Ease);
