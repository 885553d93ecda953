namespace Orvane.Engine.Input;

/// <summary>No devices: the pointer stays up where it is and no key is ever down. Headless worlds use it.</summary>
public sealed class NullInputSource : IInputSource
{
    public static readonly NullInputSource Instance = new();

    public void Read(int frame, InputSample sample)
    {
    }
}
