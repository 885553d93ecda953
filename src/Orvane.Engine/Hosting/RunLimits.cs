using Orvane.Engine.Core;

namespace Orvane.Engine.Hosting;

/// <summary>When a run ends by itself: after a number of frames or seconds, whichever comes first.</summary>
public sealed record RunLimits(int? Frames, double? Seconds)
{
    public bool Reached(World world) =>
        (Frames is int frames && world.Clock.FrameCount >= frames)
        || (Seconds is double seconds && world.Clock.UnscaledTime >= seconds - 1e-9);
}
