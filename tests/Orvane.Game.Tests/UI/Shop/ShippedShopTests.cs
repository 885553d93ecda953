/*
 * Boots the shipped content headless and follows the shop from its opening to a paid upgrade.
 * Booted waits for the UI system and the game camera, OpenShop activates the shop state and lets
 * the slide finish, and the tests then read the scene, the graphics registry, the assets and the
 * save file. The display set is drawn by a camera and light of its own into a texture shown in the
 * shop, so layer visibility is checked in both directions between set and world. Layout checks use
 * screen pixels, the same space in which taps are given.
 */
using Orvane.Game.Tests.Fixtures;
using System.Numerics;
using Orvane.Content;
using Orvane.Content.Templates;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Gameplay.Currency;
using Orvane.Gameplay.Player.Inventory;
using Orvane.Gameplay.ShopRendering;
using Orvane.Gameplay.UI;
using Orvane.Systems.Audio;
using Orvane.Systems.UI;

using static Orvane.Game.Tests.UI.Shop.SetMembership;

namespace Orvane.Game.Tests.UI.Shop;

/// <summary>The shipped shop, booted headless: its wares, its display set and a purchase made by a tap.</summary>
public class ShippedShopTests
{
    private sealed class Booted : IDisposable
    {
        public readonly TestWorld W = new();
        public readonly UISystem System;

        public Booted(int width = 540, int height = 960)
        {
            Screen.ScreenSize = new Vector2(width, height);
            LaterRun.Mark(W.World);
            GameContent.Boot(W.World);
            System = W.World.Assets.Get<UISystem>("UISystem");
            // The camera is waited for as well as the UI, because the tests compare the main
            // camera with the set's and would otherwise meet a null one.
            W.RunUntil(() => System.IsInitialized && Camera.Main is not null, "the UI system and the game camera");
            W.Step();
        }

        public HeadlessRenderBackend Screen => (HeadlessRenderBackend)Graphics.Of(W.World).Backend;

        public T Asset<T>(string name) where T : Engine.Assets.DataAsset => W.World.Assets.Get<T>(name);

        public RectTransform Rect(string name) => W.Scene.Find(name)!.GetComponent<RectTransform>()!;

        /// <summary>
        /// Returns once the slide is over, with 0.2 to spare, so that positions read afterwards are
        /// final and a tap meets the button where it was measured.
        /// </summary>
        public void OpenShop()
        {
            Asset<UIState>("ShopState").ActivateState();
            W.RunFor(ShopScreenTemplate.SlideTime + 0.2);
        }

        /// <summary>
        /// Half a pixel of rounding is allowed at each edge, so in a 540 wide window a right edge
        /// at 540.4 passes and 540.6 fails. The last condition rejects a rectangle without width,
        /// which would otherwise count as inside while showing nothing.
        /// </summary>
        public bool Inside(string name)
        {
            var (min, max) = UIRig.OnScreen(Rect(name));
            var screen = Screen.ScreenSize;
            return min.X >= -0.5f && min.Y >= -0.5f && max.X <= screen.X + 0.5f && max.Y <= screen.Y + 0.5f && max.X > min.X;
        }

        public Vector2 Centre(string name)
        {
            var (min, max) = UIRig.OnScreen(Rect(name));
            return (min + max) / 2f;
        }

