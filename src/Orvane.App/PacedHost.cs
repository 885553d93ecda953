using System.Diagnostics;
using Orvane.Engine.Core;

namespace Orvane.App;

/// <summary>Frames paced in real time at the target frame rate, each as long as it really took.</summary>
public sealed class PacedHost : IGameHost
{
    public void Run(World world, RunLimits limits, QuitSignal quit)
    {
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        while (!quit.Requested && !limits.Reached(world))
        {
            double now = clock.Elapsed.TotalSeconds;
            world.Frame(now - last);
            last = now;
            double frameLength = 1.0 / Math.Clamp(world.Clock.TargetFrameRate, 1, 1000);
            double spare = frameLength - (clock.Elapsed.TotalSeconds - now);
            if (spare > 0.001) Thread.Sleep(TimeSpan.FromSeconds(spare));
        }
    }
}
