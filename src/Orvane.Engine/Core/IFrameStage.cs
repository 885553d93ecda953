namespace Orvane.Engine.Core;

/// <summary>
/// A service that takes part in the world's frame at a fixed place: its <see cref="Stage"/>, and
/// its <see cref="Order"/> among the services of that stage. The world calls it; it never calls
/// back into the frame order.
/// </summary>
public interface IFrameStage
{
    /// <summary>The stage of the frame the service runs in.</summary>
    FrameStage Stage { get; }

    /// <summary>
    /// Where the service runs among those of its stage: lower first. Services that share a stage
    /// and an order run in the ordinal order of their full type names.
    /// </summary>
    int Order => 0;

    /// <summary>Runs the stage. For <see cref="FrameStage.Physics"/> it runs once per physics step with the step length.</summary>
    void Run(World world, double stepLength);

    /// <summary>After the last frame, before the world is torn down.</summary>
    void Shutdown(World world);
}
