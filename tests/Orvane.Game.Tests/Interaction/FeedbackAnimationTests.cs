/*
 * Tests the small animations that answer a tap or draw the eye: the pop, the endless pulse and the
 * random choice of an animator variant. The scale tests step the world frame by frame and keep the
 * extremes they see, because a peak lasts a moment and may fall between two frames. The last test
 * drives a small animator graph built on the spot.
 */
using System.Numerics;
using Orvane.Engine.Animation;
using Orvane.Engine.Scene;
using Orvane.Gameplay.MapObjects;

namespace Orvane.Game.Tests.Interaction;

public class FeedbackAnimationTests
{
    [Fact]
    public void A_tap_pops_the_object_to_its_size_and_back_to_exactly_one()
    {
        using var rig = new InteractionRig();
        var log = rig.Log(new Vector3(-3f, 0f, 4f));
        var pop = log.GetComponent<PopInteraction>()!;
        rig.W.Step();
        float peak = 0f;

        log.Interact();
        for (int i = 0; i < 30; i++)
        {
            rig.W.Step();
            peak = Math.Max(peak, log.Transform.LocalScale.X);
        }

        // Sampling by frame can miss the exact top, so 0.02 is allowed below the amount but
        // nothing above it.
        Assert.InRange(peak, pop.amount - 0.02f, pop.amount);
        Assert.Equal(Vector3.One, log.Transform.LocalScale);
    }

    [Fact]
    public void A_second_tap_during_a_pop_snaps_it_to_one_and_pops_in_full_again()
    {
        using var rig = new InteractionRig();
        var log = rig.Log(new Vector3(-3f, 0f, 4f));
        var pop = log.GetComponent<PopInteraction>()!;
        rig.W.Step();
        log.Interact();
        // With the rig's duration of 0.1 s this stops at 0.06 s, while the log is still visibly
        // enlarged.
        rig.W.RunFor(pop.duration * 0.6);
        Assert.True(log.Transform.LocalScale.X > 1.05f);

        log.Interact();
        // Checked before any frame runs: the tap itself must restore the scale. If the new pop
        // started from the enlarged size, it would peak above the amount and not return to one.
        Assert.Equal(Vector3.One, log.Transform.LocalScale);
        float peak = 0f;
        int frames = 0;
        while (frames++ < 60)
        {
            rig.W.Step();
            peak = Math.Max(peak, log.Transform.LocalScale.X);
        }

        Assert.InRange(peak, pop.amount - 0.02f, pop.amount);
        Assert.Equal(Vector3.One, log.Transform.LocalScale);
    }

    [Fact]
    public void An_object_made_at_another_scale_pops_by_its_amount_of_that_scale_and_keeps_it_through_a_cut_off_pop()
    {
        using var w = new TestWorld();
        var thing = w.Create("Big");
        thing.Transform.LocalScale = new Vector3(2f);
        var tappable = thing.AddComponent<InteractableObject>();
        var pop = thing.AddComponent<PopInteraction>(p =>
        {
            p.amount = 1.2f;
            p.duration = 0.1f;
        });
        w.Step();

        // The amount is a factor on the object's own scale: 2 × 1.2 gives a peak of 2.4, and the
        // tolerance doubles to 0.04 with it.
        tappable.Interact();
        w.RunFor(0.06);
        Assert.True(thing.Transform.LocalScale.X > 2.1f);
        tappable.Interact();
        Assert.Equal(new Vector3(2f), thing.Transform.LocalScale);
        float peak = 0f;
        for (int i = 0; i < 30; i++)
        {
            w.Step();
            peak = Math.Max(peak, thing.Transform.LocalScale.X);
        }

        Assert.InRange(peak, 2.4f - 0.04f, 2.4f);
        Assert.Equal(new Vector3(2f), thing.Transform.LocalScale);
    }

    [Fact]
    public void A_pulse_swings_from_the_authored_size_to_one_point_one_and_back_for_ever()
    {
        using var w = new TestWorld();
        var thing = w.Create("Thing");
        thing.Transform.LocalScale = new Vector3(2f);
        thing.AddComponent<PulsateAnimation>(p => p.pulsateDuration = 0.5f);
        float low = float.MaxValue, high = float.MinValue;

        for (int i = 0; i < 60 * 4; i++)
        {
            w.Step();
            float s = thing.Transform.LocalScale.X;
            low = Math.Min(low, s);
            high = Math.Max(high, s);
            Assert.Equal(s, thing.Transform.LocalScale.Y);
        }

        // The low end is a scale of 1.1 itself, not 1.1 times the authored size, which would be
        // 2.2 and above the start.
        Assert.InRange(low, 1.1f, 1.12f);
        Assert.InRange(high, 1.98f, 2f);
        Assert.True(thing.GetComponent<PulsateAnimation>()!.Pulse.IsActive);
    }

    [Theory]
    [InlineData(0, new[] { 0 })]
    [InlineData(3, new[] { 0, 1, 2, 3 })]
    public void Each_entry_of_its_machine_draws_random_from_zero_to_the_range_both_ends_included(int range, int[] possible)
    {
        using var w = new TestWorld();
        var c = new AnimatorController("C");
        // Starts at -1, outside the possible draws, so an entry that failed to draw would show up
        // in the set.
        c.AddInt("Random", -1);
        c.AddBool("Go");
        var layer = c.AddLayer("Base");
        var wait = layer.AddState("Wait", null);
        var machine = layer.AddStateMachine("Variants").AddBehaviour(new RandomBehaviour { range = range });
        var once = machine.AddState("Once", null);
        // Both transitions take zero time, so each pass of the loop enters the machine once and
        // leaves it again.
        wait.AddTransition(machine, 0f).WhenTrue("Go");
        once.AddTransition(wait, 0f).WhenFalse("Go");
        var root = w.Create("Animated");
        var animator = root.AddComponent<Animator>(a => a.Controller = c);
        var drawn = new HashSet<int>();

        for (int i = 0; i < 200; i++)
        {
            animator.SetBool("Go", true);
            w.Step();
            drawn.Add(animator.GetInteger("Random"));
            animator.SetBool("Go", false);
            w.Step();
        }

        // Sorting the set makes the comparison exact both ways: no value missing and none out of
        // range. With four values, 200 draws make a miss practically impossible.
        Assert.Equal(possible, drawn.Order());
    }
}
