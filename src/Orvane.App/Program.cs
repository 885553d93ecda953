using Orvane.App;
using Orvane.Content;
using Orvane.Engine.Assets;
using Orvane.Engine.Core;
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

        public static int Run(string[] args)
        {
            var (options, error) = CommandLine.Parse(args);
            if (options is null)
            {
                Console.Error.WriteLine($"orvane: {error}");
                Console.Error.WriteLine("Try 'orvane --help'.");
                return ExitUsage;
            }
            if (options.Help)
            {
                Console.WriteLine(CommandLine.Usage);
                return ExitOk;
            }

            World world;
            try
            {
                world = new World(new WorldOptions
                {
                    DataFolder = DataFolder.Resolve(options.DataDir).Path,
                    Seed = options.Headless ? 0 : Environment.TickCount,
                });
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                Console.Error.WriteLine($"orvane: cannot use the data folder: {e.Message}");
                return ExitFailure;
            }

            using (world)
            {
                Log.Info("Orvane: data folder " + world.DataFolder.Path);
                try
                {
                    GameContent.Boot(world, showcase: options.Debug);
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
                if (options.BenchRender) return BenchRender(world, window);
                if (options.SaveStress) return SaveStress.Run(world, Console.Out);
                IGameHost host = options.Headless ? new HeadlessHost() : new WindowHost(window);
                try
                {
                    host.Run(world, new RunLimits(options.Frames, options.Seconds), quit);
                }
                catch (Exception e)
                {
                    Log.Exception(e, "The game stopped on an unexpected error");
                    world.Quit();
                    return ExitFailure;
                }
                world.Quit();
            }
            return ExitOk;
        }

        private static int BenchRender(World world, WindowOptions window) =>
            PresetBenchmark.Run(world, Console.Out, new WindowBenchTarget(window), PresetBenchmark.DefaultPresets, RenderBenchmark.DefaultFrames);
    }
}
