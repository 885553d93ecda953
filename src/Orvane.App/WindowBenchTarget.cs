/*
 * Keeps one WindowHost for the object's lifetime and passes Open and Close to it, while Measure
 * goes to the static RenderBenchmark and gives it only the world and the frame count.
 */
using Orvane.Engine.Core;
using Orvane.Engine.Hosting;
using Orvane.Engine.Platform.Raylib;
using Orvane.Engine.Rendering;

namespace Orvane.App;

/// <summary>The desktop window as the preset benchmark's target, timed by <see cref="RenderBenchmark"/>.</summary>
public sealed class WindowBenchTarget : IRenderBenchTarget
{
    private readonly WindowHost _host;

    public WindowBenchTarget(WindowOptions options) => _host = new WindowHost(options);

    public bool Open(World world) => _host.Open(world);

    public RenderTimings Measure(World world, int frames) => RenderBenchmark.Measure(world, frames);

    public void Close(World world) => _host.Close(world);
}