        public void Tap(Vector2 at)
        {
            W.Input.Tap(W.World.Clock.FrameCount + 1, at);
            W.Step(2);
        }

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void Opening_the_shop_shows_the_sets_picture_drawn_by_its_own_camera_and_light_which_the_world_never_sees()
    {
        using var b = new Booted();
        var controller = b.Asset<ShopRenderingController>("ShopRenderingController");
        var graphics = Graphics.Of(b.W.World);
        // Kept from before the opening, so the end of the test can tell whether the set's light
        // has taken over as the world's sun.
        var worldSun = graphics.Sun;
        Assert.NotNull(worldSun);
        // The set is built on the first opening and not at boot, so there is none yet.
        Assert.Null(controller.ShopRendering);

        b.OpenShop();
        var set = controller.ShopRendering;
        Assert.NotNull(set);
        Assert.Equal(new Vector3(-100f, 0f, 0f), set.Transform.Position);
        var setCamera = set.GetComponentInChildren<Camera>()!;
        var setLight = set.GetComponentInChildren<Light>()!;
        Assert.Same(controller.Picture, setCamera.TargetTexture);
        // A clear alpha of zero leaves the picture transparent wherever the set draws nothing, so
        // the shop's own background stays visible there.
        Assert.Equal(0, setCamera.Background.A);
        // The camera's target and the image in the shop must be the very same texture, or the set
        // would be drawn without being seen.
        Assert.Same(controller.Picture, b.W.Scene.Find(ShopWares.Picture)!.GetComponent<TextureImage>()!.Texture);

        var main = Camera.Main!;
        Assert.NotSame(setCamera, main);
        var renderers = new List<MeshRenderer>();
        set.GetComponentsInChildren(renderers);
        Assert.NotEmpty(renderers);
        foreach (var r in renderers)
        {
            // Distance alone does not separate the two pictures: the set's layers must be missing
            // from the main camera and present for the set's camera.
            Assert.False(main.Sees(r.SceneObject.Layer), r.SceneObject.Name + " shows in the world's picture");
            Assert.True(setCamera.Sees(r.SceneObject.Layer), r.SceneObject.Name + " is missing from the set's picture");
        }
        foreach (var r in graphics.Renderers)
        {
            // The reverse check: renderers outside the set must be on layers its camera skips, or
            // the world could turn up behind the wares.
            if (!InSet(r.Transform, set)) Assert.False(setCamera.Sees(r.SceneObject.Layer), r.SceneObject.Name + " shows in the set's picture");
        }
        Assert.Same(worldSun, graphics.Sun);
        // The sun is chosen by camera: the set's camera gets the set's own light while the world's
        // sun stays as it was.
        Assert.Same(setLight, graphics.SunFor(setCamera));

        // Closed, the set stops drawing; opened again, the same set comes back.
        b.Asset<UIState>("MainState").ActivateState();
        // A single frame is enough, as the set goes off with the change of state and does not wait
        // for the slide out to end.
        b.W.Step();
        Assert.False(set.ActiveSelf);
        Assert.DoesNotContain(setCamera, graphics.Cameras);
        b.OpenShop();
        Assert.Same(set, controller.ShopRendering);
        Assert.Contains(setCamera, graphics.Cameras);
        Assert.Empty(b.W.Errors);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1100, 620)]
    [InlineData(400, 900)]
    public void The_wares_lie_inside_the_window_in_portrait_and_landscape(int width, int height)
    {
        using var b = new Booted(width, height);
        b.OpenShop();
        foreach (var name in (string[])[ShopWares.Stage, ShopWares.LevelText, ShopWares.DamageText, ShopWares.UpgradeButton, ShopWares.PriceText, ShopScreenTemplate.CloseButton])
            Assert.True(b.Inside(name), name + " is outside the window");
        // A rectangle can lie inside the window while its object is switched off, so the damage
        // text is also checked for being active.
        Assert.True(b.Rect(ShopWares.DamageText).SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void After_a_resize_the_open_shop_still_fits()
    {
        using var b = new Booted();
        b.OpenShop();
        b.Screen.ScreenSize = new Vector2(1100, 620);
        // The shop stays open during the resize, so the layout has to follow the new size by
        // itself within three frames, without a new opening.
        b.W.Step(3);
        Assert.True(b.Inside(ShopWares.UpgradeButton));
        Assert.True(b.Inside(ShopWares.Stage));
    }

    [Fact]
    public void Tapping_the_upgrade_button_buys_the_level_saves_it_at_once_and_answers_with_a_pulse_and_sound()
    {
        using var b = new Booted();
        var coins = b.Asset<Coins>("Coins");
        var inventory = b.Asset<PlayerInventory>("PlayerInventory");
        // The price of an upgrade is stored with the level it leads to, so going from index 0 to 1
        // costs the price at index 1. Five coins more than that are given, to tell a subtraction
        // from a reset to zero.
        int price = inventory.activeWeapon.weaponLevels[1].price;
        coins.Value = price + 5;
        b.OpenShop();
        var button = b.W.Scene.Find(ShopWares.UpgradeButton)!;
        Assert.NotNull(button.GetComponent<UI_ButtonClickEffect>());
        Assert.NotNull(button.GetComponent<UIButton_PlaySound>());
        var priceLabel = b.W.Scene.Find(ShopWares.PriceText)!.GetComponent<Label>()!;
        Assert.Equal(price + " <sprite name=\"coin\">", priceLabel.Text);

        b.Tap(b.Centre(ShopWares.UpgradeButton));

        Assert.Equal(1, inventory.Level);
        Assert.Equal(5, coins.Value);
        // The stored level counts from 0 and the label from 1, so level 1 reads as "Level 2".
        Assert.Equal("Level 2", b.W.Scene.Find(ShopWares.LevelText)!.GetComponent<Label>()!.Text);
        // Read from disk right after the tap with no time run in between, so a save made later, by
        // a timer or on exit, would fail here.
        var save = File.ReadAllText(Path.Combine(b.W.Folder, "save.ov"));
        Assert.Contains("\"invLvl\":1", save);
        Assert.Contains("\"Coins\":5", save);
        // The feedback component sits on the stage's parent, and the pulse must be caught here,
        // before the next wait lets it run on.
        Assert.True(b.W.Scene.Find(ShopWares.Stage)!.Parent()!.GetComponent<Gameplay.UI.Shop.UI_UpgradeFeedback>()!.IsPulsing);
        var sources = new List<Engine.Audio.AudioSource>();
        b.W.Scene.FindComponents(sources);
        Assert.Contains(sources, s => s.IsPlaying && s.Clip?.Name == "upgrade");

        // Short of the next price now: another tap changes nothing.
        b.W.RunFor(0.5);
        // Five coins are left, so this holds as long as the weapon's next level costs more than
        // five.
        b.Tap(b.Centre(ShopWares.UpgradeButton));
        Assert.Equal(1, inventory.Level);
        Assert.Equal(5, coins.Value);
    }
}

file static class SetMembership
{
    /// <summary>
    /// Walks up from the transform itself, so the set's root counts as a member too; running out of
    /// parents means the object belongs to the world.
    /// </summary>
    public static bool InSet(Transform t, SceneObject set)
    {
        for (var at = t; at is not null; at = at.Parent)
        {
            if (at.SceneObject == set) return true;
        }
        return false;
    }
}

internal static class SceneObjectParent
{
    /// <summary>
    /// Gives null for an object at the scene's root, which has no parent transform.
    /// </summary>
    public static SceneObject? Parent(this SceneObject obj) => obj.Transform.Parent?.SceneObject;
}
