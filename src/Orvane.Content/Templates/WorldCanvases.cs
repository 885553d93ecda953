using System.Numerics;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Gameplay.GameCamera;
using Orvane.Gameplay.MapObjects;

namespace Orvane.Content.Templates;

/// <summary>
/// Builds the world-space canvases that stand in the scene (a tree's health bar, the cart's panel):
/// a canvas of a given size in metres that faces the game camera, takes the pointer through it, and
/// fades in and out through its <see cref="WorldCanvasActivator"/>.
/// </summary>
public static class WorldCanvases
{
    /// <summary>World size of one canvas unit, in metres.</summary>
    public const float MetresPerUnit = 0.01f;

    /// <summary>
    /// A world canvas of <paramref name="size"/> canvas units under <paramref name="parent"/>, at
    /// <paramref name="localPosition"/>, with its canvas group, camera hand-over, camera facing and
    /// activator. It starts shown; its owner hides it when it is created.
    /// </summary>
    public static WorldCanvasActivator Create(SceneObject parent, string name, Vector3 localPosition, Vector2 size, float transitionDuration)
    {
        var obj = parent.Scene.CreateObject(name, parent.Transform);
        obj.Transform.LocalPosition = localPosition;
        obj.AddComponent<RectTransform>(r => r.SizeDelta = size);
        var canvas = obj.AddComponent<Canvas>(c =>
        {
            c.RenderMode = CanvasRenderMode.WorldSpace;
            c.WorldUnitsPerCanvasUnit = MetresPerUnit;
        });
        var group = obj.AddComponent<CanvasGroup>();
        var cameraController = parent.Scene.World.Assets.Get<CameraController>(nameof(CameraController));
        obj.AddComponent<WorldCanvas>(w =>
        {
            w._cameraController = cameraController;
            w._canvas = canvas;
        });
        obj.AddComponent<LookAtCamera>(l => l._cameraController = cameraController);
        return obj.AddComponent<WorldCanvasActivator>(a =>
        {
            a._canvas = group;
            a._transitionDuration = transitionDuration;
            a.canvasIsActivated = true;
        });
    }
}
