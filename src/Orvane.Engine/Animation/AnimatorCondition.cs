/*
 * Pairs a parameter name and a test with the position and type that the controller's Resolve
 * writes in, so testing a condition is one array read and one comparison.
 */
namespace Orvane.Engine.Animation;

/// <summary>One test of a parameter that a transition needs.</summary>
public sealed class AnimatorCondition
{
    internal AnimatorCondition(string parameter, AnimatorConditionMode mode, float threshold)
    {
        Parameter = parameter;
        Mode = mode;
        Threshold = threshold;
    }

    public string Parameter { get; }

    public AnimatorConditionMode Mode { get; }

    public float Threshold { get; }

    // Resolved when the controller compiles.
    internal int _index = -1;
    internal AnimatorParameterType _type;

    /// <summary>
    /// The controller must have compiled first: until then _index is -1 and the array read throws.
    /// Bools and triggers arrive as 1 or 0.
    /// </summary>
    internal bool Holds(float[] values)
    {
        float v = values[_index];
        return Mode switch
        {
            AnimatorConditionMode.True => v != 0f,
            AnimatorConditionMode.False => v == 0f,
            AnimatorConditionMode.Greater => v > Threshold,
            AnimatorConditionMode.Less => v < Threshold,
            AnimatorConditionMode.Equal => v == Threshold,
            _ => v != Threshold,
        };
    }
}
