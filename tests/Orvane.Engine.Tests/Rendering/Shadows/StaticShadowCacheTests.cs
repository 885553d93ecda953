/*
 * Runs a StaticShadowCache frame by frame, with nothing drawn, and checks which casters it holds
 * and which texel rectangles it reports as dirty. Tests place renderers in a TestWorld; Frame
 * passes them through BeginFrame, Classify and EndFrame under the current _layout and returns, for
 * each caster, whether it was taken as cached. Footprint gives the same window-clipped rectangle
 * that Frame hands to the cache, so expected and reported texels can be compared exactly. The
 * cache keeps its state between calls to Frame, so a test for a single change first runs frames to
 * get the initial redraw of the whole map behind it.
 */
using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.Rendering.Shadows;
using Orvane.Engine.Tests.Support;

namespace Orvane.Engine.Tests.Rendering.Shadows;

/// <summary>What the cached shadow map keeps, and which of its texels a change sends back to be drawn.</summary>
public sealed class StaticShadowCacheTests : IDisposable
{
    private static readonly Vector3 Sun = new(0.353f, -0.788f, 0.504f);
    /// <summary>
    /// Shared by the renderers that Renderer makes; calling MakeCube again yields a different mesh
    /// object of the same shape.
    /// </summary>
    private static readonly MeshData Cube = MakeCube();
    private readonly TestWorld _t = new();
    private readonly StaticShadowCache _cache = new();
    /// <summary>
    /// Replaced by tests that move the window or turn the sun. Frame and Footprint both read it, so
    /// a footprint belongs to the layout in force when it was taken.
    /// </summary>
    private ShadowLayout _layout = new(Sun, new Vector3(0, 0, 21f), 1024);

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Static_casters_enter_on_their_first_frame_and_then_cost_nothing_while_they_stand()
    {
        var tree = Renderer("tree", new Vector3(2, 0, 20), isStatic: true);
        var rock = Renderer("rock", new Vector3(-3, 0, 25), isStatic: true);
        Frame(tree, rock);
        Assert.True(_cache.WholeMapDirty);

        var kinds = Frame(tree, rock);

        Assert.Equal([true, true], kinds);
        Assert.Empty(_cache.Dirty);
        // Ordering by a bool puts false before true, so the tree comes first whatever order the
        // cache keeps.
        Assert.Equal([tree, rock], _cache.Cached.OrderBy(r => r.SceneObject.Name == "rock"));
        var late = Renderer("late", new Vector3(4, 0, 30), isStatic: true);
        Assert.Equal([true, true, true], Frame(tree, rock, late));
        // A static caster seen for the first time is cached at once, with no settling, and only
        // its own texels are dirty.
        Assert.Equal([Footprint(late)], _cache.Dirty);
    }

    [Fact]
    public void A_static_caster_that_moves_draws_as_moving_until_it_has_stood_still_and_each_change_redraws_where_it_was_and_is()
    {
        var tree = Renderer("tree", new Vector3(2, 0, 20), isStatic: true);
        Frame(tree);
        Frame(tree);
        // Must be taken before the move, because Footprint reads the transform as it is at the
        // time of the call.
        var before = Footprint(tree);

        tree.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        tree.Transform.Position = new Vector3(2.5f, 0, 22);

        Assert.Equal([false], Frame(tree));
        // Only the old place is dirty: the tree now draws as moving, so the cached map has nothing
        // to gain at the new one.
        Assert.Equal([before], _cache.Dirty);
        Assert.Empty(_cache.Cached);
        // Still falling: still moving, nothing more to redraw in the cached map.
        tree.Transform.Position = new Vector3(3f, 0, 23);
        Assert.Equal([false], Frame(tree));
        Assert.Empty(_cache.Dirty);
        // Starts at 1 because this covers SettleFrames - 1 frames at rest; the next one completes
        // the count. With a value of 3, two frames would return false here and the third true
        // below.
        for (int i = 1; i < StaticShadowCache.SettleFrames; i++)
        {
            Assert.Equal([false], Frame(tree));
            Assert.Empty(_cache.Dirty);
        }

        Assert.Equal([true], Frame(tree));
        Assert.Equal([Footprint(tree)], _cache.Dirty);
        Assert.Same(tree, Assert.Single(_cache.Cached));
    }

