using Orvane.Engine.Core;

namespace Orvane.Engine.Hosting;

/// <summary>No window and no waiting: frames of 1/target-frame-rate seconds, one after another.</summary>
public sealed class HeadlessHost : IGameHost
{
    public void Run(World world, RunLimits limits, QuitSignal quit)
    {
        while (!quit.Requested && !limits.Reached(world))
        {
            int rate = Math.Clamp(world.Clock.TargetFrameRate, 1, 1000);
            world.Frame(1.0 / rate);
        }
    }
}
