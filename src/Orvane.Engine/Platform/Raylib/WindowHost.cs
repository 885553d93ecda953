using Orvane.Engine.Hosting;
using System.Globalization;
using Orvane.Engine.Core;
using Orvane.Engine.Input;
using Orvane.Engine.UI.Text;
using Orvane.Engine.Rendering;
using Orvane.Engine.Storage;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Orvane.Engine.Platform.Raylib;

/// <summary>
/// The desktop window: opens it, hands the world its frames with the measured frame time,
/// turns focus loss and minimising into pause, F11 into borderless full screen, F12 into a
/// screenshot, and closing into quitting.
/// </summary>
public sealed class WindowHost : IGameHost
{
    private readonly WindowOptions _options;
    private RaylibRenderBackend? _backend;
    private World? _world;
    private RaylibScreenshotFolder? _raylibScreenshots;

    public WindowHost(WindowOptions options) => _options = options;

    /// <summary>
    /// Opens the window; false, with the reason logged, when no display can be used (checked before
    /// raylib is asked, which would crash the process instead).
    /// </summary>
    public bool Open(World world)
    {
        _world = world;
        nint probe = 0;
        string? problem = X11Display.Applies ? X11Display.Hold(Environment.GetEnvironmentVariable("DISPLAY"), out probe) : null;
        if (problem is not null)
        {
            Log.Error("Could not open a window: " + problem + ". Set DISPLAY, start a virtual display (Xvfb), or use --headless to run without one.");
            return false;
        }
        try
        {
            RaylibApi.SetTraceLogLevel(TraceLogLevel.Warning);
            var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
            if (_options.Hidden) flags |= ConfigFlags.HiddenWindow;
            RaylibApi.SetConfigFlags(flags);
            _raylibScreenshots = RaylibScreenshotFolder.TryCreate();
            if (_raylibScreenshots is null)
            {
                Log.Warning("No temporary folder for raylib's own F12 screenshots: they will land in the working folder.");
                RaylibApi.InitWindow(_options.Width, _options.Height, "Orvane");
            }
            else
            {
                _raylibScreenshots.Around(() => RaylibApi.InitWindow(_options.Width, _options.Height, "Orvane"));
            }
        }
        finally
        {
            // The window's own connection is up (or failed): the check's may go now.
            X11Display.Release(probe);
        }
        if (!RaylibApi.IsWindowReady())
        {
            _raylibScreenshots?.Delete();
            _raylibScreenshots = null;
            Log.Error("Could not open a window (is a display available? DISPLAY=" + Environment.GetEnvironmentVariable("DISPLAY") + "). Use --headless to run without one.");
            return false;
        }
        // Esc belongs to the game (back / settings), never to closing the window.
        RaylibApi.SetExitKey(KeyboardKey.Null);
        if (_options.Fullscreen) RaylibApi.ToggleBorderlessWindowed();
        _backend = new RaylibRenderBackend();
        if (_options.Debug) _backend.Overlay = DrawDebugOverlay;
        Graphics.Of(world).Backend = _backend;
        var input = new RaylibInputSource();
        if (!input.SeesQuickClicks) Log.Warning("The mouse button is read once a frame: a click shorter than a frame is not seen.");
        InputState.Of(world).Source = input;
        var fonts = UIFonts.Of(world);
        fonts.UseWindowFont(RaylibFont.Load(fonts.FontPath, FontAtlas.SizeFor(96f)));
        // Without a sound device the game goes on silently with the same timing.
        if (!_options.Hidden) RaylibAudio.TryAttach(world.Audio, world.Logger);
        return true;
    }

    /// <summary>
    /// Why no window can open here (no display, or one that cannot be opened), or null when one
    /// can. Asks the display itself, so it costs a connection: call it once before opening.
    /// </summary>
    public static string? DisplayProblem() =>
        X11Display.Applies ? X11Display.Problem(Environment.GetEnvironmentVariable("DISPLAY")) : null;

    public RaylibRenderBackend Backend => _backend ?? throw new InvalidOperationException("The window is not open.");

