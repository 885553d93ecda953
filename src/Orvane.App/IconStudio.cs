using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Generator = Orvane.IconGenerator.IconGenerator;

namespace Orvane.App;

/// <summary>
/// The off-screen set icons are shot in: a camera drawing into a square texture on a transparent
/// background, with the icon generator on it, and a light of its own. Each shot frames the item
/// from the front, a little above and to the side.
/// </summary>
public sealed class IconStudio
{
    /// <summary>The camera's vertical field of view in degrees: narrow, so items look flat like icons.</summary>
    public const float FieldOfView = 30f;

    // Where the camera looks from: front, above and to the side.
    private static readonly Vector3 ViewDirection = Vector3.Normalize(new Vector3(-0.45f, -0.35f, 1f));

    // How much of the view's height the item may take: a small margin all round.
    private const float Fill = 0.92f;

    private readonly Camera _camera;
    private readonly Generator _generator;
    private readonly List<MeshRenderer> _renderers = new();

    /// <summary>Builds the set in <paramref name="world"/>; its pictures are <paramref name="size"/> pixels square.</summary>
    public IconStudio(World world, int size)
    {
        var cameraObject = world.Scene.CreateObject("IconCamera");
        _camera = cameraObject.AddComponent<Camera>(c =>
        {
            c.FieldOfView = FieldOfView;
            c.Background = Color32.Clear;
            c.TargetTexture = new RenderTexture(size, size);
        });
        _generator = cameraObject.AddComponent<Generator>();
        var light = world.Scene.CreateObject("IconLight");
        light.Transform.LocalEulerAngles = new Vector3(40f, -30f, 0f);
        light.AddComponent<Light>(l =>
        {
            l.Color = new Color32(255, 248, 236);
            l.Intensity = 1.05f;
            l.Shadows = false;
        });
    }

    /// <summary>Frames <paramref name="item"/> (all its renderers) and shoots it; the item is left as it was.</summary>
    public Picture Shoot(SceneObject item)
    {
        Frame(item);
        return _generator.Shoot();
    }

    private void Frame(SceneObject item)
    {
        _renderers.Clear();
        item.GetComponentsInChildren(_renderers);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var renderer in _renderers)
        {
            if (renderer.Mesh is not { VertexCount: > 0 } mesh) continue;
            var box = mesh.Bounds.Transformed(renderer.Transform.LocalToWorld);
            min = Vector3.Min(min, box.Min);
            max = Vector3.Max(max, box.Max);
        }
        if (min.X > max.X) throw new InvalidOperationException($"'{item.Name}' has nothing to draw.");
        var center = (min + max) * 0.5f;
        var forward = ViewDirection;
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);
        // Near enough that the box's corners just stay inside the square view, with a margin.
        float tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f) * Fill;
        float distance = 0.01f;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z) - center;
            float side = MathF.Max(MathF.Abs(Vector3.Dot(corner, right)), MathF.Abs(Vector3.Dot(corner, up)));
            distance = MathF.Max(distance, side / tanHalf - Vector3.Dot(corner, forward));
        }
        _camera.Transform.LocalPosition = center - forward * distance;
        _camera.Transform.LookAt(center);
    }
}
