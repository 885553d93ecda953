/*
 * Checks the UI system that holds the current state and the input lock, together with the
 * components that react to it: the lock view, the state and event buttons, and panels made from
 * canvas templates. Changes are announced synchronously, so most tests act and then read the
 * result without stepping. Frames are stepped for scripted taps, slides and the destruction of
 * canvases. A state change also releases a held lock, after the state listeners have been told,
 * and several expectations below rest on that order.
 */
using System.Numerics;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Systems.Events;
using Orvane.Systems.Handler;
using Orvane.Systems.UI;

namespace Orvane.Game.Tests.UI;

public class UISystemTests
{
    /// <summary>A lock canvas: a full-screen panel, authored off, switched by the lock view on the canvas root.</summary>
    private static (UI_InputLock Lock, SceneObject Panel) AddLock(UIRig ui)
    {
        // Sort order 100 puts this canvas above the rig's own, so its panel is hit before the
        // buttons there.
        var root = UIElement.CreateScreenCanvas(ui.W.Scene, "Lock", sortOrder: 100);
        var panel = UIElement.Create("LockPanel", root);
        panel.Stretch();
        panel.SceneObject.AddComponent<Image>();
        panel.SceneObject.SetActive(false);
        // The view sits on the root, which stays active, and not on the panel it switches. On the
        // panel it would be switched off along with it.
        var view = root.SceneObject.AddComponent<UI_InputLock>(l =>
        {
            l._uiSystem = ui.System;
            l._lockPanel = panel.SceneObject;
        });
        return (view, panel.SceneObject);
    }

    [Fact]
    public void A_state_change_while_locked_tells_the_state_listeners_first_then_unlocks_and_the_lock_panel_goes()
    {
        using var ui = new UIRig();
        // The lock view is added before the handlers below, so it has already switched the panel
        // by the time they record it. Subscribing first would record the panel's old state.
        var (_, panel) = AddLock(ui);
        var heard = new List<string>();
        // Notes whether the lock is still held at the moment the state is announced. The expected
        // "state ShopState locked" pins the order: state first, unlock second.
        ui.System.onStateChanged += s => heard.Add("state " + s.Name + (ui.System.IsLocked ? " locked" : ""));
        ui.System.onLockStateChanged += locked => heard.Add("lock " + locked + " panel " + panel.ActiveSelf);

        ui.System.Lock();
        Assert.True(panel.ActiveSelf);
        ui.Shop.ActivateState();

        Assert.Equal(["lock True panel True", "state ShopState locked", "lock False panel False"], heard);
        Assert.False(ui.System.IsLocked);
        Assert.False(panel.ActiveSelf);
        Assert.Same(ui.Shop, ui.System.CurrentState);
    }

