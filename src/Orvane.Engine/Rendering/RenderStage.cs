using Orvane.Engine.Core;
using Orvane.Engine.UI;

namespace Orvane.Engine.Rendering;

/// <summary>
/// The render stage of a world, in one place: every root canvas lays out and builds its draw list,
/// then the backend draws the 3D view and the canvases from those lists. It owns the world's
/// <see cref="Rendering.Graphics"/> and <see cref="CanvasRegistry"/> and is made, with both, the
/// first time either is used; a world that uses neither has no render stage.
/// </summary>
internal sealed class RenderStage : IFrameStage
{
    private static readonly WorldLocal<RenderStage> PerWorld = WorldStage.Local(_ => new RenderStage());

    private RenderStage()
    {
        Canvases = new CanvasRegistry();
        Graphics = new Graphics(Canvases);
    }

    /// <summary>The render stage of <paramref name="world"/>, made and added to its frame on first use.</summary>
    public static RenderStage Of(World world) => PerWorld.For(world);

    public Graphics Graphics { get; }

    public CanvasRegistry Canvases { get; }

    public FrameStage Stage => FrameStage.Render;

    public void Run(World world, double stepLength)
    {
        Canvases.Prepare();
        Graphics.Draw(world);
    }

    public void Shutdown(World world) => Graphics.Shutdown();
}
