using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;

namespace Orvane.Engine.Rendering;

/// <summary>
/// The renderer of a world: what is drawn (renderers, cameras, the sun, post volumes, particles),
/// how (quality level, render scale, sky and fog) and by which backend. Its backend draws the
/// frame in the render stage (<see cref="RenderStage"/>), after the canvases built their draw lists.
/// </summary>
public sealed class Graphics
{
    // Pools switch renderers on and off all the time, and drawing order carries no meaning: O(1) removal.
    private readonly SwapRemoveList<MeshRenderer> _renderers = new(static r => r._graphicsIndex, static (r, i) => r._graphicsIndex = i, capacity: 256);
    // Cameras, lights and volumes stay in enabling order: the first main camera, the latest light and volume win.
    private readonly List<Camera> _cameras = new();
    private readonly List<Light> _lights = new();
    private readonly List<PostVolume> _volumes = new();
    private readonly List<IParticleBatch> _particles = new();
    private IRenderBackend _backend = new HeadlessRenderBackend();
    private int _qualityLevel = 2;
    private float _renderScale = 1f;
    private bool _redrawRequested;
    private bool _captureRequested;
    private RenderLook _drawnLook;
    private long _drawnMaterialChanges;

    internal Graphics(UI.CanvasRegistry canvases) => Canvases = canvases;

    /// <summary>The material of renderers given none.</summary>
    public static Material DefaultMaterial { get; } = new("Default");

    public static Graphics Of(World world) => RenderStage.Of(world).Graphics;

    public static Graphics Of(SceneObject obj) => Of(obj.Scene.World);

    /// <summary>The current world's renderer.</summary>
    public static Graphics Current => Of(World.Require());

    public IRenderBackend Backend
    {
        get => _backend;
        set => _backend = value ?? throw new ArgumentNullException(nameof(value));
    }

    public RenderSettings Settings { get; } = new();

    /// <summary>The renderer quality level, 0 to 4 (values outside are clamped).</summary>
    public int QualityLevel
    {
        get => _qualityLevel;
        set => _qualityLevel = Math.Clamp(value, 0, QualityLevels.Count - 1);
    }

    public QualityLevel Quality => QualityLevels.Get(_qualityLevel);

    /// <summary>The 3D view is drawn at this fraction of the screen's resolution and scaled up (0.1 to 1).</summary>
    public float RenderScale
    {
        get => _renderScale;
        set => _renderScale = float.IsFinite(value) ? Math.Clamp(value, 0.1f, 1f) : 1f;
    }

    public Vector2 ScreenSize => _backend.ScreenSize;

    /// <summary>The pixel size the 3D view is drawn at.</summary>
    public (int Width, int Height) RenderSize => SizeAt(ScreenSize, _renderScale);

    public static (int Width, int Height) SizeAt(Vector2 screen, float scale) =>
        (Math.Max(1, (int)MathF.Round(screen.X * scale)), Math.Max(1, (int)MathF.Round(screen.Y * scale)));

    /// <summary>The enabled renderers on active objects, in no particular order.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;
    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<IParticleBatch> Particles => _particles;

