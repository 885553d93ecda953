namespace Orvane.Engine.Core;

/// <summary>
/// A service that takes part in the world's frame at a fixed stage (input, physics, tweens,
/// rendering). The world calls it; it never calls back into the frame order.
/// </summary>
public interface IFrameStage
{
    /// <summary>The stage of the frame the service runs in.</summary>
    FrameStageKind Kind { get; }

    /// <summary>Runs the stage. For <see cref="FrameStageKind.Physics"/> it runs once per physics step with the step length.</summary>
    void Run(World world, double stepLength);

    /// <summary>After the last frame, before the world is torn down.</summary>
    void Shutdown(World world);
}
