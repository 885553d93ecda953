/*
 * Drives a world-space canvas through timed fades and instant switches, and checks its alpha, its
 * active flag and the number of tweens left alive. Each test builds a Fixture, which owns the test
 * world and starts with the canvas hidden, then uses Reach or direct calls to bring the canvas to
 * a chosen state. Time moves only when the world is stepped, so a value read straight after a call
 * is the one the call itself set. The canvas is a child of Owner, which lets tests switch off or
 * destroy it from above.
 */
using Orvane.Engine.Scene;
using Orvane.Engine.Tweening;
using Orvane.Engine.UI;
using Orvane.Gameplay.MapObjects;

namespace Orvane.Game.Tests.MapObjects;

public class WorldCanvasActivatorTests
{
    public enum Before { Hidden, FadingIn, Shown, FadingOut }

    /// <summary>
    /// With frames of 0.05 s a fade lasts ten frames: running Fade / 2 stops five frames in, at
    /// mid-fade, and Fade * 2 runs twenty, well past the end.
    /// </summary>
    private const float Fade = 0.5f;
    private const double Frame = 0.05;

    private sealed class Fixture : IDisposable
    {
        public readonly TestWorld W = new(frameLength: Frame);
        public readonly SceneObject Owner;
        public readonly CanvasGroup Group;
        public readonly WorldCanvasActivator Activator;

        public Fixture()
        {
            Owner = W.Create("Owner");
            var obj = W.Create("Canvas", Owner);
            obj.AddComponent<RectTransform>();
            obj.AddComponent<Canvas>(c => c.RenderMode = CanvasRenderMode.WorldSpace);
            Group = obj.AddComponent<CanvasGroup>();
            Activator = obj.AddComponent<WorldCanvasActivator>(a =>
            {
                a._canvas = Group;
                a._transitionDuration = Fade;
            });
            // Puts every test at the same start, off with no fade running, which is also what
            // Before.Hidden stands for.
            Activator.InstantDeactivate();
            W.Step();
        }

        /// <summary>
        /// Reads the canvas's own flag, not whether it is visible in the hierarchy, so switching
        /// Owner off does not by itself turn this false.
        /// </summary>
        public bool On => Group.SceneObject.ActiveSelf;

        public void Reach(Before state)
        {
            // Hidden has no case because the constructor has already left the canvas that way.
            switch (state)
            {
                case Before.FadingIn:
                    Activator.ActivateCanvas();
                    W.RunFor(Fade / 2);
                    break;
                case Before.Shown:
                    Activator.ActivateCanvas();
                    W.RunFor(Fade * 2);
                    break;
                case Before.FadingOut:
                    // Starting from fully shown makes the fade-out the single fade in play; the
                    // step lets the instant switch settle before it begins.
                    Activator.InstantActivate();
                    W.Step();
                    Activator.DeactivateCanvas();
                    W.RunFor(Fade / 2);
                    break;
            }
        }

        public void Dispose() => W.Dispose();
    }

