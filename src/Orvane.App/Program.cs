using System.CommandLine;
using Orvane.App;
using Orvane.App.Soak;
using Orvane.Content;
using Orvane.Content.Sound;
using Orvane.Engine.Assets;
using Orvane.Engine.Core;
using Orvane.Engine.Diagnostics;
using Orvane.Engine.Hosting;
using Orvane.Engine.Platform.Raylib;
using Orvane.Engine.Storage;

return GameProgram.Run(args);

namespace Orvane.App
{
    /// <summary>The <c>orvane</c> executable: parse the command line, load the content, run, quit.</summary>
    public static class GameProgram
    {
        public const int ExitOk = 0;
        public const int ExitBrokenContent = 1;
        public const int ExitUsage = 2;
        public const int ExitFailure = 70;

        /// <summary>Runs the command line <paramref name="args"/>: the game, its help or a subcommand; returns the exit code.</summary>
        public static int Run(string[] args)
        {
            var (parsed, error) = CommandLine.Create(RunGame).ParseArgs(args);
            if (error is not null)
            {
                Console.Error.WriteLine($"orvane: {error}");
                Console.Error.WriteLine("Try 'orvane --help'.");
                return ExitUsage;
            }
            return parsed.Invoke(new InvocationConfiguration
            {
                Output = Console.Out,
                Error = Console.Error,
                // Our own catches say what went wrong; the library's would print a bare stack.
                EnableDefaultExceptionHandler = false,
                // Ctrl+C and SIGTERM belong to the game's QuitSignal, which quits cleanly.
                ProcessTerminationTimeout = null,
            });
        }

        /// <summary>Runs the game with options already checked; returns the exit code.</summary>
        public static int RunGame(CommandLineOptions options)
        {
            var (world, failure) = CreateWorld(options);
            if (world is null) return failure;

            using (world)
            {
                Log.Info("Orvane: data folder " + world.DataFolder.Path);
                try
                {
                    GameContent.Boot(world, showcase: options.Debug, autoplay: options.Autoplay);
                }
                catch (ContentException e)
                {
                    Log.Error("Broken content: " + e.Message);
                    return ExitBrokenContent;
                }

                using var quit = new QuitSignal();
                var window = new WindowOptions
                {
                    Width = options.Width,
                    Height = options.Height,
                    Fullscreen = options.Fullscreen,
                    Debug = options.Debug,
                };
                if (options.BenchForest) ForestBenchPlacement.Add(world);
                if (options.CrashTest) CrashTest.Add(world);
                // An unattended run ends with its soak report: what it did and whether it stayed flat.
                var soak = options.Headless && options.Autoplay ? SoakProbe.Add(world) : null;
                if (options.BenchRender) return BenchRender(world, window);
                if (options.SaveStress) return SaveStress.Run(world, Console.Out);
                IGameHost host = options.Headless ? new HeadlessHost() : new WindowHost(window);
                try
                {
                    // Opened here rather than in Run, so that the sounds go on synthesising meanwhile.
                    if (host is WindowHost windowHost && !windowHost.Open(world)) return ExitFailure;
                    GameContent.AwaitSounds(world);
                    host.Run(world, new RunLimits(options.Frames, options.Seconds), quit);
                    soak?.Report();
                }
                catch (SoundSynthesisException e)
                {
                    Log.Exception(e, "Could not make the game's sounds");
                    world.Quit();
                    return ExitFailure;
                }
                catch (Exception e)
                {
                    CrashReporter.Of(world).ReportStop(e);
                    world.Quit();
                    return ExitFailure;
                }
                world.Quit();
            }
            return ExitOk;
        }

        // The data folder is made and checked before the world exists: a folder given on the
        // command line that cannot be made is a usage error; one that cannot be written still
        // runs the game, said once here rather than at every write.
        private static (World? World, int ExitCode) CreateWorld(CommandLineOptions options)
        {
            DataFolder folder;
            try
            {
                folder = DataFolder.Resolve(options.DataDir);
                folder.Ensure();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                if (options.DataDir is not null)
                {
                    Console.Error.WriteLine($"orvane: '--data-dir {options.DataDir}': cannot make the folder: {DataFolder.ProblemWith(options.DataDir) ?? e.Message}");
                    Console.Error.WriteLine("Try 'orvane --help'.");
                    return (null, ExitUsage);
                }
                string path = DataFolder.ResolvePath(null, Environment.GetEnvironmentVariable);
                Console.Error.WriteLine($"orvane: cannot use the data folder {path}: {DataFolder.ProblemWith(path) ?? e.Message}");
                return (null, ExitFailure);
            }

            string? unwritable = folder.CheckWritable();
            World world;
            try
            {
                world = new World(new WorldOptions
                {
                    DataFolder = folder.Path,
                    Seed = options.Headless ? 0 : Environment.TickCount,
                    // The log file could not be made either; the console has every line.
                    LogFileName = unwritable is null ? new WorldOptions { DataFolder = folder.Path }.LogFileName : null,
                });
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                Console.Error.WriteLine($"orvane: cannot use the data folder {folder.Path}: {e.Message}");
                return (null, ExitFailure);
            }
            if (unwritable is not null)
                Log.Error($"The data folder {folder.Path} cannot be written ({unwritable}): the game runs, but progress and settings are not saved and each save reports its failure.");
            return (world, ExitOk);
        }

        private static int BenchRender(World world, WindowOptions window)
        {
            GameContent.AwaitSounds(world);
            return PresetBenchmark.Run(world, Console.Out, new WindowBenchTarget(window), PresetBenchmark.DefaultPresets, RenderBenchmark.DefaultFrames);
        }
    }
}
