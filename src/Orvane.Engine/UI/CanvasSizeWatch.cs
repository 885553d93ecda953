using Orvane.Engine.Core;

namespace Orvane.Engine.UI;

/// <summary>
/// Tells the listeners of every enabled root screen canvas when its size in canvas units changed
/// (<see cref="Canvas.OnSizeChanged"/>): the window was resized or turned, or the scaler's
/// reference changed. It runs in the input stage after the devices are read and before the pointer's
/// events go to the UI, so listeners move their elements before anything hits or draws them.
/// </summary>
internal sealed class CanvasSizeWatch : IFrameStage
{
    private static readonly WorldLocal<CanvasSizeWatch> PerWorld = WorldStage.Local(_ => new CanvasSizeWatch());

    // Listeners may switch canvases on or off, which reorders the registry's lists.
    private readonly List<Canvas> _snapshot = new();

    private CanvasSizeWatch()
    {
    }

    /// <summary>The watch of <paramref name="world"/>, added to its frame on first use (a canvas enabling does that).</summary>
    public static CanvasSizeWatch Of(World world) => PerWorld.For(world);

    public FrameStage Stage => FrameStage.Input;

    /// <summary>After <c>InputState</c> (−100), before <see cref="EventSystem"/> (0).</summary>
    public int Order => -50;

    public void Run(World world, double stepLength)
    {
        var screens = CanvasRegistry.Of(world).ScreenCanvases;
        _snapshot.Clear();
        for (int i = 0; i < screens.Count; i++) _snapshot.Add(screens[i]);
        for (int i = 0; i < _snapshot.Count; i++)
        {
            var canvas = _snapshot[i];
            if (!canvas.IsActiveAndEnabled) continue;
            try
            {
                canvas.CheckSize();
            }
            catch (Exception e)
            {
                world.Logger.Exception(e, "A listener of a canvas's size failed");
            }
        }
        _snapshot.Clear();
    }

    public void Shutdown(World world) => _snapshot.Clear();
}
