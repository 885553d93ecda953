using Orvane.Engine.Core;
using Orvane.Engine.Rendering;

namespace Orvane.App;

/// <summary>Where the preset benchmark draws: the window, or a stand-in in tests.</summary>
public interface IRenderBenchTarget
{
    /// <summary>Opens the target for the world; false (with the reason logged) when it cannot.</summary>
    bool Open(World world);

    /// <summary>Times <paramref name="frames"/> frames of the world's scene as it stands now.</summary>
    RenderTimings Measure(World world, int frames);

    /// <summary>Quits the world while the target's resources are still there, then closes it.</summary>
    void Close(World world);
}
