namespace Orvane.Engine.Animation;

/// <summary>A component beside a <see cref="Director"/> that hears every signal its timelines fire.</summary>
public interface ISignalReceiver
{
    /// <summary>A signal was reached; called in the director's update, after the tracks were posed for this frame.</summary>
    void OnSignal(string name);
}
