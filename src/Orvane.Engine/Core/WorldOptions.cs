namespace Orvane.Engine.Core;

/// <summary>How a world is set up.</summary>
public sealed class WorldOptions
{
    /// <summary>The data folder (saves, preferences, log). Required.</summary>
    public required string DataFolder { get; init; }

    /// <summary>Frame length used by <see cref="World.Step"/> and <see cref="World.RunFor"/>.</summary>
    public double FrameLength { get; init; } = 1.0 / 60.0;

    /// <summary>Seed of the shared random generator.</summary>
    public int Seed { get; init; }

    /// <summary>Write log lines to the console.</summary>
    public bool LogToConsole { get; init; } = true;

    /// <summary>Name of the log file inside the data folder, or null for none.</summary>
    public string? LogFileName { get; init; } = "orvane.log";
}
