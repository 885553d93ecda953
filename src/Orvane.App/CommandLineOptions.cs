namespace Orvane.App;

/// <summary>What the command line asked for.</summary>
public sealed record CommandLineOptions
{
    /// <summary>The help was asked for: print it and start nothing.</summary>
    public bool Help { get; init; }

    /// <summary>The data folder given with <c>--data-dir</c>, or null to resolve it from the environment.</summary>
    public string? DataDir { get; init; }

    /// <summary>Run without a window, as fast as the machine allows, with fixed-length frames.</summary>
    public bool Headless { get; init; }

    /// <summary>Stop after this many frames.</summary>
    public int? Frames { get; init; }

    /// <summary>Stop after this many seconds of (unscaled) game time.</summary>
    public double? Seconds { get; init; }

    /// <summary>Window width in pixels.</summary>
    public int Width { get; init; } = 540;

    /// <summary>Window height in pixels.</summary>
    public int Height { get; init; } = 960;

    /// <summary>Start in borderless full screen.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Show the developer overlay (frame time, draw calls).</summary>
    public bool Debug { get; init; }

    /// <summary>Let the bot play the game through the player's input.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Measure rendering of the boot scene and print the figures.</summary>
    public bool BenchRender { get; init; }

    /// <summary>Start play inside the streamed forest (<see cref="ForestBenchPlacement"/>) instead of the start area; <see cref="BenchRender"/> then measures there.</summary>
    public bool BenchForest { get; init; }

    /// <summary>Developer check: save in a tight loop until the process is killed.</summary>
    public bool SaveStress { get; init; }

    /// <summary>Developer check: a component throws from its update a few frames in (<see cref="CrashTest"/>).</summary>
    public bool CrashTest { get; init; }
}
