/*
 * Builds the world that the tree tests run in and gives them short ways to read a tree's bar. The
 * constructor creates the config, axe, inventory, event and pool, loads the world, and then
 * registers a template that wires TreeObject, the bar and TreeHealth together. Trees come either
 * from NewTree or from Pool, both using that template. They share one inventory and one OnTreeCut
 * event, so EventRaises adds up over all trees of a fixture.
 */
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Gameplay.Items;
using Orvane.Gameplay.MapObjects;
using Orvane.Gameplay.MapObjects.Tree;
using Orvane.Gameplay.Player.Inventory;
using Orvane.Systems.Events;

namespace Orvane.Game.Tests.MapObjects;

/// <summary>
/// A tree with a health bar, built in code: an axe of one level and the given damage, a tree-cut
/// event that counts its raises, and a pool of such trees.
/// </summary>
internal sealed class TreeFixture : IDisposable
{
    /// <summary>
    /// Length of the bar's fade in seconds. Tests derive their waiting times from it, so they
    /// follow if it changes.
    /// </summary>
    public const float Fade = 0.25f;

    public readonly TestWorld W;
    public readonly TreeConfig Config;
    public readonly SimpleEvent OnTreeCut;
    public readonly TreePool Pool;
    public readonly Template Template;
    public int EventRaises;

    /// <summary>
    /// The default frame of 0.05 s makes 20 frames a second, so a fade of 0.25 s spans several
    /// frames and can be interrupted midway.
    /// </summary>
    public TreeFixture(int maxHealth, int damage, float canvasActivateTime = 2f, double frameLength = 0.05)
    {
        W = new TestWorld(frameLength: frameLength);
        Config = W.CreateAsset<TreeConfig>("TreeConfig");
        Config.canvasActivateTime = canvasActivateTime;
        Config.maxHealth = maxHealth;
        var axe = W.CreateAsset<WeaponItem>("Axe");
        axe.weaponLevels = [new WeaponLevel { damage = damage }];
        var inventory = W.CreateAsset<PlayerInventory>("PlayerInventory");
        inventory.activeWeapon = axe;
        OnTreeCut = W.CreateAsset<SimpleEvent>("OnTreeCut");
        OnTreeCut.Subscribe(() => EventRaises++);
        Pool = W.CreateAsset<TreePool>("TreePool");
        Pool.extendAmount = 1;
        W.Load();

        // The order inside matters: TreeHealth is added last because its fields point to the tree,
        // the fill and the activator made before it.
        Template = W.World.Templates.Register(new Template("Tree", root =>
        {
            var tree = root.AddComponent<TreeObject>();
            var canvasObject = W.Scene.CreateObject("HealthBar", root.Transform);
            canvasObject.AddComponent<RectTransform>();
            canvasObject.AddComponent<Canvas>(c => c.RenderMode = CanvasRenderMode.WorldSpace);
            var group = canvasObject.AddComponent<CanvasGroup>();
            var activator = canvasObject.AddComponent<WorldCanvasActivator>(a =>
            {
                a._canvas = group;
                a._transitionDuration = Fade;
                // Starts as activated, so a fresh tree's hidden bar is the result of an actual
                // hide and not of the template's own state.
                a.canvasIsActivated = true;
            });
            var fill = UIElement.Create("Fill", canvasObject.GetComponent<Canvas>()!);
            fill.Stretch();
            root.AddComponent<TreeHealth>(h =>
            {
                h._playerInventory = inventory;
                h._onTreeCut = OnTreeCut;
                h.treeObject = tree;
                h._fillHealthBar = fill;
                h._worldCanvasActivator = activator;
                h._maxHealth = maxHealth;
            });
        }));
        Pool.template = Template;
    }

    /// <summary>A fresh tree, standing in the scene.</summary>
    public TreeObject NewTree() => Template.Instantiate().GetComponent<TreeObject>()!;

    /// <summary>
    /// Inactive objects must be included, since the bar's object is switched off while hidden and
    /// the search would otherwise come back empty.
    /// </summary>
    public static WorldCanvasActivator Activator(TreeObject tree) =>
        tree.SceneObject.GetComponentInChildren<WorldCanvasActivator>(includeInactive: true)!;

    public static CanvasGroup Group(TreeObject tree) =>
        tree.SceneObject.GetComponentInChildren<CanvasGroup>(includeInactive: true)!;

    /// <summary>The share of the bar the fill spans.</summary>
    public static float Fill(TreeObject tree) =>
        tree.SceneObject.Transform.Find("HealthBar")!.Find("Fill")!.SceneObject.GetComponent<RectTransform>()!.AnchorMax.X;

    public static bool BarOn(TreeObject tree) => Group(tree).SceneObject.ActiveSelf;

    public void Dispose() => W.Dispose();
}
