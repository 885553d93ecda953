namespace Orvane.Engine.Animation;

/// <summary>What a layer plays: the state, how far into it (1 is one cycle), and its cycle length in seconds.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState? state, double normalizedTime, float length)
    {
        State = state;
        NormalizedTime = (float)normalizedTime;
        Length = length;
    }

    /// <summary>The state; null for a pose frozen when a blend was interrupted, or before the controller is set.</summary>
    public AnimatorState? State { get; }

    public string Name => State?.Name ?? "";

    public int NameHash => State?.NameHash ?? 0;

    /// <summary>Cycles played: 2.25 is a quarter into the third loop.</summary>
    public float NormalizedTime { get; }

    public float Length { get; }

    public bool IsName(string name) => State is not null && State.Name == name;

    public override string ToString() => $"{Name} @ {NormalizedTime:0.###}";
}
