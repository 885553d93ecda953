using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;

namespace Orvane.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's forward axis. Screen points are in pixels
/// from the top-left corner; world +x in front of the camera shows right of the centre.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 50f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 400f;

    /// <summary>The game's main camera: what the screen shows and where pointer rays start.</summary>
    public bool IsMain { get; set; }

    /// <summary>
    /// The colour behind everything when no sky is drawn. A camera with a
    /// <see cref="TargetTexture"/> clears its picture to it, alpha included (0: transparent).
    /// </summary>
    public Color32 Background { get; set; } = new(150, 190, 230);

    /// <summary>The layers this camera draws, one bit a layer (<c>1 &lt;&lt; layer</c>); all by default.</summary>
    public int CullingMask { get; set; } = ~0;

    /// <summary>
    /// When set, the camera draws into this picture every frame it is enabled, before the main
    /// view: only its <see cref="CullingMask"/>'s layers, lit by its own light
    /// (<see cref="Graphics.SunFor"/>), without sky, fog, shadows, particles or world canvases.
    /// Such a camera is never the main one.
    /// </summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Draws this camera once into its <see cref="TargetTexture"/>, now (<see cref="Graphics.Render"/>).</summary>
    public void Render() => Graphics.Of(SceneObject).Render(this);

    /// <summary>True when objects on <paramref name="layer"/> show in this camera's picture.</summary>
    public bool Sees(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>The enabled main camera of the current world, if any.</summary>
    public static Camera? Main => World.Current is { } world ? Graphics.Of(world).MainCamera : null;

    /// <summary>The screen size in pixels the camera projects to (the world's screen).</summary>
    public Vector2 ScreenSize => Graphics.Of(SceneObject).ScreenSize;

    /// <summary>A ray from the camera through <paramref name="screenPoint"/> (pixels, y down).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint) => ScreenPointToRay(screenPoint, ScreenSize);

    public Ray ScreenPointToRay(Vector2 screenPoint, Vector2 screenSize)
    {
        var t = Transform;
        float tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f);
        float aspect = screenSize.X / MathF.Max(1f, screenSize.Y);
        float nx = screenPoint.X / MathF.Max(1f, screenSize.X) * 2f - 1f;
        float ny = 1f - screenPoint.Y / MathF.Max(1f, screenSize.Y) * 2f;
        var direction = t.Forward + t.Right * (nx * tanHalf * aspect) + t.Up * (ny * tanHalf);
        return new Ray(t.Position, direction);
    }

    /// <summary>
    /// Where a world point shows on the screen: x and y in pixels from the top left, z the
    /// distance in front of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => WorldToScreenPoint(world, ScreenSize);

    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screenSize)
    {
        var t = Transform;
        var d = world - t.Position;
        float x = Vector3.Dot(d, t.Right);
        float y = Vector3.Dot(d, t.Up);
        float z = Vector3.Dot(d, t.Forward);
        float tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f);
        float aspect = screenSize.X / MathF.Max(1f, screenSize.Y);
        float depth = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        float nx = x / (depth * tanHalf * aspect);
        float ny = y / (depth * tanHalf);
        return new Vector3((nx + 1f) * 0.5f * screenSize.X, (1f - ny) * 0.5f * screenSize.Y, z);
    }

    protected internal override void OnEnable() => Graphics.Of(SceneObject).Register(this);

    protected internal override void OnDisable() => Graphics.Of(SceneObject).Unregister(this);
}
