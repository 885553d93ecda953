using System.Numerics;
using Orvane.Content.Art;
using Orvane.Engine.Physics;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Gameplay.Items;
using Orvane.Gameplay.MapObjects;
using Orvane.Gameplay.MapObjects.Tree;
using Orvane.Gameplay.Player.Inventory;
using Orvane.Systems.Configs;
using Orvane.Systems.Audio;
using Orvane.Systems.Events;

namespace Orvane.Content.Templates;

/// <summary>
/// Trees, stumps and logs of each kind. A tree is two renderers: "Stump", standing where the tree
/// stands, and "Top", whose pivot is the cut, so a felled top tips over about the stump.
/// </summary>
public static class TreeTemplates
{
    public const string StumpPart = "Stump";
    public const string TopPart = "Top";

    /// <summary>The forest tree's top is a pivot on the cut; this child of it carries the mesh.</summary>
    public const string TopMesh = "TopMesh";

    /// <summary>How far below a forest tree's origin the ground is: chunks stand trees at a height of 0.5.</summary>
    public const float GroundBelowOrigin = 0.5f;

    /// <summary>The tap-and-block volume of a trunk.</summary>
    public const float TrunkColliderRadius = 0.45f;

    public const float TrunkColliderHeight = 3f;

    public const string HealthBarName = "HealthBar";

    public const string HealthBarFillName = "Fill";

    /// <summary>Where the health bar floats: above the tallest crown (the ground is <see cref="GroundBelowOrigin"/> lower).</summary>
    public static readonly Vector3 HealthBarPosition = new(0f, 5.4f, 0f);

    /// <summary>The bar's size in canvas units (1.6 m by 0.3 m): about 110 by 20 pixels from the game camera in a 540 × 960 window.</summary>
    public static readonly Vector2 HealthBarSize = new(160f, 30f);

    /// <summary>Seconds the bar takes to fade in or out.</summary>
    public const float HealthBarFade = 0.25f;

    /// <summary>The gap between the bar's edge and its fill, in canvas units.</summary>
    public const float HealthBarInset = 5f;

    public static readonly Color32 HealthBarBack = new(34, 30, 26, 215);
    public static readonly Color32 HealthBarFill = new(132, 222, 72);

    /// <summary>The tap volume of a log: a little larger than the log itself, so a quick tap finds it.</summary>
    public static readonly Vector3 LogColliderSize = new(LogMeshes.Length + 0.1f, 0.45f, 0.45f);

    /// <summary>
    /// How far along the fallen trunk from the stump the log lies: past the player's head as the
    /// camera behind the player sees it (a metre would put it right behind the player's back).
    /// </summary>
    public const float LogDropDistance = 2f;

    /// <summary>The sounds of a chop and of a fall.</summary>
    public const string ChopSound = "ChopSound", FallSound = "TreeFallSound";

    /// <summary>How a tapped tree pops: its size at the top, and the seconds each way.</summary>
    public const float PopAmount = 1.06f, PopDuration = 0.1f;

    /// <summary>A log is small: it pops further.</summary>
    public const float LogPopAmount = 1.25f;

    /// <summary>The tree item each kind's log sells as.</summary>
    public static string ItemOf(TreeKind kind) => kind switch
    {
        TreeKind.Broadleaf => "BroadleafTree",
        TreeKind.Conifer => "ConiferTree",
        _ => "BirchTree",
    };

