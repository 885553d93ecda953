/*
 * Checks the shipped tree as the game's content defines it: its config file, its template and the
 * assets wired into it. One test boots from an edited copy of the content and expects a
 * ContentException that points to the bad field. The others load the shipped assets, instantiate
 * the tree template and chop it through TreeObject.Hit, stepping the world between chops. Expected
 * numbers come from the loaded config and axe where possible, so rebalancing the game doesn't
 * break them.
 */
using System.Numerics;
using Orvane.Content;
using Orvane.Content.Templates;
using Orvane.Engine.Assets;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Game.Tests.Fixtures;
using Orvane.Gameplay.MapObjects;
using Orvane.Gameplay.MapObjects.Tree;
using Orvane.Gameplay.Player.Inventory;
using Orvane.Systems.Configs;
using Orvane.Systems.Events;

namespace Orvane.Game.Tests.MapObjects;

public class TreeContentTests
{
    /// <summary>
    /// Walks up the parents until it meets the ancestor or runs past the root. A transform doesn't
    /// count as below itself.
    /// </summary>
    private static bool IsBelow(Transform t, Transform ancestor)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            if (p == ancestor) return true;
        }
        return false;
    }

    /// <summary>
    /// Serves both as the file to edit and as the name the error must report, so the error has to
    /// give the path in this relative form.
    /// </summary>
    private const string ConfigFile = "Gameplay/MapObjects/Tree/TreeConfig.json";

    [Theory]
    [InlineData("0")]
    [InlineData("-3")]
    public void A_tree_without_positive_health_stops_the_boot_naming_the_file_and_the_field(string health)
    {
        using var w = new TestWorld();
        var content = new ShippedContentCopy(Path.Combine(w.Folder, "assets"));
        // The pattern matches the field with its digits, and the replacement writes the field name
        // back with the test's value, so the file remains valid JSON and the failure comes from
        // the health rule, not from parsing.
        content.Edit(ConfigFile, @"""maxHealth"": \d+", $@"""maxHealth"": {health}");

        var error = Assert.Throws<ContentException>(() => GameContent.Boot(w.World, content.Root));

        Assert.Equal(ConfigFile, error.File);
        Assert.Equal("values.maxHealth", error.Field);
        Assert.Contains("positive health", error.Problem, StringComparison.Ordinal);
        // The boot must stop before the scene holds its Lifecycle object.
        Assert.Null(w.World.Scene.Find("Lifecycle"));
    }

    [Fact]
    public void The_shipped_tree_counts_the_shipped_axes_chops_and_raises_the_tree_cut_event_once()
    {
        using var w = new TestWorld();
        GameContent.LoadAssets(w.World);
        var config = Configurations.GetConfig<TreeConfig>()!;
        var axe = w.World.Assets.Get<PlayerInventory>("PlayerInventory").activeWeapon;
        int cuts = 0;
        w.World.Assets.Get<SimpleEvent>("OnTreeCut").Subscribe(() => cuts++);
        var root = w.World.Scene.Instantiate(w.World.Templates.Find(GameTemplates.Tree)!);
        var tree = root.GetComponent<TreeObject>()!;
        var health = root.GetComponent<TreeHealth>()!;
        Assert.Same(tree, health.treeObject);
        Assert.Equal(config.maxHealth, health._maxHealth);
        w.Step();

        int damage = axe.weaponLevels[0].damage;
        // Division rounded up, because a last partial chop still fells the tree. Health 10 and
        // damage 4 give 13 / 4 = 3 chops, while health 8 gives 11 / 4 = 2.
        int chops = (config.maxHealth + damage - 1) / damage;
        // Delivers all chops but the last, so the tree must still stand afterwards and the next
        // Hit alone must fell it.
        for (int i = 1; i < chops; i++)
        {
            tree.Hit();
            w.Step();
        }
        Assert.True(tree.IsStanding);
        Assert.Equal(0, cuts);
        tree.Hit();

        Assert.False(tree.IsStanding);
        Assert.Equal(1, cuts);
        // The component is removed only once the frame has run, while the root object can still be
        // queried.
        w.Step();
        Assert.Null(root.GetComponent<TreeObject>());
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void The_shipped_trees_bar_floats_above_the_crown_on_a_faded_world_canvas_facing_the_camera()
    {
        using var w = new TestWorld();
        GameContent.LoadAssets(w.World);
        // Keeps the camera, since the bar's canvas must end up using this one as its event camera.
        var camera = w.World.Scene.Instantiate(w.World.Templates.Find(GameTemplates.GameCamera)!).GetComponent<Camera>()!;
        var root = w.World.Scene.Instantiate(w.World.Templates.Find(GameTemplates.Tree)!, position: new Vector3(0f, 0.5f, 3f));
        var health = root.GetComponent<TreeHealth>()!;
        var activator = health._worldCanvasActivator;
        var bar = activator.SceneObject;
        var canvas = bar.GetComponent<Canvas>()!;

        // Hidden until chopped.
        Assert.False(bar.ActiveSelf);
        Assert.Same(activator._canvas, bar.GetComponent<CanvasGroup>());
        Assert.Equal(CanvasRenderMode.WorldSpace, canvas.RenderMode);
        Assert.True(IsBelow(bar.Transform, root.Transform));
        Assert.True(IsBelow(health._fillHealthBar.Transform, bar.Transform));
        Assert.NotNull(bar.GetComponent<WorldCanvas>());
        Assert.NotNull(bar.GetComponent<LookAtCamera>());
        Assert.Same(w.World.Assets.Get<PlayerInventory>("PlayerInventory"), health._playerInventory);
        Assert.Same(w.World.Assets.Get<SimpleEvent>("OnTreeCut"), health._onTreeCut);

        root.GetComponent<TreeObject>()!.Hit();
        w.Step(30);

        Assert.True(bar.ActiveSelf);
        Assert.Same(camera, canvas.EventCamera);
        // Leaves out x because the bar only pitches. With both vectors of length 1, a dot product
        // above 0.9999 allows less than one degree between them.
        var toBar = Vector3.Normalize((bar.Transform.Position - camera.Transform.Position) with { X = 0f });
        Assert.True(Vector3.Dot(toBar, bar.Transform.Forward) > 0.9999f);
        // Above every kind's crown, and in the camera's view with the tree in front of it.
        Assert.True(bar.Transform.Position.Y - (root.Transform.Position.Y - TreeTemplates.GroundBelowOrigin) > 5.8f);
        // Tested against the screen size on both axes, so moving the bar higher or changing the
        // camera can push it out of view and fail here.
        var onScreen = camera.WorldToScreenPoint(bar.Transform.Position);
        var screen = Graphics.Of(w.World).ScreenSize;
        Assert.InRange(onScreen.X, 0f, screen.X);
        Assert.InRange(onScreen.Y, 0f, screen.Y);
        // Drawn: the dark back and the bright fill, and nothing in it takes a tap.
        var images = new List<Image>();
        bar.GetComponentsInChildren(images);
        Assert.Equal(2, images.Count);
        Assert.All(images, i => Assert.False(i.RaycastTarget));
    }
}