    [Fact]
    public void Locking_twice_tells_the_lock_listeners_twice_and_a_change_without_a_lock_tells_them_nothing()
    {
        using var ui = new UIRig();
        var (_, panel) = AddLock(ui);
        var heard = new List<bool>();
        ui.System.onLockStateChanged += heard.Add;

        ui.Main.ActivateState();
        ui.System.Lock();
        ui.System.Lock();

        // The state change made before any lock adds no false here, and the second Lock is
        // announced although nothing changed.
        Assert.Equal([true, true], heard);
        Assert.True(ui.System.IsLocked);
        Assert.True(panel.ActiveSelf);
        ui.System.Unlock();
        Assert.Equal([true, true, false], heard);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void A_disabled_lock_view_ignores_the_lock_and_catches_up_with_it_when_enabled_again()
    {
        using var ui = new UIRig();
        var (view, panel) = AddLock(ui);

        view.Enabled = false;
        ui.System.Lock();
        Assert.False(panel.ActiveSelf);
        // The view missed the announcement while it was disabled, so on enabling it must read the
        // system's present lock state. The second half checks the same in the other direction,
        // where the panel is left showing until then.
        view.Enabled = true;
        Assert.True(panel.ActiveSelf);

        view.Enabled = false;
        ui.System.Unlock();
        Assert.True(panel.ActiveSelf);
        view.Enabled = true;
        Assert.False(panel.ActiveSelf);

        // After two rounds of disabling and enabling, the view must still hear a lock directly.
        ui.System.Lock();
        Assert.True(panel.ActiveSelf);
    }

    [Fact]
    public void The_lock_panel_takes_every_touch_while_it_shows()
    {
        using var ui = new UIRig();
        AddLock(ui);
        var button = UIElement.Create("Button", ui.Canvas);
        // 400 × 200 units are 200 × 100 pixels around the middle of the screen, so the tap at
        // (270, 480) lands on the button.
        button.SizeDelta = new Vector2(400, 200);
        button.SceneObject.AddComponent<Image>();
        int clicks = 0;
        button.SceneObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        var centre = new Vector2(270, 480);

        ui.System.Lock();
        // The tap is scripted for the coming frame; the three steps carry it through.
        ui.W.Input.Tap(ui.W.World.Clock.FrameCount + 1, centre);
        ui.W.Step(3);
        Assert.Equal(0, clicks);

        // The same tap after unlocking must count. Without this half, a button that could never be
        // hit would pass the test too.
        ui.System.Unlock();
        ui.W.Input.Tap(ui.W.World.Clock.FrameCount + 1, centre);
        ui.W.Step(3);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Initialization_makes_the_canvases_in_order_then_the_first_state_current_and_a_reset_destroys_them()
    {
        using var ui = new UIRig();
        var made = new List<string>();
        // Builds a template whose callback records its name when it is instantiated and then
        // assembles a canvas with a panel listed for Main. The canvas component has to exist
        // before the content is created under it.
        Template Canvas(string name) => new(name, root =>
        {
            made.Add(name);
            root.AddComponent<RectTransform>();
            root.AddComponent<CanvasScaler>();
            root.AddComponent<Canvas>();
            var content = UIElement.Create(name + "Content", root.GetComponent<Canvas>()!);
            content.Stretch();
            content.SceneObject.SetActive(false);
            root.AddComponent<UIBehaviour>(b =>
            {
                b._uiSystem = ui.System;
                b._activeStates = [ui.Main];
                b._content = content.SceneObject;
                b._time = 0.2f;
            });
        });
        ui.System._activeCanvasesTemplates = [Canvas("Hud"), Canvas("Lock")];
        ui.System._firstState = ui.Main;
        bool readyWhenTold = false;
        // Evaluated during the announcement itself: the system must already be initialized and
        // registered as the active one when the first state is told, so that listeners can use it.
        ui.System.onStateChanged += _ => readyWhenTold = ui.System.IsInitialized && OrvaneSystem.GetActiveSystem<UISystem>() == ui.System;

        ui.System.Initialize();

        Assert.Equal(["Hud", "Lock"], made);
        Assert.Equal(["Hud", "Lock"], ui.System.Canvases.Select(c => c.Name));
        Assert.Same(ui.Main, ui.System.CurrentState);
        Assert.True(readyWhenTold);
        var first = ui.System.Canvases.ToList();
        // The panels are open without a single step, so the canvases must have been made before
        // the first state was announced; otherwise they would have missed it.
        Assert.All(first, c => Assert.True(c.GetComponent<UIBehaviour>()!.IsOpen));
        // A slide of 0.2 seconds is 12 frames, so 15 are enough for the content to arrive.
        ui.W.Step(15);
        Assert.Equal(Vector2.Zero, ui.W.Scene.Find("HudContent")!.GetComponent<RectTransform>()!.AnchoredPosition);

        // Locked on purpose before the reset, to show what a reset leaves alone: the canvases go,
        // while the lock and the current state stay.
        ui.System.Lock();
        ui.System.ResetSystem();
        ui.W.Step();

        Assert.All(first, c => Assert.True(c.IsDestroyed));
        Assert.False(ui.System.IsInitialized);
        Assert.True(ui.System.IsLocked);
        Assert.Same(ui.Main, ui.System.CurrentState);

        ui.System.Initialize();
        Assert.Equal(2, ui.System.Canvases.Count);
        Assert.All(ui.System.Canvases, c => Assert.False(c.IsDestroyed));
        // Initializing activates the first state again, and that state change releases the lock
        // held since before the reset.
        Assert.False(ui.System.IsLocked);
    }

    [Fact]
    public void Without_a_first_state_initialization_leaves_the_state_alone()
    {
        using var ui = new UIRig();
        ui.Shop.ActivateState();

        // The rig sets neither templates nor a first state, so there is nothing to build and
        // nothing to activate.
        ui.System.Initialize();

        Assert.Same(ui.Shop, ui.System.CurrentState);
        Assert.Empty(ui.System.Canvases);
    }

    [Fact]
    public void The_state_and_event_buttons_act_on_each_tap_while_enabled()
    {
        using var ui = new UIRig();
        var simple = ui.W.CreateAsset<SimpleEvent>("Pressed");
        // The event asset is created after the rig has done its own Load, so Load runs once more.
        ui.W.Load();
        int raised = 0;
        simple.Subscribe(() => raised++);
        var toShop = Button(ui, "ToShop", new Vector2(0, -400));
        toShop.SceneObject.AddComponent<UIButton_ChangeState>(b => b._uiState = ui.Shop);
        var raise = Button(ui, "Raise", new Vector2(0, 400));
        var invoke = raise.SceneObject.AddComponent<UIButton_InvokeEvent>(b => b._simpleEvent = simple);
        ui.Main.ActivateState();

        // Positions are units from the canvas centre with y down, at two units per pixel: y -400
        // is at 480 - 200 = 280 pixels, and +400 is at 680.
        Tap(ui, new Vector2(270, 280));
        Assert.Same(ui.Shop, ui.System.CurrentState);
        Tap(ui, new Vector2(270, 680));
        Tap(ui, new Vector2(270, 680));
        // Only the event component is disabled; the Button under it stays enabled. The third tap
        // therefore must not raise the event, which leaves two.
        invoke.Enabled = false;
        Tap(ui, new Vector2(270, 680));

        Assert.Equal(2, raised);
    }

    private static RectTransform Button(UIRig ui, string name, Vector2 at)
    {
        var rect = UIElement.Create(name, ui.Canvas);
        rect.SizeDelta = new Vector2(300, 150);
        rect.AnchoredPosition = at;
        rect.SceneObject.AddComponent<Image>();
        rect.SceneObject.AddComponent<Button>();
        return rect;
    }

    /// <summary>
    /// Scripts a tap for the next frame and steps past it, so that two calls in a row count as two
    /// separate taps.
    /// </summary>
    private static void Tap(UIRig ui, Vector2 at)
    {
        ui.W.Input.Tap(ui.W.World.Clock.FrameCount + 1, at);
        ui.W.Step(3);
    }
}
