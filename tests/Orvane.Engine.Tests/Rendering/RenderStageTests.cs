/*
 * Steps a world with one screen canvas and checks that its draw list is filled before the backend
 * renders, within the same frame. The stub backend writes down the list's command count at each
 * render, so a list drawn one frame late would show as an old number.
 */
using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.Tests.Support;
using Orvane.Engine.Tests.UI;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.Rendering;

public sealed class RenderStageTests : IDisposable
{
    private readonly TestWorld _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>Notes, at each frame it draws, how many commands each screen canvas's draw list holds.</summary>
    private sealed class ListReadingBackend : IRenderBackend
    {
        public List<string> Seen { get; } = new();

        public Vector2 ScreenSize => new(400, 300);

        public FrameStats Stats => default;

        public void Render(Graphics graphics)
        {
            var canvases = graphics.Canvases.ScreenCanvases;
            Seen.Add(string.Join(",", canvases.Select(c => c.DrawList.Count)));
        }

        public void CaptureScreen(Action<Picture> onCaptured) => onCaptured(new Picture(1, 1));

        public Picture RenderToImage(Graphics graphics, Camera camera, int width, int height) => new(width, height);

        public void Dispose() => Seen.Add("disposed");
    }

    private Canvas AddCanvas()
    {
        var obj = _t.Create("canvas");
        obj.AddComponent<RectTransform>();
        return obj.AddComponent<Canvas>();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_backend_draws_this_frames_draw_lists_whether_canvases_or_graphics_came_first(bool canvasFirst)
    {
        var backend = new ListReadingBackend();
        Canvas canvas;
        // Whichever of the canvas and Graphics is made first sets up its part of the frame first;
        // the results below must be the same for both orders.
        if (canvasFirst)
        {
            canvas = AddCanvas();
            Graphics.Of(_t.World).Backend = backend;
        }
        else
        {
            Graphics.Of(_t.World).Backend = backend;
            canvas = AddCanvas();
        }
        // Each box adds one command, so the first frame reads 1 and the frame after the second box
        // reads 2.
        UITestScene.Box(canvas, "a", Vector2.Zero, new Vector2(10, 10));

        _t.Step();
        Assert.Equal(["1"], backend.Seen);

        // A change between frames is in the list the very next frame draws.
        UITestScene.Box(canvas, "b", new Vector2(20, 0), new Vector2(10, 10));
        _t.Step();
        Assert.Equal(["1", "2"], backend.Seen);
        Assert.Same(Graphics.Of(_t.World).Canvases, CanvasRegistry.Of(_t.World));

        // Quitting the world disposes the backend once and renders no further frame.
        _t.World.Quit();
        Assert.Equal(["1", "2", "disposed"], backend.Seen);
    }
}
