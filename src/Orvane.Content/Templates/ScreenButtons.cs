using Orvane.Engine.Scene;
using Orvane.Gameplay.UI;
using Orvane.Systems.Audio;

namespace Orvane.Content.Templates;

/// <summary>What every button of the screen UI does when tapped, besides its own job: a short pulse and the click.</summary>
public static class ScreenButtons
{
    /// <summary>Seconds of a tap's pulse, out and back.</summary>
    public const float PulseDuration = 0.2f;

    /// <summary>The button's scale at the top of the pulse.</summary>
    public const float PulseScale = 1.12f;

    /// <summary>The sound of a tapped button.</summary>
    public const string ClickSound = "ButtonSound";

    /// <summary>Adds the pulse and the click to <paramref name="button"/>, which carries a button; pivot it at its centre so it pulses in place.</summary>
    public static void AddTapFeedback(SceneObject button)
    {
        button.AddComponent<UI_ButtonClickEffect>(e =>
        {
            e.animationDuration = PulseDuration;
            e.scaleIncrease = PulseScale;
        });
        var click = button.Scene.World.Assets.Get<AudioData>(ClickSound);
        button.AddComponent<UIButton_PlaySound>(s => s._sound = click);
    }
}
