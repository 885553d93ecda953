/*
 * Checks how component pools and the scene object pool make, hand out and take back copies of one
 * template. Each test opens a Setup, which owns a world and registers a "Rock" template that
 * numbers its copies as they are built. That number tells a test which copy it was handed and
 * whether the pool had to build more. Pools are given their template and extend amount first, then
 * driven through Initialize, GetObject and InsertObject.
 */
using System.Numerics;
using Orvane.Engine.Scene;
using Orvane.Game.Tests.Fixtures;
using Orvane.Systems.Utility;

namespace Orvane.Game.Tests;

/// <summary>Numbers the copies of its template in the order they were built.</summary>
public class PoolMarker : Component
{
    public int Serial { get; set; }
}

/// <summary>A pool with an extra reset step, as the tree pool has.</summary>
public class CountingPool : ObjectPool<PoolMarker>
{
    public List<PoolMarker> ResetCopies { get; } = new();

    public override void ResetObject(PoolMarker go)
    {
        // Runs the pool's own reset first, so that recording the copy adds to a return and
        // replaces nothing.
        base.ResetObject(go);
        ResetCopies.Add(go);
    }
}

public class PoolTests
{
    private static readonly Vector3 TemplatePlace = new(1, 2, 3);

    private sealed class Setup : IDisposable
    {
        public readonly TestWorld W = new();
        public readonly Template Template;
        /// <summary>
        /// Goes up once for each run of the template's build step, so it is both the number of
        /// copies built and the serial of the newest.
        /// </summary>
        public int Built;

        public Setup()
        {
            Template = W.World.Templates.Register(new Template("Rock", root =>
            {
                // Counting up before the assignment starts the serials at 1: a first batch of four
                // gets 1 to 4.
                root.AddComponent<PoolMarker>().Serial = ++Built;
                // A place away from the origin lets tests see that copies keep the template's
                // position.
                root.Transform.LocalPosition = TemplatePlace;
                SceneObject.Create("Moss", root.Transform);
            }));
        }

        /// <summary>
        /// Leaves the pool uninitialized, so a test chooses whether to call Initialize with a
        /// starting count or to take from the pool straight away.
        /// </summary>
        public T Pool<T>(int extendAmount) where T : TemplatePool<PoolMarker>, new()
        {
            var pool = W.CreateAsset<T>("Pool");
            pool.template = Template;
            pool.extendAmount = extendAmount;
            W.Load();
            return pool;
        }

        /// <summary>
        /// The same steps for the pool that hands out scene objects rather than components, which
        /// is why its serials are read through Serial below.
        /// </summary>
        public SceneObjectPool ObjectPool(int extendAmount)
        {
            var pool = W.CreateAsset<SceneObjectPool>("ObjectPool");
            pool.template = Template;
            pool.extendAmount = extendAmount;
            W.Load();
            return pool;
        }

        public static int Serial(SceneObject obj) => obj.GetComponent<PoolMarker>()!.Serial;

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void An_empty_pool_grows_by_its_extend_amount_and_hands_out_the_oldest_copy()
    {
        using var s = new Setup();
        var pool = s.Pool<ObjectPool<PoolMarker>>(extendAmount: 4);
        // Starting with no copies forces the first GetObject to extend the pool.
        pool.Initialize(0);
        Assert.Equal(0, s.Built);

        var first = pool.GetObject();
        Assert.Equal(4, s.Built);
        Assert.Equal(1, first.Serial);

        var next = new[] { pool.GetObject(), pool.GetObject(), pool.GetObject() };
        Assert.Equal(4, s.Built);
        Assert.Equal([2, 3, 4], next.Select(m => m.Serial));

        Assert.Equal(5, pool.GetObject().Serial);
        Assert.Equal(8, s.Built);
        // Eight built less five handed out leaves three: Count covers only the copies waiting in
        // the pool.
        Assert.Equal(3, pool.Count);
    }

    [Fact]
    public void Copies_destroyed_by_design_leave_the_alive_count_but_not_the_made_count()
    {
        using var s = new Setup();
        var pool = s.Pool<ObjectPool<PoolMarker>>(extendAmount: 3);
        pool.Initialize(3);
        var felled = pool.GetObject();
        var kept = pool.GetObject();
        // Two of the three copies are out, yet both numbers stay at 3, so handed-out copies count
        // as well.
        Assert.Equal((3, 3), (pool.Made, pool.Alive));

        // Handed out and destroyed rather than returned, as a felled tree is.
        felled.SceneObject.Destroy();
        s.W.Step();
        Assert.Equal((3, 2), (pool.Made, pool.Alive));

        pool.InsertObject(kept);
        pool.GetObject();
        pool.GetObject();
        pool.GetObject();
        // After the return two copies wait, so the third GetObject extends by three: Made goes
        // from 3 to 6 and Alive from 2 to 5.
        Assert.Equal((6, 5), (pool.Made, pool.Alive));
    }