    [Fact]
    public void A_new_mesh_or_dropping_the_static_mark_takes_a_caster_out_and_redraws_its_texels()
    {
        var a = Renderer("a", new Vector3(2, 0, 20), isStatic: true);
        var b = Renderer("b", new Vector3(-4, 0, 28), isStatic: true);
        Frame(a, b);
        Frame(a, b);

        // The new cube has the same geometry, so the footprint is unchanged and only the mesh
        // object tells the cache that something differs.
        a.Mesh = MakeCube();
        b.IsStatic = false;

        Assert.Equal([false, false], Frame(a, b));
        // Both sides are sorted by X, so the order in which the cache lists its rectangles does
        // not matter.
        Assert.Equal(new[] { Footprint(a), Footprint(b) }.OrderBy(r => r.X), _cache.Dirty.OrderBy(r => r.X));
        Assert.Empty(_cache.Cached);
        // Without the static mark no length of rest brings it in, so this waits twice the settling
        // time.
        for (int i = 0; i < StaticShadowCache.SettleFrames * 2; i++) Assert.Equal([false], Frame(b));
    }

    [Fact]
    public void A_caster_that_stops_casting_leaves_the_cache_and_its_texels_are_drawn_again()
    {
        var kept = Renderer("kept", new Vector3(2, 0, 20), isStatic: true);
        var gone = Renderer("gone", new Vector3(-4, 0, 28), isStatic: true);
        Frame(kept, gone);
        Frame(kept, gone);
        var where = Footprint(gone);

        // Disabled, destroyed or no longer casting: the renderer simply is not classified any more.
        gone.Enabled = false;
        Frame(kept);

        Assert.Equal([where], _cache.Dirty);
        Assert.Same(kept, Assert.Single(_cache.Cached));
        Frame(kept);
        Assert.Empty(_cache.Dirty);
        // Back again the next time it casts.
        gone.Enabled = true;
        Frame(kept, gone);
        // It stands where it stood before, so the rectangle that was dirtied to erase its shadow
        // is dirtied again to draw it.
        Assert.Equal([where], _cache.Dirty);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_static_caster_a_pool_takes_back_and_places_elsewhere_within_a_frame_is_cached_at_its_new_place_at_once(bool underAMovedParent)
    {
        var chunk = _t.Create("chunk");
        var tree = Renderer("tree", new Vector3(2, 0, 20), isStatic: true);
        tree.Transform.SetParent(chunk.Transform, keepWorld: true);
        var other = Renderer("other", new Vector3(-4, 0, 28), isStatic: true);
        Frame(tree, other);
        Frame(tree, other);
        var before = Footprint(tree);

        // Given back (deactivated, detached), then handed out again and placed, all in one frame.
        tree.SceneObject.SetActive(false);
        tree.Transform.SetParent(null, keepWorld: true);
        tree.SceneObject.SetActive(true);
        if (underAMovedParent)
        {
            // The local position is set first and the parent moves afterwards, so the last change
            // reaches the tree only through its parent. With the chunk unrotated, the tree ends at
            // (1, 0, 3) + (-6, 0, 30) = (-5, 0, 33).
            tree.Transform.SetParent(chunk.Transform, keepWorld: false);
            tree.Transform.LocalPosition = new Vector3(1, 0, 3);
            chunk.Transform.Position = new Vector3(-6, 0, 30);
        }
        else
        {
            tree.Transform.Position = new Vector3(6, 0, 33);
        }

        // The tree changed place but was switched off and on in between, so it is cached at once
        // instead of waiting out SettleFrames.
        Assert.Equal([true, true], Frame(tree, other));
        var after = Footprint(tree);
        Assert.NotEqual(before, after);
        // An intersection equal to the footprint means the rectangle covers all of it. Equality
        // would be too strict, as dirty rectangles may be merged into larger ones.
        Assert.Contains(_cache.Dirty, d => d.Intersect(before) == before);
        Assert.Contains(_cache.Dirty, d => d.Intersect(after) == after);
        Assert.Equal(2, _cache.Cached.Count);
        // Standing at its new place it costs nothing again.
        Assert.Equal([true, true], Frame(tree, other));
        Assert.Empty(_cache.Dirty);
        // Moving while enabled still takes it out, as before.
        tree.Transform.Position += new Vector3(0, 0, 1);
        Assert.Equal([false, true], Frame(tree, other));
    }

    [Fact]
    public void Moving_the_window_redraws_only_the_strips_it_uncovers()
    {
        var tree = Renderer("tree", new Vector3(2, 0, 20), isStatic: true);
        Frame(tree);
        var before = _layout.Window;

        _layout = new ShadowLayout(Sun, new Vector3(3, 0, 27f), 1024);
        Frame(tree);

        var now = _layout.Window;
        Assert.NotEqual(before, now);
        Assert.False(_cache.WholeMapDirty);
        // What the new window does not share with the old one. A 10 by 10 window shifted by 2
        // along one side shares 80 texels and uncovers 20. With the checks below that strips stay
        // inside the new window and outside the old, an equal sum also shows that they do not
        // overlap one another.
        long expected = now.Area - now.Intersect(before).Area;
        Assert.Equal(expected, _cache.Dirty.Sum(r => r.Area));
        foreach (var strip in _cache.Dirty)
        {
            Assert.Equal(strip, strip.Intersect(now));
            Assert.True(strip.Intersect(before).IsEmpty, $"{strip} was already in the map");
        }
    }

    [Fact]
    public void Another_sun_a_jump_past_the_window_or_a_pause_redraws_the_whole_map()
    {
        var tree = Renderer("tree", new Vector3(2, 0, 20), isStatic: true);
        Frame(tree);
        Frame(tree);
        Assert.False(_cache.WholeMapDirty);

        _layout = new ShadowLayout(new Vector3(0.3f, -0.9f, 0.4f), new Vector3(0, 0, 21f), 1024);
        Frame(tree);
        Assert.True(_cache.WholeMapDirty);
        Assert.Equal([_layout.Window], _cache.Dirty);

        // The sun stays the same here; the focus jumps from 21 to 500 along Z, which leaves
        // nothing of the old window to keep.
        _layout = new ShadowLayout(new Vector3(0.3f, -0.9f, 0.4f), new Vector3(0, 0, 500f), 1024);
        Frame(tree);
        Assert.True(_cache.WholeMapDirty);

        Frame(tree);
        Assert.False(_cache.WholeMapDirty);
        _cache.Invalidate();
        Assert.Empty(_cache.Cached);
        // Invalidate emptied the list, yet the standing tree returns on the very next frame
        // without settling again.
        Assert.Equal([true], Frame(tree));
        Assert.True(_cache.WholeMapDirty);
    }

    [Fact]
    public void Many_nearby_changes_become_a_few_rectangles_or_the_whole_map()
    {
        // Twelve unit cubes 1.2 apart, from Z = 10 to 10 + 11 * 1.2 = 23.2, so that their
        // footprints lie close together.
        var row = Enumerable.Range(0, 12).Select(i => Renderer("rock " + i, new Vector3(-10, 0, 10 + i * 1.2f), isStatic: true)).ToArray();
        Frame(row);
        Frame(row);
        var before = row.Select(Footprint).ToArray();
        foreach (var r in row) r.Transform.Position += new Vector3(0, 0, 0.1f);

        Frame(row);

        Assert.InRange(_cache.Dirty.Count, 1, 3);
        // Every texel a rock covered is in some rectangle drawn again.
        foreach (var old in before) Assert.Contains(_cache.Dirty, d => d.Intersect(old) == old);
        // Summing counts overlapping texels twice, so the true union can only be smaller. The
        // bound rules out passing by redrawing the whole window.
        long union = _cache.Dirty.Sum(d => d.Area);
        Assert.True(union < _layout.Window.Area / 10, $"{union} texels for a row of rocks");
    }

    /// <summary>
    /// Plays one frame for the given casters; a caster left out counts as no longer casting.
    /// ToArray matters: Select is lazy, and without it Classify would run only when the result is
    /// read, after EndFrame.
    /// </summary>
    private bool[] Frame(params MeshRenderer[] casters)
    {
        _cache.BeginFrame(_layout);
        var kinds = casters.Select(r => _cache.Classify(r, r.Mesh!, r.Transform.Version, Footprint(r))).ToArray();
        _cache.EndFrame();
        return kinds;
    }

    /// <summary>
    /// Projects the world-space bounding sphere of the mesh through the layout and clips it to the
    /// window. The renderer must have a mesh.
    /// </summary>
    private TexelRect Footprint(MeshRenderer r)
    {
        var (center, radius) = ViewVolume.Sphere(r.Mesh!.Bounds, r.Transform.LocalToWorld);
        return _layout.Footprint(center, radius).Intersect(_layout.Window);
    }

    private MeshRenderer Renderer(string name, Vector3 position, bool isStatic)
    {
        var obj = _t.Create(name);
        obj.Transform.Position = position;
        return obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Cube;
            r.IsStatic = isStatic;
        });
    }

    private static MeshData MakeCube()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, 0.5f, 0), Vector3.One);
        return b.Build("cube");
    }
}