    /// <summary>The first enabled camera marked main that draws to the screen (none with a target texture).</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var camera in _cameras)
            {
                if (camera.IsMain && camera.TargetTexture is null) return camera;
            }
            return null;
        }
    }

    /// <summary>The sun of the main view (<see cref="SunFor"/> the main camera); the most recently enabled light when there is no main camera.</summary>
    public Light? Sun => MainCamera is { } main ? SunFor(main) : _lights.Count > 0 ? _lights[^1] : null;

    /// <summary>The light of <paramref name="camera"/>'s picture: the most recently enabled light whose culling mask shares a layer with the camera's; null when none does.</summary>
    public Light? SunFor(Camera camera)
    {
        for (int i = _lights.Count - 1; i >= 0; i--)
        {
            if ((_lights[i].CullingMask & camera.CullingMask) != 0) return _lights[i];
        }
        return null;
    }

    /// <summary>The most recently enabled post volume.</summary>
    public PostVolume? Volume => _volumes.Count > 0 ? _volumes[^1] : null;

    public FrameStats Stats => _backend.Stats;

    /// <summary>The world's canvases; their draw lists are built before each frame is drawn.</summary>
    public UI.CanvasRegistry Canvases { get; }

    internal void Register(MeshRenderer r) => _renderers.Add(r);
    internal void Unregister(MeshRenderer r) => _renderers.Remove(r);
    internal void Register(Camera c) => _cameras.Add(c);
    internal void Unregister(Camera c) => _cameras.Remove(c);
    internal void Register(Light l) => _lights.Add(l);
    internal void Unregister(Light l) => _lights.Remove(l);
    internal void Register(PostVolume v) => _volumes.Add(v);
    internal void Unregister(PostVolume v) => _volumes.Remove(v);

    public void Register(IParticleBatch batch)
    {
        if (!_particles.Contains(batch)) _particles.Add(batch);
    }

    public void Unregister(IParticleBatch batch) => _particles.Remove(batch);

    /// <summary>Renders the 3D view of a camera into a picture (screenshots of items, tests).</summary>
    public Picture RenderToImage(Camera camera, int width, int height) => _backend.RenderToImage(this, camera, width, height);

    /// <summary>
    /// The picture <see cref="ReadPixels"/> reads from; null (the screen) until set. Tools that
    /// draw a camera on demand set it to the camera's texture and put the previous one back after.
    /// </summary>
    public RenderTexture? ActiveTexture { get; set; }

    /// <summary>
    /// Draws <paramref name="camera"/> once into its <see cref="Camera.TargetTexture"/>, now, outside
    /// the frame (what a frame would draw of it). Throws <see cref="InvalidOperationException"/>
    /// when the camera has no target texture. The headless backend draws nothing.
    /// </summary>
    public void Render(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        if (camera.TargetTexture is null) throw new InvalidOperationException($"The camera on '{camera.SceneObject.Name}' has no target texture to render into.");
        _backend.RenderCamera(this, camera);
    }

    /// <summary>
    /// Copies the <paramref name="width"/> × <paramref name="height"/> pixels at
    /// (<paramref name="x"/>, <paramref name="y"/>) of <see cref="ActiveTexture"/> into
    /// <paramref name="destination"/> at (<paramref name="destX"/>, <paramref name="destY"/>);
    /// coordinates in pixels from the top left of each. Needs an active texture a camera drew into
    /// and a backend that makes pixels: <see cref="InvalidOperationException"/> without the one,
    /// <see cref="NotSupportedException"/> without the other (headless). A rectangle outside either
    /// picture throws <see cref="ArgumentOutOfRangeException"/>.
    /// </summary>
    public void ReadPixels(Picture destination, int x, int y, int width, int height, int destX = 0, int destY = 0)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var texture = ActiveTexture ?? throw new InvalidOperationException("No texture is active: reading the screen goes through CaptureScreen.");
        if (x < 0 || y < 0 || width < 1 || height < 1 || x + width > texture.Width || y + height > texture.Height)
            throw new ArgumentOutOfRangeException(nameof(width), $"The rectangle ({x}, {y}, {width}, {height}) is not inside the {texture.Width} × {texture.Height} texture.");
        if (destX < 0 || destY < 0 || destX + width > destination.Width || destY + height > destination.Height)
            throw new ArgumentOutOfRangeException(nameof(destX), $"A {width} × {height} rectangle at ({destX}, {destY}) is not inside the {destination.Width} × {destination.Height} picture.");
        var source = _backend.ReadTexture(texture);
        // The backend's pixels may lag a size change of the texture: never read past them.
        if (x + width > source.Width || y + height > source.Height)
            throw new InvalidOperationException($"The texture's pixels are {source.Width} × {source.Height}: draw it again at its new size first.");
        for (int row = 0; row < height; row++)
        {
            Array.Copy(source.Pixels, ((y + row) * source.Width + x) * 4, destination.Pixels, ((destY + row) * destination.Width + destX) * 4, width * 4);
        }
    }

    /// <summary>Captures the next frame drawn on the screen.</summary>
    public void CaptureScreen(Action<Picture> onCaptured)
    {
        _captureRequested = true;
        _backend.CaptureScreen(onCaptured);
    }

    /// <summary>
    /// Decides which frames are drawn; null (the default, headless and tests) draws every frame.
    /// A window sets one so that a frame showing nothing new is neither drawn nor presented.
    /// </summary>
    public RedrawPolicy? RedrawPolicy { get; set; }

    /// <summary>Whether the last frame was drawn (false when <see cref="RedrawPolicy"/> skipped it).</summary>
    public bool LastFrameDrawn { get; private set; }

    /// <summary>The next frame is drawn whatever changed (a resized or uncovered window, a new screen mode).</summary>
    public void RequestRedraw() => _redrawRequested = true;

    /// <summary>The backend draws the frame (the render stage, once the canvases' draw lists are built).</summary>
    internal void Draw(World world)
    {
        if (RedrawPolicy is { } policy)
        {
            var changes = world.Redraw;
            // Live particles move every frame; the look is a handful of values read afresh.
            if (HasLiveParticles() || LookChanged() || MaterialsChanged()) changes.MarkChanged();
            bool forced = _redrawRequested || _captureRequested;
            _redrawRequested = false;
            _captureRequested = false;
            if (!policy.ShouldDraw(world.Clock.UnscaledTime, changes, forced))
            {
                LastFrameDrawn = false;
                return;
            }
        }
        _backend.Render(this);
        LastFrameDrawn = true;
    }

    private bool HasLiveParticles()
    {
        for (int i = 0; i < _particles.Count; i++)
        {
            if (_particles[i].Sprites.Length > 0) return true;
        }
        return false;
    }

    // Materials belong to no world, so each frame sums what the drawn ones have been through:
    // the sum only grows while the same renderers draw, and a renderer that comes, goes or
    // swaps its material is a change of its own.
    private bool MaterialsChanged()
    {
        long sum = 0;
        for (int i = 0; i < _renderers.Count; i++) sum += _renderers[i].DrawnMaterial.Changes;
        if (sum == _drawnMaterialChanges) return false;
        _drawnMaterialChanges = sum;
        return true;
    }

    private bool LookChanged()
    {
        var look = RenderLook.Of(this);
        if (look == _drawnLook) return false;
        _drawnLook = look;
        return true;
    }

    /// <summary>After the last frame: the backend lets go of what it holds.</summary>
    internal void Shutdown() => _backend.Dispose();
}