    [Fact]
    public void Pooled_copies_wait_inactive_at_the_root_and_come_out_active()
    {
        using var s = new Setup();
        var pool = s.Pool<ObjectPool<PoolMarker>>(extendAmount: 1);

        pool.Initialize(3);

        var copies = s.W.World.Scene.Roots.Where(r => r.Name == "Rock").ToList();
        Assert.Equal(3, copies.Count);
        Assert.All(copies, c => Assert.False(c.ActiveSelf));
        Assert.All(copies, c => Assert.Equal(TemplatePlace, c.Transform.Position));
        var handed = pool.GetObject();
        Assert.True(handed.SceneObject.ActiveInHierarchy);
        // The child is "Moss", which is active in the hierarchy only when the rock above it is
        // active too.
        Assert.True(handed.SceneObject.Transform.GetChild(0).SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_returned_copy_is_detached_and_inactive_where_it_last_stood()
    {
        using var s = new Setup();
        var pool = s.Pool<ObjectPool<PoolMarker>>(extendAmount: 2);
        var chunk = SceneObject.Create("Chunk");
        chunk.Transform.Position = new Vector3(100, 0, 50);
        // The pool was never initialized, so this first request also has to extend it.
        var rock = pool.GetObject();
        // Without keeping the world position, the local position set next counts from the chunk:
        // (100, 0, 50) plus (3, 1, -2) gives (103, 1, 48), which must survive the detaching.
        rock.Transform.SetParent(chunk.Transform, keepWorld: false);
        rock.Transform.LocalPosition = new Vector3(3, 1, -2);

        pool.InsertObject(rock);

        Assert.Null(rock.Transform.Parent);
        Assert.Contains(rock.SceneObject, s.W.World.Scene.Roots);
        Assert.Equal(0, chunk.Transform.ChildCount);
        Assert.False(rock.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(103, 1, 48), rock.Transform.Position);
    }

    [Fact]
    public void Returned_copies_are_handed_out_again_in_the_order_they_came_back()
    {
        using var s = new Setup();
        var pool = s.Pool<ObjectPool<PoolMarker>>(extendAmount: 1);
        pool.Initialize(3);
        var a = pool.GetObject();
        var b = pool.GetObject();
        var c = pool.GetObject();

        // The order c, a, b differs from the order of taking, and a last-in, first-out pool would
        // give b first, so the checks below prove a queue.
        pool.InsertObject(c);
        pool.InsertObject(a);
        pool.InsertObject(b);

        Assert.Same(c, pool.GetObject());
        Assert.Same(a, pool.GetObject());
        Assert.Same(b, pool.GetObject());
        Assert.Equal(3, s.Built);
        // All three copies are out again, so the pool builds one more, the fourth.
        Assert.Equal(4, pool.GetObject().Serial);
    }

    [Fact]
    public void Returning_goes_through_the_overridable_reset()
    {
        using var s = new Setup();
        var pool = s.Pool<CountingPool>(extendAmount: 1);
        var tree = pool.GetObject();
        var parent = SceneObject.Create("Chunk");
        tree.Transform.SetParent(parent.Transform);

        pool.InsertObject(tree);

        // The list holds the tree exactly once, so one return means one reset.
        Assert.Equal([tree], pool.ResetCopies);
        Assert.Null(tree.Transform.Parent);
        Assert.False(tree.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_second_Initialize_starts_from_fresh_copies_and_leaves_the_old_ones()
    {
        using var s = new Setup();
        var pool = s.Pool<ObjectPool<PoolMarker>>(extendAmount: 1);
        pool.Initialize(2);
        var kept = pool.GetObject();

        pool.Initialize(2);

        Assert.Equal(4, s.Built);
        Assert.Equal(2, pool.Count);
        // Serials 3 and 4 belong to the second batch. Copy 1 is still held by the test and copy 2
        // was waiting, and neither is handed out now.
        Assert.Equal([3, 4], new[] { pool.GetObject().Serial, pool.GetObject().Serial });
        s.W.World.Step(1);
        // Two copies from each Initialize are still at the root after a step, so the second call
        // destroyed none.
        Assert.Equal(4, s.W.World.Scene.Roots.Count(r => r.Name == "Rock"));
        Assert.False(kept.SceneObject.IsDestroyed);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_pool_without_a_usable_extend_amount_still_delivers(int extendAmount)
    {
        using var s = new Setup();
        var pool = s.Pool<ObjectPool<PoolMarker>>(extendAmount);
        pool.Initialize(0);

        var first = pool.GetObject();
        // The first copy is still out, so the pool has to grow a second time in spite of an amount
        // of zero or less.
        var second = pool.GetObject();

        Assert.NotSame(first, second);
        Assert.True(first.SceneObject.ActiveSelf);
        Assert.True(second.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_scene_object_pool_grows_reuses_in_order_and_resets_returns()
    {
        using var s = new Setup();
        var pool = s.ObjectPool(extendAmount: 3);
        pool.Initialize(0);

        var a = pool.GetObject();
        Assert.Equal(3, s.Built);
        Assert.True(a.ActiveSelf);
        var b = pool.GetObject();
        var c = pool.GetObject();
        Assert.Equal([1, 2, 3], new[] { a, b, c }.Select(Setup.Serial));

        var ground = SceneObject.Create("Ground");
        ground.Transform.Position = new Vector3(0, -1, 30);
        b.Transform.SetParent(ground.Transform, keepWorld: false);
        pool.InsertObject(b);
        pool.InsertObject(a);

        Assert.Null(b.Transform.Parent);
        Assert.False(b.ActiveSelf);
        // The copy kept its local place when it joined the ground, so it stood at (1, 2, 3) plus
        // (0, -1, 30), which is (1, 1, 33), and stays there once detached.
        Assert.Equal(TemplatePlace + new Vector3(0, -1, 30), b.Transform.Position);
        Assert.Same(b, pool.GetObject());
        Assert.Same(a, pool.GetObject());
        // With a, b and c all out, the pool extends by three again: serials 4 to 6, which makes
        // six built.
        Assert.Equal(4, Setup.Serial(pool.GetObject()));
        Assert.Equal(6, s.Built);
    }
}
