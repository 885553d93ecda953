using System.CommandLine;
using Orvane.Content;
using Orvane.Engine.Assets;
using Orvane.Engine.Hosting;
using Orvane.Engine.Platform.Raylib;
using Orvane.Engine.Rendering;
using Orvane.Engine.Storage;
using Generator = Orvane.IconGenerator.IconGenerator;

namespace Orvane.App;

/// <summary>
/// <c>orvane icons [--out D] [--size N]</c>: draws every item (<see cref="IconItems"/>) through an
/// off-screen camera on a transparent background into "NAME.png" files of N × N pixels. Needs a
/// display for the GPU (the window opens hidden); without one it says so and writes nothing.
/// </summary>
public static class IconsCommand
{
    /// <summary>Where icons go unless told, relative to the working folder.</summary>
    public const string DefaultOutput = Generator.OutputFolder;

    public const string Name = "icons";

    public const int DefaultSize = 256;

    /// <summary>The largest icon side accepted: far above any use, and a texture every GPU makes.</summary>
    public const int MaxSize = 4096;

    /// <summary>The subcommand: <c>--out D</c> and <c>--size N</c>, the size checked as the command line is read.</summary>
    public static Command Create()
    {
        var folder = GameOptionSet.Folder("--out", "DIR", $"write the icons into DIR (default: {DefaultOutput} under the working folder)");
        var size = GameOptionSet.WholeNumber("--size", "N", "icon width and height in pixels", 1, MaxSize, DefaultSize,
            $"expected a whole number of pixels from 1 to {MaxSize}");
        var command = new Command(Name, "draw every item (trees, logs, each axe level) into transparent PNG icons; needs a display");
        command.Options.Add(folder);
        command.Options.Add(size);
        command.SetAction(result => Run(result.GetValue(folder), result.GetValue(size), result.InvocationConfiguration.Output, result.InvocationConfiguration.Error));
        return command;
    }

    /// <summary>
    /// Writes the icons into <paramref name="outputFolder"/> (made when missing; null for
    /// <see cref="DefaultOutput"/>), one line per file on <paramref name="output"/>. Returns
    /// <see cref="GameProgram.ExitOk"/>; <see cref="GameProgram.ExitUsage"/> for a size outside
    /// 1 to <see cref="MaxSize"/> or a folder that cannot be made; <see cref="GameProgram.ExitFailure"/>
    /// without a display or when an item draws nothing (no blank icon is ever written);
    /// <see cref="GameProgram.ExitBrokenContent"/> for broken content. Messages go to <paramref name="error"/>.
    /// </summary>
    public static int Run(string? outputFolder, int size, TextWriter output, TextWriter error)
    {
        if (size is < 1 or > MaxSize)
        {
            error.WriteLine($"orvane icons: '--size {size}': the size must be from 1 to {MaxSize} pixels.");
            return GameProgram.ExitUsage;
        }
        if (WindowHost.DisplayProblem() is { } problem)
        {
            error.WriteLine($"orvane icons: cannot draw icons without a display: {problem}.");
            return GameProgram.ExitFailure;
        }
        string requested = outputFolder ?? DefaultOutput;
        if (OutputFolder.Ensure(requested, out string? folderProblem) is not { } folder)
        {
            error.WriteLine($"orvane icons: '--out {requested}': cannot make the folder: {folderProblem}");
            return GameProgram.ExitUsage;
        }

        using var tool = new ToolWorld();
        var world = tool.World;
        try
        {
            GameContent.LoadAssets(world);
            GameContent.AwaitSounds(world);
        }
        catch (ContentException e)
        {
            error.WriteLine("orvane icons: broken content: " + e.Message);
            return GameProgram.ExitBrokenContent;
        }
        var host = new WindowHost(new WindowOptions { Width = 64, Height = 64, Hidden = true });
        if (!host.Open(world)) return GameProgram.ExitFailure;
        try
        {
            var studio = new IconStudio(world, size);
            foreach (var item in IconItems.All(world))
            {
                var look = item.Make(world);
                Picture icon;
                try
                {
                    icon = studio.Shoot(look);
                }
                finally
                {
                    // Gone from the next shot at once; the scene frees it at the world's end.
                    look.SetActive(false);
                    look.Destroy();
                }
                if (!IconCoverage.HasOpaquePixel(icon))
                {
                    error.WriteLine($"orvane icons: {item.Name} drew nothing; no icon written.");
                    return GameProgram.ExitFailure;
                }
                string path = Path.Combine(folder, item.Name + ".png");
                AtomicFile.WriteAllBytes(path, PngEncoder.Encode(icon));
                output.WriteLine("orvane icons: wrote " + path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine("orvane icons: could not write an icon: " + e.Message);
            return GameProgram.ExitFailure;
        }
        finally
        {
            host.Close(world);
        }
        return GameProgram.ExitOk;
    }
}
