/*
 * Checks how chops reduce a tree's health, when the tree falls and how its health bar shows, hides
 * and fades. Each test builds a TreeFixture, lets a frame pass so that the tree is set up, calls
 * Hit, and moves time on with Step or RunFor. State is read through the tree and the fixture's bar
 * helpers. Several tests also count scheduler entries and tweens, so that a felled, pooled or
 * destroyed tree leaves no timer or fade behind.
 */
using Orvane.Gameplay.MapObjects.Tree;

namespace Orvane.Game.Tests.MapObjects;

public class TreeHealthTests
{
    [Theory]
    // 10, 6, 2, -2: the fill spans 0.6 of the bar, then 0.2; the third chop fells.
    [InlineData(10, 4, new[] { 0.6f, 0.2f }, 3)]
    // A chop that takes exactly what is left fells (a share of 0 counts as felled).
    [InlineData(8, 4, new[] { 0.5f }, 2)]
    [InlineData(4, 4, new float[0], 1)]
    // More damage than health: felled at once, the negative rest changes nothing.
    [InlineData(3, 4, new float[0], 1)]
    public void Each_chop_takes_the_axes_damage_and_the_chop_that_empties_the_health_fells(int maxHealth, int damage, float[] fills, int fellingChop)
    {
        using var f = new TreeFixture(maxHealth, damage);
        var tree = f.NewTree();
        int cuts = 0;
        tree.onTreeCut += () => cuts++;
        f.W.Step();

        // Runs the chops before the felling one, with one expected fill for each. When the first
        // chop fells, the loop is skipped and the fills array is empty.
        for (int chop = 1; chop < fellingChop; chop++)
        {
            tree.Hit();
            f.W.Step();
            Assert.Equal(fills[chop - 1], TreeFixture.Fill(tree), 5);
            Assert.True(tree.IsStanding);
            Assert.Equal(0, cuts);
        }
        // Taken before the last chop, since no fill is written for that one. In the 10 and 4 case
        // it stays at 0.2 and doesn't drop to 0.
        float fillBefore = TreeFixture.Fill(tree);

        tree.Hit();

        Assert.Equal(1, cuts);
        Assert.Equal(1, f.EventRaises);
        Assert.False(tree.IsStanding);
        // The bar is not moved at the felling: it fades out as it stood.
        Assert.Equal(fillBefore, TreeFixture.Fill(tree));
        Assert.False(TreeFixture.Activator(tree).canvasIsActivated);
        // After a frame the TreeObject component is gone but its scene object lives on. The bar
        // hangs below that object, so destroying it here would cut the fade short.
        f.W.Step();
        Assert.True(tree.IsDestroyed);
        Assert.False(tree.SceneObject.IsDestroyed);
        f.W.RunFor(TreeFixture.Fade * 2);
        Assert.False(TreeFixture.BarOn(tree));
        Assert.Empty(f.W.Errors);
    }

    [Fact]
    public void On_the_felling_chop_the_trees_own_list_runs_before_the_game_wide_event()
    {
        using var f = new TreeFixture(maxHealth: 4, damage: 4);
        var tree = f.NewTree();
        var order = new List<string>();
        tree.onTreeCut += () => order.Add("onTreeCut");
        // Subscribed on the shared event, while the line above uses the tree's own list. Both add
        // to one list, which records the order between them.
        f.OnTreeCut.Subscribe(() => order.Add("event"));
        f.W.Step();

        tree.Hit();
        f.W.Step(3);

        Assert.Equal(["onTreeCut", "event"], order);
    }

    [Fact]
    public void More_chops_in_the_frame_that_fells_the_tree_fell_it_once()
    {
        using var f = new TreeFixture(maxHealth: 4, damage: 4);
        var tree = f.NewTree();
        int cuts = 0;
        tree.onTreeCut += () => cuts++;
        f.W.Step();

        // All three land before a step, while the component still exists, so its removal can't be
        // what stops the second and third. The felling itself has to be guarded.
        tree.Hit();
        tree.Hit();
        tree.Hit();
        f.W.Step();
        // A late swing after the component is gone: its list may still be raised by a stale holder.
        tree.Hit();
        f.W.Step();

        Assert.Equal(1, cuts);
        Assert.Equal(1, f.EventRaises);
    }

