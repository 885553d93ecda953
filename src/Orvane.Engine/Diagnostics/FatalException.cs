namespace Orvane.Engine.Diagnostics;

/// <summary>
/// An error the run cannot go on from. Component hooks that throw anything else are logged and the
/// frame carries on; this one passes through, ends the frame and reaches the host's last catch,
/// which writes a crash report (<see cref="CrashReporter.ReportStop"/>) and ends the run.
/// </summary>
public sealed class FatalException : Exception
{
    public FatalException()
    {
    }

    public FatalException(string message)
        : base(message)
    {
    }

    public FatalException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
