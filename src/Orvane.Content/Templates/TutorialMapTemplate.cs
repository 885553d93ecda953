using System.Numerics;
using Orvane.Content.Art;
using Orvane.Engine.Physics;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Gameplay.Forest;
using Orvane.Gameplay.GameCamera;
using Orvane.Gameplay.MapObjects;
using Orvane.Gameplay.MapObjects.Tree;
using Orvane.Gameplay.Tutorial;
using Orvane.Systems.Events;

namespace Orvane.Content.Templates;

/// <summary>
/// The first run's own map, which the tutorial system makes and destroys: the start area (the
/// clearing, its ground and walls) closed at the front by a wall and a treeline where the forest
/// would begin, a few trees to chop on either side of the path, a log lying ready by the path with
/// the pointing hand over it, and the message box. The cart and the shop are the boot scene's own.
/// </summary>
public static class TutorialMapTemplate
{
    /// <summary>The names the tests and the bot find the parts by.</summary>
    public const string FrontWall = "FrontWall", Treeline = "Treeline", ReadyLog = "ReadyLog",
        Hand = "Hand", HandLook = "HandLook", TreePrefix = "TutorialTree";

    /// <summary>
    /// The trees to chop, where their chunk would stand them (ground 0.5 below), and their kinds:
    /// close to the path just ahead of the start, so the log and the cart stay in view from them.
    /// </summary>
    public static readonly (Vector3 Position, TreeKind Kind)[] Trees =
    [
        (new Vector3(1.7f, 0.5f, 7.2f), TreeKind.Conifer),
        (new Vector3(-2.0f, 0.5f, 8.0f), TreeKind.Broadleaf),
        (new Vector3(0.3f, 0.5f, 11.0f), TreeKind.Birch),
    ];

    /// <summary>Where the log lies ready: on the path between the trees and the cart.</summary>
    public static readonly Vector3 ReadyLogPlace = new(0.8f, 0f, 4.2f);

    /// <summary>How far in front of the start area's front the treeline begins, and its rows' spacing.</summary>
    public const float TreelineStart = 1.6f, TreelineSpacing = 2.3f;

    /// <summary>The hand's world size, in metres, and how long one swing of its pulse takes.</summary>
    public const float HandSize = 0.9f, HandPulse = 0.45f;

    public static Template Create() => new(GameTemplates.TutorialMap, root =>
    {
        var world = root.Scene.World;
        var templates = world.Templates;
        var assets = world.Assets;
        Require(templates, GameTemplates.StartArea).Instantiate(root.Transform);

        // The forest is not there yet: a wall where it would begin, and trees behind it to look at.
        float left = StartAreaTemplate.LeftX - StartAreaTemplate.BorderOffset;
        float right = StartAreaTemplate.LeftX + StartAreaTemplate.ChunkSize.X + StartAreaTemplate.BorderOffset;
        var wall = root.Scene.CreateObject(FrontWall, root.Transform);
        wall.Tag = GameTags.Blocker;
        wall.Layer = GameLayers.Obstacle;
        wall.Transform.LocalPosition = new Vector3(0.5f * (left + right), 0f, StartAreaTemplate.StartZ + 0.5f);
        wall.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(right - left + 2f, StartAreaTemplate.WallHeight, 1f);
            c.Center = new Vector3(0f, StartAreaTemplate.WallHeight * 0.5f, 0f);
        });
        BuildTreeline(root, templates);

