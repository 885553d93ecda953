using System.Runtime.InteropServices;

namespace Orvane.Engine.Hosting;

/// <summary>Turns Ctrl+C and SIGTERM into a request to quit cleanly, so the quit hooks still run.</summary>
public sealed class QuitSignal : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile bool _requested;

    public QuitSignal()
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true;
                    _requested = true;
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // Without signal support the process simply ends on the signal.
            }
        }
    }

    public bool Requested => _requested;

    /// <summary>Asks the run to end (used by hosts, e.g. when the window closes).</summary>
    public void Request() => _requested = true;

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }
}
