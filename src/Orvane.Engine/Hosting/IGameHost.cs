using Orvane.Engine.Core;

namespace Orvane.Engine.Hosting;

/// <summary>Owns the outer loop of a run: hands the world its frames until the run should end.</summary>
public interface IGameHost
{
    /// <summary>Runs frames until <paramref name="limits"/> are reached or <paramref name="quit"/> is requested.</summary>
    void Run(World world, RunLimits limits, QuitSignal quit);
}
