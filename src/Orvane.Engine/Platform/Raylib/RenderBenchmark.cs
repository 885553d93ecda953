using System.Diagnostics;
using System.Globalization;
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Orvane.Engine.Platform.Raylib;

/// <summary>
/// Renders the open scene unthrottled at several quality levels, through the engine and through
/// bare raylib calls on the same meshes, and prints the frame times and their ratio.
/// </summary>
public static class RenderBenchmark
{
    public const int DefaultFrames = 600;
    private const int WarmUpFrames = 30;

    public static void Run(World world, TextWriter output, int frames, IReadOnlyList<int> levels)
    {
        RaylibApi.SetTargetFPS(0);
        var graphics = Graphics.Of(world);
        var times = new double[frames];
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"render benchmark: {RaylibApi.GetScreenWidth()} x {RaylibApi.GetScreenHeight()}, {frames} frames a run, render scale {graphics.RenderScale:0.00}"));
        foreach (int level in levels)
        {
            graphics.QualityLevel = level;
            for (int i = 0; i < WarmUpFrames; i++) world.Frame(1.0 / 60.0);
            long drawCalls = 0, triangles = 0;
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++)
            {
                long start = Stopwatch.GetTimestamp();
                world.Frame(1.0 / 60.0);
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                drawCalls += graphics.Stats.DrawCalls;
                triangles += graphics.Stats.Triangles;
            }
            double allocated = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / (double)frames;
            var engine = Percentiles(times);

            using (var bare = new BareSceneRenderer(graphics))
            {
                for (int i = 0; i < WarmUpFrames; i++) bare.Frame();
                for (int i = 0; i < frames; i++)
                {
                    long start = Stopwatch.GetTimestamp();
                    bare.Frame();
                    times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                }
            }
            var reference = Percentiles(times);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"quality {level} ({graphics.Quality.Name}): engine median {engine.Median:0.00} ms, p95 {engine.P95:0.00} ms, " +
                $"{drawCalls / (double)frames:0.#} draw calls, {triangles / (double)frames:0} triangles, {allocated:0} B allocated a frame; " +
                $"bare median {reference.Median:0.00} ms, p95 {reference.P95:0.00} ms; engine / bare {engine.Median / reference.Median:0.00}"));
        }
    }

    private static (double Median, double P95) Percentiles(double[] times)
    {
        var sorted = (double[])times.Clone();
        Array.Sort(sorted);
        return (sorted[sorted.Length / 2], sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.95))]);
    }
}
