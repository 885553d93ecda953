/*
 * Checks that AutoplayBot keeps its AutoplayFinger as the world's input source when another source
 * is installed after it. The test replaces InputState.Source, steps the world and looks at what is
 * installed. The finger must then wrap the newcomer as its Devices, and switching the bot off must
 * put that source back.
 */
using Orvane.Engine.Input;
using Orvane.Gameplay.Autoplay;
using Orvane.Gameplay.GameCamera;
using Orvane.Gameplay.MapObjects;
using Orvane.Systems.Input;
using Orvane.Systems.UI;

namespace Orvane.Game.Tests.Autoplay;

public class AutoplayBotTests
{
    /// <summary>
    /// The touch interaction shares the bot's camera and input assets, and all of them are loaded
    /// before the component is added.
    /// </summary>
    private static AutoplayBot Bot(TestWorld w)
    {
        var input = w.CreateAsset<InputSystem>("InputSystem");
        var camera = w.CreateAsset<CameraController>("CameraController");
        var ui = w.CreateAsset<UISystem>("UISystem");
        var main = w.CreateAsset<UIState>("MainState");
        main._uiSystem = ui;
        var touch = w.CreateAsset<TouchInteraction>("TouchInteraction");
        touch._cameraController = camera;
        touch._inputSystem = input;
        w.Load();
        return w.Create("Autoplay").AddComponent<AutoplayBot>(b =>
        {
            b._inputSystem = input;
            b._cameraController = camera;
            b._uiSystem = ui;
            b._mainState = main;
            b._touchInteraction = touch;
        });
    }

    [Fact]
    public void The_finger_stays_in_front_of_a_source_installed_later_and_steps_back_when_the_bot_stops()
    {
        using var w = new TestWorld();
        var bot = Bot(w);
        w.Step();
        var input = InputState.Of(w.World);
        Assert.IsType<AutoplayFinger>(input.Source);

        // As a window host does when its window opens, after the scene was built.
        var devices = new ScriptedInputSource();
        input.Source = devices;
        // The bot gets a single step to take its place back.
        w.Step();

        var finger = Assert.IsType<AutoplayFinger>(input.Source);
        Assert.Same(devices, finger.Devices);
        Assert.Same(finger, bot.Finger);

        // No step follows, so the deactivation itself has to restore the devices.
        bot.SceneObject.SetActive(false);
        Assert.Same(devices, input.Source);
    }
}
