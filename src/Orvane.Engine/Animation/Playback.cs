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
