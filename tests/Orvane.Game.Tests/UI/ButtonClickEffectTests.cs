/*
 * Checks the pulse that a button plays when clicked: it grows to a top scale, shrinks back to its
 * rest scale and then raises onEffectEnded. Rig puts the effect on a button and counts the ends in
 * Ended. One test clicks through simulated input, the others call OnButtonClick directly, and all
 * of them advance the pulse by whole frames. The rule behind most cases is that a started pulse
 * tells its end once, however it stops, and that overlapping pulses do not shift the rest scale.
 */
using System.Numerics;
using Orvane.Engine.UI;
using Orvane.Gameplay.UI;

namespace Orvane.Game.Tests.UI;

public class ButtonClickEffectTests
{
    /// <summary>A 200 × 100 button in the middle of the 540 × 960 screen (1080 × 1920 canvas units), pulsing over 0.4 s (24 frames).</summary>
    private sealed class Rig : IDisposable
    {
        public readonly TestWorld W = new();
        public readonly RectTransform Rect;
        public readonly UI_ButtonClickEffect Effect;
        public int Ended;

        /// <summary>
        /// restScale is the button's scale before any pulse, and the scale it must return to.
        /// </summary>
        public Rig(float restScale = 1f)
        {
            var canvas = UIElement.CreateScreenCanvas(W.Scene, "Screen");
            Rect = UIElement.Create("Button", canvas);
            Rect.SizeDelta = new Vector2(200, 100);
            Rect.LocalScale = new Vector2(restScale);
            Rect.SceneObject.AddComponent<Image>();
            Rect.SceneObject.AddComponent<Button>();
            Effect = Rect.SceneObject.AddComponent<UI_ButtonClickEffect>(e =>
            {
                e.animationDuration = 0.4f;
                e.scaleIncrease = 1.2f;
            });
            Effect.onEffectEnded += () => Ended++;
            W.Step();
        }

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void A_tap_pulses_to_the_top_scale_at_half_time_back_to_rest_at_the_end_and_only_then_tells_the_end()
    {
        using var rig = new Rig();
        // Input positions are in screen pixels, so this is the middle of 540 × 960 and not of the
        // 1080 × 1920 canvas units.
        var centre = new Vector2(270, 480);
        // A tap within one frame: the press now, the release and so the click on the next.
        rig.W.Input.Tap(rig.W.World.Clock.FrameCount + 1, centre);
        rig.W.Step(2);

        Assert.True(rig.Effect.IsPulsing);
        Assert.Equal(Vector2.One, rig.Rect.LocalScale);
        // 12 of the 24 frames bring the pulse to its top. The 11 below stop at frame 23, still
        // enlarged and with no end told, and the last one lands on frame 24.
        rig.W.Step(12);
        Assert.Equal(1.2f, rig.Rect.LocalScale.X, 4);
        Assert.Equal(1.2f, rig.Rect.LocalScale.Y, 4);
        rig.W.Step(11);
        Assert.Equal(0, rig.Ended);
        Assert.True(rig.Rect.LocalScale.X > 1f);

        rig.W.Step(1);

        Assert.Equal(Vector2.One, rig.Rect.LocalScale);
        Assert.Equal(1, rig.Ended);
        Assert.False(rig.Effect.IsPulsing);
    }

    [Fact]
    public void A_click_during_a_pulse_ends_it_at_once_and_starts_the_new_pulse_from_the_rest_scale_and_back_to_it()
    {
        using var rig = new Rig();
        rig.Effect.OnButtonClick();
        rig.W.Step(12);
        Assert.Equal(1.2f, rig.Rect.LocalScale.X, 4);

        // Clicked at the top, at 1.2. The old pulse has to end and restore 1.0 before the new one
        // reads its rest scale, or the button would settle at 1.2.
        rig.Effect.OnButtonClick();

        Assert.Equal(1, rig.Ended);
        Assert.Equal(Vector2.One, rig.Rect.LocalScale);
        rig.W.Step(12);
        Assert.Equal(1.2f, rig.Rect.LocalScale.X, 4);
        rig.W.Step(12);
        Assert.Equal(Vector2.One, rig.Rect.LocalScale);
        Assert.Equal(2, rig.Ended);
    }

    [Theory]
    [InlineData(1f, 3)]
    [InlineData(0.8f, 5)]
    [InlineData(1.5f, 7)]
    public void Quick_taps_never_leave_the_button_enlarged_and_every_pulse_tells_its_end_once(float rest, int frameGap)
    {
        using var rig = new Rig(rest);
        // The gaps of 3, 5 and 7 frames are shorter than a pulse of 24, so each click after the
        // first cuts a pulse short. Six clicks give five ends here, and the sixth comes once the
        // last pulse runs out.
        for (int tap = 0; tap < 6; tap++)
        {
            rig.Effect.OnButtonClick();
            rig.W.Step(frameGap);
        }
        Assert.Equal(5, rig.Ended);

        rig.W.Step(30);

        Assert.Equal(new Vector2(rest), rig.Rect.LocalScale);
        Assert.Equal(6, rig.Ended);
    }

    [Fact]
    public void The_rest_scale_is_taken_afresh_when_a_new_run_of_pulses_starts()
    {
        using var rig = new Rig();
        rig.Effect.OnButtonClick();
        rig.W.Step(30);

        // Changed while no pulse runs, so the next click must take 0.5 as the rest scale. The
        // click after it comes 6 frames into a pulse and must keep 0.5 instead of the enlarged
        // scale of that moment.
        rig.Rect.LocalScale = new Vector2(0.5f);
        rig.Effect.OnButtonClick();
        rig.W.Step(6);
        rig.Effect.OnButtonClick();
        rig.W.Step(30);

        Assert.Equal(new Vector2(0.5f), rig.Rect.LocalScale);
    }

    [Fact]
    public void A_button_destroyed_mid_pulse_still_tells_the_end_once()
    {
        using var rig = new Rig();
        rig.Effect.OnButtonClick();
        rig.W.Step(5);

        rig.Rect.SceneObject.Destroy();
        // Longer than the 19 frames the pulse had left, so a second end from a pulse still running
        // would be counted.
        rig.W.Step(40);

        Assert.Equal(1, rig.Ended);
    }
}