        var hit = assets.Get<SimpleEvent>("OnTutorialTreeHit");
        var pooled = Require(templates, GameTemplates.Tree);
        for (int i = 0; i < Trees.Length; i++)
        {
            var tree = pooled.Instantiate(root.Transform);
            tree.Name = TreePrefix + i;
            tree.Transform.LocalPosition = Trees[i].Position;
            tree.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.3f + i * 2.1f);
            tree.GetComponent<TreeVariants>()?.Show((int)Trees[i].Kind);
            var treeObject = tree.GetComponent<TreeObject>()!;
            tree.AddComponent<ThrowEventOnTreeHit>(r =>
            {
                r._simpleEvent = hit;
                r._treeObject = treeObject;
            });
        }

        var log = Require(templates, GameTemplates.LogOf(TreeKind.Birch)).Instantiate(root.Transform);
        log.Name = ReadyLog;
        log.Transform.LocalPosition = ReadyLogPlace;
        log.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        AddHand(log, assets);

        TutorialMessageBox.Add(root);
    });

    // A hand that waits hidden under the log until its event places and shows it; any picked-up log hides it.
    private static void AddHand(SceneObject log, Engine.Assets.AssetDatabase assets)
    {
        var hand = log.Scene.CreateObject(Hand, log.Transform);
        var show = assets.Get<SimpleEvent>("OnTutorialShowHand");
        var pickedUp = assets.Get<SimpleEvent>("OnTutorialLogPickUp");
        var look = log.Scene.CreateObject(HandLook, hand.Transform);
        var units = TutorialArt.Size;
        look.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(units));
        var canvas = look.AddComponent<Canvas>(c =>
        {
            c.RenderMode = CanvasRenderMode.WorldSpace;
            c.WorldUnitsPerCanvasUnit = HandSize / units;
        });
        var cameraController = assets.Get<CameraController>(nameof(CameraController));
        look.AddComponent<WorldCanvas>(w =>
        {
            w._cameraController = cameraController;
            w._canvas = canvas;
        });
        look.AddComponent<LookAtCamera>(l => l._cameraController = cameraController);
        look.AddComponent<PulsateAnimation>(p => p.pulsateDuration = HandPulse);
        var image = UIElement.Create("HandImage", canvas);
        image.Stretch();
        image.SceneObject.AddComponent<Image>(i =>
        {
            i.SpriteName = TutorialArt.Hand;
            i.RaycastTarget = false;
        });
        look.SetActive(false);
        hand.AddComponent<TutorialLogHand>(h => h._onActivate = show);
        hand.AddComponent<ActivateDeactivateOnEvent>(a =>
        {
            a._simpleEvent = show;
            a._target = look;
            a._activate = true;
        });
        hand.AddComponent<ActivateDeactivateOnEvent>(a =>
        {
            a._simpleEvent = pickedUp;
            a._target = look;
            a._activate = false;
        });
    }

    // Three rows of scenery trees across the front, a little jittered, with the chunk's ground under them.
    private static void BuildTreeline(SceneObject root, TemplateLibrary templates)
    {
        var size = StartAreaTemplate.ChunkSize;
        var ground = Require(templates, GameTemplates.GroundPiece).Instantiate(root.Transform);
        ground.Transform.LocalPosition = new Vector3(StartAreaTemplate.LeftX + size.X * 0.5f, 0f, StartAreaTemplate.StartZ + size.Y * 0.5f);
        ground.Transform.LocalScale = new Vector3(size.X * 1.5f, 1f, size.Y);
        ground.GetComponentInChildren<ForestScenery>(includeInactive: true)?.Layout(0, size, StartAreaTemplate.BorderOffset);

        var line = root.Scene.CreateObject(Treeline, root.Transform);
        var kinds = Enum.GetValues<TreeKind>();
        int n = 0;
        for (int row = 0; row < 3; row++)
        {
            float z = StartAreaTemplate.StartZ + TreelineStart + row * TreelineSpacing;
            for (float x = StartAreaTemplate.LeftX + 0.8f + (row % 2) * 1.1f; x < StartAreaTemplate.LeftX + size.X; x += 2.2f, n++)
            {
                // A fixed jitter, so the line looks grown rather than planted.
                float dx = MathF.Sin(n * 12.9898f) * 0.5f, dz = MathF.Cos(n * 78.233f) * 0.6f;
                var tree = Require(templates, GameTemplates.TreeOf(kinds[(n * 7 + row) % kinds.Length])).Instantiate(line.Transform);
                tree.Transform.LocalPosition = new Vector3(x + dx, 0f, z + dz);
                tree.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, n * 1.7f);
            }
        }
        Renderers.MarkStatic(line);
    }

    private static Template Require(TemplateLibrary templates, string name) =>
        templates.Find(name) ?? throw new InvalidOperationException($"The tutorial map needs the template '{name}'.");
}