    [Theory]
    // A fade-in from any state: the alpha jumps to 0 and rises; a fade-out in progress never switches the canvas off.
    [InlineData(Before.FadingOut, true, 0f, true, 1f)]
    [InlineData(Before.Shown, true, 0f, true, 1f)]
    [InlineData(Before.Hidden, true, 0f, true, 1f)]
    // A fade-out from any state: the alpha jumps to 1 and falls; the canvas is switched off at the end.
    [InlineData(Before.FadingIn, false, 1f, false, 0f)]
    [InlineData(Before.Shown, false, 1f, false, 0f)]
    [InlineData(Before.Hidden, false, 1f, false, 0f)]
    public void A_fade_starts_from_its_own_start_value_whatever_the_canvas_was_doing(
        Before before, bool activate, float alphaAtOnce, bool onAtEnd, float alphaAtEnd)
    {
        using var f = new Fixture();
        f.Reach(before);
        // Taken before the call under test, since a fade-out must leave this flag as it found it
        // until it ends.
        bool wasOn = f.On;
        float wasAlpha = f.Group.Alpha;
        // Proves that Reach really stopped mid-fade; otherwise the two fading rows would only
        // repeat the shown and hidden ones.
        if (before is Before.FadingIn or Before.FadingOut) Assert.InRange(wasAlpha, 0.05f, 0.95f);

        if (activate) f.Activator.ActivateCanvas();
        else f.Activator.DeactivateCanvas();

        Assert.Equal(activate, f.Activator.canvasIsActivated);
        Assert.Equal(alphaAtOnce, f.Group.Alpha);
        // A fade-in switches the canvas on at once; a fade-out leaves it as it was until it ends.
        Assert.Equal(activate || wasOn, f.On);

        f.W.RunFor(Fade / 2);
        // A fade-out on a hidden canvas is left out here: the object stays off, so its alpha
        // halfway through is not held to any range.
        if (activate || wasOn) Assert.InRange(f.Group.Alpha, 0.05f, 0.95f);
        Assert.Equal(activate || wasOn, f.On);

        // Well past the end of the new fade and of the one it replaced.
        f.W.RunFor(Fade * 2);
        Assert.Equal(onAtEnd, f.On);
        Assert.Equal(alphaAtEnd, f.Group.Alpha);
        Assert.Equal(activate, f.Activator.canvasIsActivated);
        // A replaced fade must be gone too, not merely finished without visible effect, so the
        // runner has to be empty.
        Assert.Equal(0, f.W.World.Tweens().Count);
        Assert.Empty(f.W.Errors);
    }

    [Fact]
    public void A_fade_out_on_a_hidden_canvas_never_shows_it()
    {
        using var f = new Fixture();
        f.Activator.DeactivateCanvas();
        // Twenty frames cover 1 s, twice the fade. The check comes before the step, so the moment
        // right after the call is covered as well.
        for (int i = 0; i < 20; i++)
        {
            Assert.False(f.On);
            f.W.Step();
        }
        Assert.False(f.Activator.canvasIsActivated);
    }

    /// <summary>
    /// Going inactive ends the tween at once, yet the canvas must not be left half transparent: a
    /// broken-off fade-in returns on with alpha 1, a broken-off fade-out returns off with alpha 0.
    /// </summary>
    [Theory]
    [InlineData(Before.FadingIn, true, 1f)]
    [InlineData(Before.FadingOut, false, 0f)]
    public void A_canvas_switched_off_with_its_owner_mid_fade_comes_back_settled_at_the_fades_end(Before before, bool onAfter, float alphaAfter)
    {
        using var f = new Fixture();
        f.Reach(before);

        f.Owner.SetActive(false);

        Assert.Equal(0, f.W.World.Tweens().Count);
        f.W.RunFor(Fade * 2);
        f.Owner.SetActive(true);
        f.W.Step();
        Assert.Equal(onAfter, f.On);
        Assert.Equal(alphaAfter, f.Group.Alpha);
        Assert.Equal(onAfter, f.Activator.canvasIsActivated);
    }

    [Fact]
    public void A_fade_dies_with_its_canvas()
    {
        using var f = new Fixture();
        f.Activator.DeactivateCanvas();
        f.W.Step();
        // Even a fade-out on a hidden canvas runs as a live tween. Without this check the zero
        // after the destroy would prove nothing.
        Assert.Equal(1, f.W.World.Tweens().Count);

        f.Owner.Destroy();
        f.W.Step();

        Assert.Equal(0, f.W.World.Tweens().Count);
        f.W.RunFor(Fade * 2);
        Assert.Empty(f.W.Errors);
    }

    [Fact]
    public void The_instant_operations_stop_a_fade_in_progress()
    {
        using var f = new Fixture();
        f.Activator.DeactivateCanvas();
        f.W.Step();

        f.Activator.InstantActivate();
        f.W.RunFor(Fade * 2);

        // The fade-out's end would have switched it off.
        Assert.True(f.On);
        Assert.Equal(1f, f.Group.Alpha);

        // The second half is the mirror case: a fade-in that kept running would lift the alpha
        // from 0 again after the instant switch-off.
        f.Activator.ActivateCanvas();
        f.W.Step();
        f.Activator.InstantDeactivate();
        f.W.RunFor(Fade * 2);
        Assert.False(f.On);
        Assert.Equal(0f, f.Group.Alpha);
    }
}
