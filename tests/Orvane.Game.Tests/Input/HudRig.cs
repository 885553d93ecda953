using System.Numerics;
using Orvane.Content;
using Orvane.Content.Templates;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Gameplay.Currency;
using Orvane.Gameplay.GameplayInput;
using Orvane.Engine.Audio;
using Orvane.Systems.Audio;
using Orvane.Systems.Input;
using Orvane.Systems.Settings;
using Orvane.Systems.UI;

namespace Orvane.Game.Tests.Input;

/// <summary>
/// The shipped HUD on a 540 × 960 screen (half a canvas unit a pixel, so the 340-unit ring has a
/// radius of 85 px) over a test input asset, counting the presses, releases and taps it publishes.
/// The UI states, the click sound and the coins the HUD names are test assets too. Pointer steps are queued
/// relative to the next frame.
/// </summary>
internal sealed class HudRig : IDisposable
{
    /// <summary>The ring's radius on the screen, in pixels.</summary>
    public const float RingRadiusPixels = HudTemplate.RingSize / 2f / 2f;

    public HudRig()
    {
        Input = W.CreateAsset<InputSystem>("InputSystem");
        var ui = W.CreateAsset<UISystem>("UISystem");
        W.CreateAsset<UIState>("MainState")._uiSystem = ui;
        W.CreateAsset<UIState>("SellResultsState")._uiSystem = ui;
        W.CreateAsset<UIState>("SettingsState")._uiSystem = ui;
        var settings = W.CreateAsset<SettingsSystem>("SettingsSystem");
        var audio = W.CreateAsset<AudioSystem>("AudioSystem");
        audio._settingsSystem = settings;
        audio._audioSourceTemplate = new Template("TestSource", root => root.AddComponent<AudioSource>());
        var click = W.CreateAsset<AudioData>(ScreenButtons.ClickSound);
        click._audioSystem = audio;
        click.sounds = [new ClipData { clip = new AudioClip("click", new float[80], 8000), volumeRange = Vector2.One, pitchRange = Vector2.One }];
        W.CreateAsset<Coins>(nameof(Coins));
        W.Load();
        GameContent.RegisterSprites(W.World);
        Hud = W.Scene.Instantiate(HudTemplate.Create());
        var area = W.Scene.Find(HudTemplate.InputArea)!;
        Joystick = area.GetComponent<JoystickController>()!;
        Keyboard = area.GetComponent<KeyboardSteering>()!;
        Input.onPointerDown += _ => Downs++;
        Input.onPointerUp += _ => Ups++;
        Input.onPointerClick += e =>
        {
            Taps++;
            TapPositions.Add(e.Position);
        };
        W.Step();
    }

    public TestWorld W { get; } = new();

    public InputSystem Input { get; }

    public SceneObject Hud { get; }

    public JoystickController Joystick { get; }

    public KeyboardSteering Keyboard { get; }

    public RectTransform Ring => Joystick.joystickBackground;

    public RectTransform Knob => Joystick.joystickHandler;

    public int Downs { get; private set; }

    public int Ups { get; private set; }

    public int Taps { get; private set; }

    /// <summary>Where each tap was, in order.</summary>
    public List<Vector2> TapPositions { get; } = new();

    /// <summary>The number of the next frame to run.</summary>
    public int Next => W.World.Clock.FrameCount + 1;

    /// <summary>Where the ring's centre is on the screen (pixels, y down).</summary>
    public Vector2 RingCentre => Vector2.Transform(Vector2.Zero, Ring.LocalToCanvas);

    public HeadlessRenderBackend Screen => (HeadlessRenderBackend)Graphics.Of(W.World).Backend;

    /// <summary>Presses at <paramref name="at"/> on the next frame and moves past the drag threshold on the one after: the drag begins at the returned point.</summary>
    public Vector2 BeginDrag(Vector2 at)
    {
        var begin = at + new Vector2(12, 0);
        int frame = Next;
        W.Input.Press(frame, at).Move(frame + 1, begin);
        W.Step(2);
        return begin;
    }

    /// <summary>Moves the held pointer on the next frame and runs it.</summary>
    public void DragTo(Vector2 to)
    {
        W.Input.Move(Next, to);
        W.Step();
    }

    public void Dispose() => W.Dispose();
}