    /// <summary>
    /// The forest's one pooled tree: a look of every kind (one shown at a time, chosen by the forest
    /// when it places the tree), a trunk collider on the tappable layer that also blocks hunters'
    /// paths, its health with a bar above the crown that shows while it is being chopped, and a pop
    /// when tapped. At a chop each look's top shakes and the trunk throws chips; felled, the top falls about the cut,
    /// drops the kind's log across it and dissolves with the stump. The ground lies
    /// <see cref="GroundBelowOrigin"/> below its origin. Its health is
    /// <see cref="TreeConfig.maxHealth"/>, so the content check sees it.
    /// </summary>
    public static Template PooledTree() => new(GameTemplates.Tree, root =>
    {
        root.Layer = GameLayers.Tappable;
        root.Tag = GameTags.Blocker;
        var treeObject = root.AddComponent<TreeObject>();
        var assets = root.Scene.World.Assets;
        var trunk = root.AddComponent<CylinderCollider>(c =>
        {
            c.Radius = TrunkColliderRadius;
            c.Height = TrunkColliderHeight;
            c.Center = new Vector3(0, TrunkColliderHeight / 2f - GroundBelowOrigin, 0);
        });
        var chop = assets.Get<AudioData>(ChopSound);
        var fall = assets.Get<AudioData>(FallSound);
        var variants = new List<TreeVariant>();
        foreach (var kind in Enum.GetValues<TreeKind>())
        {
            var look = root.Scene.CreateObject(kind.ToString(), root.Transform);
            look.Transform.LocalPosition = new Vector3(0, -GroundBelowOrigin, 0);
            var stump = Renderers.AddTreePiece(look, StumpPart, TreeMeshes.Stump(kind), TreeMeshes.Stump(kind, 1));
            // The top turns about the cut as it falls; its mesh, a child, shakes at a chop.
            var top = root.Scene.CreateObject(TopPart, look.Transform);
            top.Transform.LocalPosition = new Vector3(0, TreeMeshes.StumpHeight, 0);
            var crown = Renderers.AddTreePiece(top, TopMesh, TreeMeshes.Top(kind), TreeMeshes.Top(kind, 1));
            var log = root.Scene.World.Templates.Find(GameTemplates.LogOf(kind))
                ?? throw new InvalidOperationException($"The tree needs the template '{GameTemplates.LogOf(kind)}'.");
            // Each look answers its own chops and falls as its own kind: only the shown one is active.
            var chips = TreeEffects.Chips(look, kind);
            look.AddComponent<TreeHitVisual>(h =>
            {
                h._particlesHit = chips;
                h._treeRendering = crown.Transform;
                h.treeObject = treeObject;
                h._choppingSound = chop;
            });
            var leaves = TreeEffects.Leaves(top, kind);
            var dust = TreeEffects.Dust(top, kind);
            top.AddComponent<TreeFalling>(f =>
            {
                f._logTemplate = log;
                f._audioData = fall;
                f.treeObject = treeObject;
                f._treeFallingParticles = leaves;
                f._treeGroundHitParticles = dust;
                f._treeRendering = crown.GetComponent<MeshRenderer>()!;
                f._stumpRendering = stump.GetComponent<MeshRenderer>()!;
                f._trunkCollider = trunk;
                f._logHeight = LogMeshes.Radius(kind);
                f._logDistance = LogDropDistance;
            });
            variants.Add(new TreeVariant
            {
                look = look,
                logTemplate = log,
                treeItem = assets.Get<TreeItem>(ItemOf(kind)),
            });
        }
        root.AddComponent<TreeVariants>(v => v._variants = [.. variants]).Show(0);
        // A standing tree stays where the forest put it; the pool moves it only between its chunks.
        Renderers.MarkStatic(root);
        root.AddComponent<PopInteraction>(p =>
        {
            p.amount = PopAmount;
            p.duration = PopDuration;
        });

        var config = Configurations.GetConfig<TreeConfig>()
            ?? throw new InvalidOperationException("The tree needs a TreeConfig asset.");
        var activator = WorldCanvases.Create(root, HealthBarName, HealthBarPosition, HealthBarSize, HealthBarFade);
        var fill = HealthBar(activator.SceneObject.GetComponent<Canvas>()!);
        root.AddComponent<TreeHealth>(h =>
        {
            h._playerInventory = assets.Get<PlayerInventory>(nameof(PlayerInventory));
            h._onTreeCut = assets.Get<SimpleEvent>("OnTreeCut");
            h.treeObject = treeObject;
            h._fillHealthBar = fill;
            h._worldCanvasActivator = activator;
            h._maxHealth = config.maxHealth;
        });
    });

    /// <summary>A rounded dark bar filling the canvas, with a bright fill inset in it; returns the fill.</summary>
    private static RectTransform HealthBar(Canvas canvas)
    {
        var back = UIElement.Create("Back", canvas);
        back.Stretch();
        back.SceneObject.AddComponent<Image>(i =>
        {
            i.Color = HealthBarBack;
            i.CornerRadius = HealthBarSize.Y / 2f;
            i.RaycastTarget = false;
        });
        var area = UIElement.Create("FillArea", canvas);
        area.Stretch();
        area.SizeDelta = new Vector2(-2f * HealthBarInset);
        var fill = UIElement.Create(HealthBarFillName, area);
        fill.Stretch();
        fill.SceneObject.AddComponent<Image>(i =>
        {
            i.Color = HealthBarFill;
            i.CornerRadius = HealthBarSize.Y / 2f - HealthBarInset;
            i.RaycastTarget = false;
        });
        return fill;
    }

    /// <summary>A tree that only stands (the start area's), with the low level of detail far away.</summary>
    public static Template Tree(TreeKind kind) => new(GameTemplates.TreeOf(kind), root =>
    {
        Renderers.AddTreePiece(root, StumpPart, TreeMeshes.Stump(kind), TreeMeshes.Stump(kind, 1));
        Renderers.AddTreePiece(root, TopPart, TreeMeshes.Top(kind), TreeMeshes.Top(kind, 1), new Vector3(0, TreeMeshes.StumpHeight, 0));
        Renderers.MarkStatic(root);
    });

    public static Template Stump(TreeKind kind) => new(GameTemplates.StumpOf(kind), root =>
    {
        Renderers.Add(root, TreeMeshes.Stump(kind), Materials.Trees)
            .SetLods(new MeshLod(TreeMeshes.Stump(kind, 1), TreeMeshes.LowDetailDistance));
        Renderers.MarkStatic(root);
    });

    /// <summary>The log a felled tree of this kind leaves: tappable through its collider (and popping when tapped), sold as the kind's item. It lies along its x.</summary>
    public static Template Log(TreeKind kind) => new(GameTemplates.LogOf(kind), root =>
    {
        root.Layer = GameLayers.Tappable;
        Renderers.Add(root, LogMeshes.Log(kind), Materials.Logs);
        var collider = root.AddComponent<BoxCollider>(c => c.Size = LogColliderSize);
        var item = root.Scene.World.Assets.Get<TreeItem>(ItemOf(kind));
        root.AddComponent<WoodenLog>(l =>
        {
            l.treeItem = item;
            l._collider = collider;
        });
        root.AddComponent<PopInteraction>(p =>
        {
            p.amount = LogPopAmount;
            p.duration = PopDuration;
        });
    });
}