    [Fact]
    public void Chopping_every_half_second_keeps_the_bar_up_and_it_fades_out_the_activate_time_after_the_last_chop()
    {
        using var f = new TreeFixture(maxHealth: 100, damage: 1, canvasActivateTime: 2f);
        var tree = f.NewTree();
        var group = TreeFixture.Group(tree);
        f.W.Step();
        Assert.False(TreeFixture.BarOn(tree));

        // Eight chops half a second apart last 4 s, twice the activate time. Each chop has to
        // restart the hide delay, or the bar would go out partway through the loop.
        for (int chop = 0; chop < 8; chop++)
        {
            tree.Hit();
            Assert.True(TreeFixture.BarOn(tree));
            f.W.RunFor(0.5);
            Assert.True(TreeFixture.Activator(tree).canvasIsActivated);
            Assert.Equal(1f, group.Alpha);
        }
        // The last chop was 0.5 s ago: still up 1.9 s after it.
        f.W.RunFor(1.4);
        Assert.True(TreeFixture.Activator(tree).canvasIsActivated);
        Assert.Equal(1f, group.Alpha);

        // Brings the time since the last chop to 2.1 s, just past the activate time of 2 s. The
        // flag drops first, and the object is switched off only after the fade.
        f.W.RunFor(0.2);
        Assert.False(TreeFixture.Activator(tree).canvasIsActivated);
        f.W.RunFor(TreeFixture.Fade + 0.1);
        Assert.False(TreeFixture.BarOn(tree));
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void A_fresh_tree_hides_its_bar_at_once()
    {
        using var f = new TreeFixture(maxHealth: 10, damage: 4);
        var tree = f.NewTree();

        Assert.False(TreeFixture.BarOn(tree));
        Assert.Equal(0f, TreeFixture.Group(tree).Alpha);
        Assert.False(TreeFixture.Activator(tree).canvasIsActivated);
        Assert.Equal(1f, TreeFixture.Fill(tree));
        // Waits longer than the default activate time of 2 s, so a delayed change that brought the
        // bar back would be noticed.
        f.W.RunFor(3);
        Assert.False(TreeFixture.BarOn(tree));
    }

    [Fact]
    public void A_tree_chopped_once_and_pooled_comes_back_with_its_damage_and_nothing_touches_it_meanwhile()
    {
        using var f = new TreeFixture(maxHealth: 10, damage: 4);
        f.Pool.Initialize(1);
        f.W.Step();
        // An empty scheduler at the start means that any entry found later belongs to the chopped
        // tree.
        Assert.Equal(0, f.W.World.Scheduler.Count);
        var tree = f.Pool.GetObject();
        f.W.Step();
        tree.Hit();
        f.W.Step();
        Assert.Equal(0.6f, TreeFixture.Fill(tree), 5);
        Assert.True(TreeFixture.BarOn(tree));

        f.Pool.InsertObject(tree);

        // Its hide delay and fade are gone with it, and its bar is hidden.
        Assert.Equal(0, f.W.World.Scheduler.Count);
        Assert.Equal(0, f.W.World.Tweens().Count);
        Assert.False(TreeFixture.BarOn(tree));
        f.W.RunFor(3);
        Assert.Equal(0f, TreeFixture.Group(tree).Alpha);
        // A chop that reaches a pooled tree is not counted.
        tree.Hit();

        // The pool hands back the same tree, and its health is kept: pooling doesn't heal.
        Assert.Same(tree, f.Pool.GetObject());
        f.W.Step();
        Assert.False(TreeFixture.BarOn(tree));
        Assert.Equal(0.6f, TreeFixture.Fill(tree), 5);
        tree.Hit();
        Assert.True(TreeFixture.BarOn(tree));
        // Health goes 10, 6, 2, and 2 / 10 is 0.2. Had the chop on the pooled tree counted, this
        // one would have felled it instead. The next chop fells.
        Assert.Equal(0.2f, TreeFixture.Fill(tree), 5);
        tree.Hit();
        Assert.False(tree.IsStanding);
        Assert.Equal(1, f.EventRaises);
    }

    [Fact]
    public void Felling_stops_the_hide_delay_and_a_tree_destroyed_mid_fade_leaves_nothing_running()
    {
        using var f = new TreeFixture(maxHealth: 10, damage: 4);
        var tree = f.NewTree();
        f.W.Step(2);
        tree.Hit();
        f.W.Step();
        // The one entry is the hide delay started by the chop.
        Assert.Equal(1, f.W.World.Scheduler.Count);

        // Health goes from 6 to 2 and then to -2, so the second of these fells the tree. The delay
        // must be gone at once, without a step in between.
        tree.Hit();
        tree.Hit();
        Assert.Equal(0, f.W.World.Scheduler.Count);

        // One frame of 0.05 s lets the fade of 0.25 s get under way, so the destroy falls in the
        // middle of it.
        f.W.Step();
        tree.SceneObject.Destroy();
        f.W.Step();
        Assert.Equal(0, f.W.World.Tweens().Count);
        f.W.RunFor(3);
        Assert.Empty(f.W.Errors);
    }

    [Fact]
    public void A_felled_tree_is_no_longer_standing_in_the_frame_it_falls()
    {
        using var f = new TreeFixture(maxHealth: 4, damage: 4);
        var tree = f.NewTree();
        bool standingWhenCut = true;
        // Handlers of onTreeCut still see the tree standing. IsStanding turns false only after
        // they have run, but before Hit returns.
        tree.onTreeCut += () => standingWhenCut = tree.IsStanding;
        f.W.Step();

        tree.Hit();

        // A chunk saving or pooling its trees later in this frame skips it.
        Assert.False(tree.IsStanding);
        Assert.True(standingWhenCut);
        // The component outlasts the frame's felling, so code that finds it now must ask
        // IsStanding and not rely on its absence.
        Assert.NotNull(tree.SceneObject.GetComponent<TreeObject>());
    }
}
