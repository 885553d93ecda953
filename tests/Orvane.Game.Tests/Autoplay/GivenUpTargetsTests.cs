/*
 * Checks the bot's short memory of targets it has given up on: how long an entry holds, what
 * adding the same one again does, and which one makes room when it is full.
 */
using Orvane.Gameplay.Autoplay;

namespace Orvane.Game.Tests.Autoplay;

public class GivenUpTargetsTests
{
    [Fact]
    public void A_target_is_left_alone_until_its_time_and_then_comes_back()
    {
        var givenUp = new GivenUpTargets(4);
        var tree = new object();
        givenUp.Add(tree, until: 10f);

        Assert.True(givenUp.Contains(tree, 9.9f));
        Assert.False(givenUp.Contains(new object(), 9.9f));
        // The time itself no longer counts: 9.9 is still given up, 10 is not.
        Assert.False(givenUp.Contains(tree, 10f));
        // Once back, it stays back.
        Assert.False(givenUp.Contains(tree, 5f));
    }

    [Fact]
    public void Giving_up_again_moves_the_time_without_taking_a_second_place()
    {
        var givenUp = new GivenUpTargets(2);
        var a = new object();
        var b = new object();
        givenUp.Add(a, 5f);
        givenUp.Add(a, 20f);
        givenUp.Add(b, 30f);

        // At 19 the first time, 5, is long past, so the entry can only hold because the second Add
        // moved it to 20.
        Assert.True(givenUp.Contains(a, 19f));
        Assert.True(givenUp.Contains(b, 19f));
    }

    [Fact]
    public void When_full_a_new_target_pushes_out_the_one_due_back_soonest()
    {
        var givenUp = new GivenUpTargets(3);
        var targets = new[] { new object(), new object(), new object(), new object() };
        givenUp.Add(targets[0], 40f);
        givenUp.Add(targets[1], 20f);
        givenUp.Add(targets[2], 30f);

        givenUp.Add(targets[3], 25f);

        // Of 40, 20 and 30 the 20 is due back soonest, so the second target goes. Asking at time
        // 1, before any of the times, means a false comes from being pushed out and not from
        // running out.
        Assert.Equal([true, false, true, true], targets.Select(t => givenUp.Contains(t, 1f)));
    }
}
