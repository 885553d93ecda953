using System.Numerics;
using Orvane.Content.Art;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Gameplay.Player.Inventory;
using Orvane.Gameplay.ShopRendering;

namespace Orvane.Content.Templates;

/// <summary>
/// The shop's display set: the axe in the look the next upgrade buys, turning on a stand over a
/// stone plinth, with its own camera drawing into the shop's picture (transparent behind) and its
/// own light. Everything is on <see cref="GameLayers.ShopSet"/>, which the game camera and the
/// world's sun leave out, and the set's camera and light see nothing else. Needs the loaded assets.
/// </summary>
public static class ShopSetTemplate
{
    public const string Plinth = "Plinth";
    public const string Stand = "Stand";
    public const string DisplayAxe = "DisplayAxe";
    public const string SetCamera = "SetCamera";
    public const string SetLight = "SetLight";

    /// <summary>The axe's size on display against the one in the lumberjack's hand.</summary>
    public const float AxeScale = 1.6f;

    private static readonly Lazy<MeshData> PlinthMesh = new(() =>
    {
        var b = new MeshBuilder();
        b.Color = Palette.StoneDark;
        b.AddCylinder(Vector3.Zero, 10, 0.55f, 0.12f);
        b.Color = Palette.Stone;
        b.AddCylinder(new Vector3(0f, 0.12f, 0f), 10, 0.45f, 0.3f);
        b.Color = Palette.StoneLight;
        b.AddCylinder(new Vector3(0f, 0.42f, 0f), 10, 0.52f, 0.08f);
        return b.Build("ShopPlinth");
    });

    public static Template Create() => new(GameTemplates.ShopSet, root =>
    {
        var assets = root.Scene.World.Assets;
        var controller = assets.Get<ShopRenderingController>("ShopRenderingController");
        var inventory = assets.Get<PlayerInventory>("PlayerInventory");

        var plinth = root.Scene.CreateObject(Plinth, root.Transform);
        plinth.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = PlinthMesh.Value;
            r.SharedMaterial = Materials.Props;
            r.CastShadows = false;
        });

        var stand = root.Scene.CreateObject(Stand, root.Transform);
        stand.Transform.LocalPosition = new Vector3(0f, 0.62f, 0f);
        stand.AddComponent<TurnTable>(t => t._degreesPerSecond = 45f);
        var axe = root.Scene.CreateObject(DisplayAxe, stand.Transform);
        // Upright with its head at eye height, the grip's centre over the stand.
        axe.Transform.LocalPosition = new Vector3(0f, 0f, -0.15f * AxeScale);
        axe.Transform.LocalScale = new Vector3(AxeScale);
        axe.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = PropMeshes.Axe;
            r.SharedMaterial = Materials.Props;
            r.CastShadows = false;
        });
        AxeLooks.Follow(axe, inventory, showNextLevel: true);

        var camera = root.Scene.CreateObject(SetCamera, root.Transform);
        camera.Transform.LocalPosition = new Vector3(0f, 1.45f, -4.1f);
        camera.Transform.LocalEulerAngles = new Vector3(7f, 0f, 0f);
        camera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 38f;
            c.CullingMask = GameLayers.ShopSetMask;
            c.Background = new Color32(0, 0, 0, 0);
        });
        camera.AddComponent<ShopRenderingCamera>(c => c._shopRenderingController = controller);

        var light = root.Scene.CreateObject(SetLight, root.Transform);
        light.Transform.LocalEulerAngles = new Vector3(40f, -30f, 0f);
        light.AddComponent<Light>(l =>
        {
            l.Color = new Color32(255, 246, 230);
            l.Intensity = 1.05f;
            l.Shadows = false;
            l.CullingMask = GameLayers.ShopSetMask;
        });

        SetLayer(root, GameLayers.ShopSet);
    });

    private static void SetLayer(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        foreach (var child in obj.Transform.Children) SetLayer(child.SceneObject, layer);
    }
}
