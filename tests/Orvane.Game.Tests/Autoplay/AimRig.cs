using System.Numerics;
using Orvane.Engine.Physics;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Game.Tests.Input;
using Orvane.Gameplay.Autoplay;
using Orvane.Gameplay.GameCamera;
using Orvane.Gameplay.MapObjects;

namespace Orvane.Game.Tests.Autoplay;

/// <summary>
/// The shipped HUD over a camera at (0, 0, −10) looking up +z, and tappable balls on layer 8 to
/// aim at: the bot's aim with a tap cast of radius 0.2 reaching 50 units on that layer.
/// </summary>
internal sealed class AimRig : IDisposable
{
    public const int TappableLayer = 8;

    public AimRig()
    {
        var eye = Hud.W.Create("Camera");
        eye.Transform.Position = new Vector3(0, 0, -10);
        Camera = eye.AddComponent<Camera>(c => c.IsMain = true);
        var controller = Hud.W.CreateAsset<CameraController>("CameraController");
        Hud.W.Load();
        Aim = new AutoplayAim(Hud.W.World, controller)
        {
            TapRadius = 0.2f,
            TapDistance = 50f,
            TapLayers = LayerMask.Of(TappableLayer),
        };
        Hud.W.Step();
    }

    public HudRig Hud { get; } = new();

    public Camera Camera { get; }

    public AutoplayAim Aim { get; }

    /// <summary>A tappable ball of radius 0.5 at <paramref name="at"/>.</summary>
    public InteractableObject Ball(string name, Vector3 at, int layer = TappableLayer)
    {
        var ball = Hud.W.Create(name);
        ball.Transform.Position = at;
        ball.Layer = layer;
        ball.AddComponent<SphereCollider>();
        return ball.AddComponent<InteractableObject>();
    }

    /// <summary>The world point <paramref name="distance"/> along the camera's ray through <paramref name="screenPoint"/>.</summary>
    public Vector3 Behind(Vector2 screenPoint, float distance) => Camera.ScreenPointToRay(screenPoint).GetPoint(distance);

    public void Dispose() => Hud.Dispose();
}