    public void Run(World world, RunLimits limits, QuitSignal quit)
    {
        if (_backend is null && !Open(world)) return;
        var graphics = Graphics.Of(world);
        // A frame that would show the same picture is neither drawn nor presented; the benchmark,
        // which opens the window without running it, still draws every frame.
        graphics.RedrawPolicy ??= new RedrawPolicy();
        int fps = 0;
        bool paused = false;
        bool focused = RaylibApi.IsWindowFocused();
        bool firstFrameShown = false;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double frameStart = 0;
        double lastStart = 0;
        bool started = false;
        while (!quit.Requested && !limits.Reached(world))
        {
            if (RaylibApi.WindowShouldClose()) break;
            bool nowFocused = RaylibApi.IsWindowFocused();
            bool nowPaused = RaylibApi.IsWindowMinimized() || !nowFocused;
            if (nowPaused != paused)
            {
                paused = nowPaused;
                world.SetPaused(paused);
            }
            // A window nobody looks at needs no smooth motion: every frame it draws is CPU taken
            // from whatever has the focus, so it draws only a few a second.
            int wantedFps = paused ? Math.Min(PausedFrameRate, world.Clock.TargetFrameRate) : world.Clock.TargetFrameRate;
            if (wantedFps != fps)
            {
                fps = wantedFps;
                RaylibApi.SetTargetFPS(fps);
            }
            // The window is not told what the world changed here: a new size, mode or focus redraws.
            if (RaylibApi.IsWindowResized() || nowFocused != focused) graphics.RequestRedraw();
            focused = nowFocused;
            if (RaylibApi.IsKeyPressed(KeyboardKey.F11))
            {
                RaylibApi.ToggleBorderlessWindowed();
                graphics.RequestRedraw();
            }
            if (RaylibApi.IsKeyPressed(KeyboardKey.F12))
            {
                // raylib has already written its own capture of this press; only ours is kept.
                _raylibScreenshots?.Empty();
                graphics.CaptureScreen(image => SaveScreenshot(world, image));
            }
            // The overlay shows the frame time: it changes every frame.
            if (_backend?.Overlay is not null) graphics.RequestRedraw();
            frameStart = clock.Elapsed.TotalSeconds;
            // Measured here rather than by raylib, which only counts the frames it presents.
            double frameTime = started ? frameStart - lastStart : 1.0 / Math.Max(1, fps);
            lastStart = frameStart;
            started = true;
            world.Frame(frameTime);
            if (!graphics.LastFrameDrawn)
            {
                // raylib waits and reads the devices when it presents; a skipped frame does both itself.
                double rest = frameStart + 1.0 / Math.Max(1, fps) - clock.Elapsed.TotalSeconds;
                if (rest > 0) RaylibApi.WaitTime(rest);
                RaylibApi.PollInputEvents();
            }
            else if (!firstFrameShown)
            {
                firstFrameShown = true;
                LogStartUpTime();
            }
        }
        Close(world);
    }

    /// <summary>Frames a second while the window is minimised or has lost the focus.</summary>
    public const int PausedFrameRate = 10;

    private static void LogStartUpTime()
    {
        double seconds;
        using (var process = System.Diagnostics.Process.GetCurrentProcess())
            seconds = (DateTime.Now - process.StartTime).TotalSeconds;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"First frame shown {seconds:0.000} s after the process started."));
    }

    /// <summary>Quits the world while the GPU is still there, then closes the window.</summary>
    public void Close(World world)
    {
        if (Graphics.Of(world).RedrawPolicy is { } policy)
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"Frames drawn: {policy.Drawn}, kept on screen: {policy.Skipped}."));
        world.Quit();
        UIFonts.Of(world).Dispose();
        if (RaylibApi.IsWindowReady()) RaylibApi.CloseWindow();
        _backend = null;
        _raylibScreenshots?.Delete();
        _raylibScreenshots = null;
    }

    /// <summary>Writes a picture into the data folder as a PNG and logs its path.</summary>
    public static string? SaveScreenshot(World world, Picture image)
    {
        string name = "screenshot-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png";
        string path = world.DataFolder.FilePath(name);
        try
        {
            AtomicFile.WriteAllBytes(path, PngEncoder.Encode(image));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save the screenshot {path}: {e.Message}");
            return null;
        }
        Log.Info("Screenshot saved: " + path);
        return path;
    }

    private void DrawDebugOverlay()
    {
        if (_world is null || _backend is null) return;
        var stats = _backend.Stats;
        string text = string.Create(CultureInfo.InvariantCulture,
            $"{RaylibApi.GetFrameTime() * 1000f:0.0} ms  {RaylibApi.GetFPS()} fps\n{stats.DrawCalls} draws  {stats.Triangles} tris\nquality {Graphics.Of(_world).QualityLevel}  scale {Graphics.Of(_world).RenderScale:0.00}");
        RaylibApi.DrawRectangle(8, 8, 250, 74, new Color(0, 0, 0, 140));
        RaylibApi.DrawText(text, 16, 14, 18, Color.RayWhite);
    }
}
