using System.CommandLine;
using Orvane.Engine.Platform.Raylib;
using Generator = Orvane.IconGenerator.IconGenerator;

namespace Orvane.App;

/// <summary>
/// <c>orvane palette [--out D]</c>: writes the 64 × 64 colour palette as "palette.png" and logs a
/// line per pixel. Like <c>orvane icons</c> it belongs to a machine with a display, and without one
/// says so and writes nothing.
/// </summary>
public static class PaletteCommand
{
    /// <summary>Where the palette goes unless told, relative to the working folder.</summary>
    public const string DefaultOutput = Generator.OutputFolder;

    public const string Name = "palette";

    /// <summary>The subcommand, with <c>--out D</c>.</summary>
    public static Command Create()
    {
        var folder = GameOptionSet.Folder("--out", "DIR", $"write palette.png into DIR (default: {DefaultOutput} under the working folder)");
        var command = new Command(Name, "write the 64 x 64 colour palette as palette.png and log each pixel; needs a display");
        command.Options.Add(folder);
        command.SetAction(result => Run(result.GetValue(folder), result.InvocationConfiguration.Output, result.InvocationConfiguration.Error));
        return command;
    }

    /// <summary>
    /// Writes the palette into <paramref name="outputFolder"/> (made when missing; null for
    /// <see cref="DefaultOutput"/>); the pixel lines go to the log (standard output), the file's
    /// path to <paramref name="output"/>. Returns <see cref="GameProgram.ExitOk"/>;
    /// <see cref="GameProgram.ExitUsage"/> for a folder that cannot be made;
    /// <see cref="GameProgram.ExitFailure"/> without a display or when the write fails.
    /// </summary>
    public static int Run(string? outputFolder, TextWriter output, TextWriter error)
    {
        if (WindowHost.DisplayProblem() is { } problem)
        {
            error.WriteLine($"orvane palette: cannot make the palette without a display: {problem}.");
            return GameProgram.ExitFailure;
        }
        string requested = outputFolder ?? DefaultOutput;
        if (OutputFolder.Ensure(requested, out string? folderProblem) is not { } folder)
        {
            error.WriteLine($"orvane palette: '--out {requested}': cannot make the folder: {folderProblem}");
            return GameProgram.ExitUsage;
        }
        using var tool = new ToolWorld();
        var generator = tool.World.Scene.CreateObject("IconGenerator").AddComponent<Generator>();
        try
        {
            string path = generator.GeneratePalette(folder);
            output.WriteLine("orvane palette: wrote " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine("orvane palette: could not write the palette: " + e.Message);
            return GameProgram.ExitFailure;
        }
        return GameProgram.ExitOk;
    }
}
