using System.Diagnostics;
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;
using RaylibApi = Raylib_cs.Raylib;

namespace Orvane.Engine.Platform.Raylib;

/// <summary>
/// The timing loop of the render benchmark: renders the open window's scene unthrottled, through
/// the engine and through bare raylib calls on the same meshes (<see cref="BareSceneRenderer"/>).
/// What is measured (quality level, render scale, light) is whatever the world holds at the call.
/// </summary>
public static class RenderBenchmark
{
    public const int DefaultFrames = 600;
    private const int WarmUpFrames = 30;

    /// <summary>
    /// Times <paramref name="frames"/> world frames of 1/60 s each and as many bare frames of the
    /// scene, taken once the world has run <see cref="WarmUpFrames"/> frames. The two alternate
    /// frame by frame, so a machine busy with other work slows both alike and the ratio holds.
    /// Needs the window open (<see cref="WindowHost.Open"/>); switches the frame-rate cap off.
    /// </summary>
    public static RenderTimings Measure(World world, int frames)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        RaylibApi.SetTargetFPS(0);
        var graphics = Graphics.Of(world);
        var engineTimes = new double[frames];
        var bareTimes = new double[frames];
        for (int i = 0; i < WarmUpFrames; i++) world.Frame(1.0 / 60.0);
        using var bare = new BareSceneRenderer(graphics);
        for (int i = 0; i < WarmUpFrames; i++) bare.Frame();
        long drawCalls = 0, triangles = 0, allocated = 0;
        for (int i = 0; i < frames; i++)
        {
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            world.Frame(1.0 / 60.0);
            engineTimes[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            drawCalls += graphics.Stats.DrawCalls;
            triangles += graphics.Stats.Triangles;

            start = Stopwatch.GetTimestamp();
            bare.Frame();
            bareTimes[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        var engine = Percentiles(engineTimes);
        var reference = Percentiles(bareTimes);
        return new RenderTimings(engine.Median, engine.P95, drawCalls / (double)frames, triangles / (double)frames, allocated / (double)frames,
            reference.Median, reference.P95);
    }

    private static (double Median, double P95) Percentiles(double[] times)
    {
        var sorted = (double[])times.Clone();
        Array.Sort(sorted);
        return (sorted[sorted.Length / 2], sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.95))]);
    }
}
