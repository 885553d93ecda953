namespace Orvane.Engine.Hosting;

/// <summary>How the desktop window opens.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>Start in borderless full screen.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Open the window unseen and without sound: tools that only draw off-screen still need its GPU context.</summary>
    public bool Hidden { get; init; }

    /// <summary>Show frame time and draw calls in a corner.</summary>
    public bool Debug { get; init; }
}
