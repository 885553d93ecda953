/*
 * The helper extensions are tested here: setting one vector component, testing strings for
 * emptiness, picking random elements and destroying a transform's children. Most are plain calls
 * with a compared result. The random tests depend on the shared GlobalRandom, so one of them sets
 * its seed before each series. Destroying children depends on the frame, so ChildClearer does it
 * inside an update and records what it sees before the frame ends, for the test to compare with
 * the state afterwards.
 */
using System.Numerics;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;
using Orvane.Game.Tests.Fixtures;
using Orvane.Systems.Utility;

namespace Orvane.Game.Tests;

/// <summary>Destroys its object's children during its update and notes what it saw right after.</summary>
public class ChildClearer : Component
{
    /// <summary>
    /// The start value -1 cannot be a real child count, so it shows when the clearing never ran.
    /// </summary>
    public int ChildrenRightAfter { get; private set; } = -1;

    public bool AnyDestroyedRightAfter { get; private set; }

    public bool Armed { get; set; }

    protected override void OnUpdate()
    {
        if (!Armed) return;
        // Disarming first limits the clearing to one update per arming, so later frames cannot
        // overwrite what was recorded.
        Armed = false;
        Transform.DestroyChildren();
        ChildrenRightAfter = Transform.ChildCount;
        AnyDestroyedRightAfter = Transform.Children.Any(c => c.SceneObject.IsDestroyed);
    }
}

public class ExtensionsTests
{
    [Theory]
    [InlineData('x', 5f, 5f, 2f, 3f)]
    [InlineData('y', 5f, 1f, 5f, 3f)]
    [InlineData('z', 5f, 1f, 2f, 5f)]
    [InlineData('y', -0.5f, 1f, -0.5f, 3f)]
    public void Setting_one_component_keeps_the_others(char axis, float value, float x, float y, float z)
    {
        var v = new Vector3(1, 2, 3);

        var result = axis switch
        {
            'x' => v.SetX(value),
            'y' => v.SetY(value),
            _ => v.SetZ(value),
        };

        Assert.Equal(new Vector3(x, y, z), result);
        // Vector3 is a value type, so the extension works on a copy and the vector it was called
        // on keeps 1, 2, 3.
        Assert.Equal(new Vector3(1, 2, 3), v);
    }

    /// <summary>
    /// Only null and the empty string count as empty. A single space is text.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData(" ", false)]
    [InlineData("oak", false)]
    public void EmptyOrNull(string? text, bool expected) => Assert.Equal(expected, text.EmptyOrNull());

    [Fact]
    public void Random_picks_every_element_and_nothing_else()
    {
        using var w = new TestWorld();
        var clips = new[] { "chop1", "chop2", "chop3" };
        var seen = new Dictionary<string, int>();

        for (int i = 0; i < 600; i++)
        {
            string pick = clips.Random();
            seen[pick] = seen.GetValueOrDefault(pick) + 1;
        }

        Assert.Equal(clips.Order(), seen.Keys.Order());
        // With 600 picks from 3 clips each is expected about 200 times. The bounds lie 80 away on
        // either side, far beyond normal scatter, so only a clearly uneven choice fails.
        Assert.All(seen.Values, n => Assert.InRange(n, 120, 280));
    }

    [Fact]
    public void Random_follows_the_seed_of_the_shared_generator()
    {
        using var w = new TestWorld();
        // Each item equals its own index, so a picked item can be compared directly with an index
        // drawn from the reference generator.
        var items = Enumerable.Range(0, 10).ToArray();

        GlobalRandom.InitState(1234);
        // ToList draws the numbers now. Left lazy, the series would be drawn only at the
        // comparison, after the generator had been seeded again.
        var first = Enumerable.Range(0, 30).Select(_ => items.Random()).ToList();
        GlobalRandom.InitState(1234);
        var second = Enumerable.Range(0, 30).Select(_ => items.Random()).ToList();
        // A separate generator with the same seed shows that a pick costs exactly one draw from 0
        // up to, but not including, the length. A second draw per pick would shift the series.
        var reference = new RandomGenerator(1234);
        var expected = Enumerable.Range(0, 30).Select(_ => reference.Range(0, items.Length)).ToList();

        Assert.Equal(first, second);
        Assert.Equal(expected, first);
    }

    [Fact]
    public void Random_of_one_element_always_gives_it()
    {
        using var w = new TestWorld();
        var only = new[] { 7 };

        Assert.All(Enumerable.Range(0, 50), _ => Assert.Equal(7, only.Random()));
    }

    [Fact]
    public void DestroyChildren_removes_them_at_the_end_of_the_frame()
    {
        using var w = new TestWorld();
        var list = SceneObject.Create("Results");
        var clearer = list.AddComponent<ChildClearer>();
        var rows = Enumerable.Range(0, 4).Select(i => SceneObject.Create("Row" + i, list.Transform)).ToList();
        // A child of a row and not of the list, to show that destroying a row takes everything
        // below it along.
        var grandchild = SceneObject.Create("Icon", rows[0].Transform);
        w.World.Step(1);

        clearer.Armed = true;
        w.World.Step(1);

        // Within the update that asked for it, all 4 children are still attached and alive. Code
        // that runs after DestroyChildren in the same frame must reckon with them.
        Assert.Equal(4, clearer.ChildrenRightAfter);
        Assert.False(clearer.AnyDestroyedRightAfter);
        Assert.Equal(0, list.Transform.ChildCount);
        Assert.All(rows, r => Assert.True(r.IsDestroyed));
        Assert.True(grandchild.IsDestroyed);
        Assert.False(list.IsDestroyed);
        Assert.Empty(w.Errors);
    }
}
