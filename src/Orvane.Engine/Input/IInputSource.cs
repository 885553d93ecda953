namespace Orvane.Engine.Input;

/// <summary>
/// A backend that reads the devices: the window (its platform's source), a script
/// (<see cref="ScriptedInputSource"/>) or nothing (<see cref="NullInputSource"/>).
/// </summary>
public interface IInputSource
{
    /// <summary>
    /// Called once per frame, in the input stage, to write the devices' state as of now into
    /// <paramref name="sample"/>. The sample still holds the last frame's values; a source
    /// overwrites what it knows. <paramref name="frame"/> is the frame being sampled (1 first).
    /// </summary>
    void Read(int frame, InputSample sample);
}
