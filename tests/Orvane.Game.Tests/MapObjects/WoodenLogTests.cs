/*
 * Checks that logs of three tree kinds can be hit by a tap-like sphere cast until they are picked
 * up. The shipped assets are loaded into a test world, a log is instantiated from its template,
 * and Tap probes the same spot before and after Deactivate.
 */
using System.Numerics;
using Orvane.Content;
using Orvane.Content.Art;
using Orvane.Content.Templates;
using Orvane.Engine.Core;
using Orvane.Engine.Physics;
using Orvane.Engine.Scene;
using Orvane.Gameplay.Items;
using Orvane.Gameplay.MapObjects;

namespace Orvane.Game.Tests.MapObjects;

public class WoodenLogTests
{
    private static readonly LayerMask Taps = LayerMask.Of(GameLayers.Tappable);

    // A tap from above and behind, as the game camera sees the ground, aimed at a point.
    private static bool Tap(Vector3 at, out RaycastHit hit)
    {
        // The cast starts about 13.5 m from the point (the root of 8.5² + 10.5²), so its 40 m
        // reach carries it well past the log.
        var from = at + new Vector3(0f, 8.5f, -10.5f);
        return Physics.SphereCast(new Ray(from, Vector3.Normalize(at - from)), 0.3f, 40f, Taps, out hit);
    }

    [Theory]
    [InlineData(TreeKind.Broadleaf)]
    [InlineData(TreeKind.Conifer)]
    [InlineData(TreeKind.Birch)]
    public void A_log_is_tapped_through_its_collider_until_it_is_picked_up(TreeKind kind)
    {
        using var w = new TestWorld();
        GameContent.LoadAssets(w.World);
        var at = new Vector3(2f, 0.6f, 7f);
        var log = w.World.Scene.Instantiate(w.World.Templates.Find(GameTemplates.LogOf(kind))!, position: at);
        var wooden = log.GetComponent<WoodenLog>()!;
        Assert.Same(w.World.Assets.Get<TreeItem>(TreeTemplates.ItemOf(kind)), wooden.treeItem);
        w.Step();
        Assert.True(Tap(at, out var hit));
        Assert.Same(wooden, hit.SceneObject.GetComponent<WoodenLog>());

        wooden.Deactivate();

        // Taken: a second tap on the same spot, even in the same frame, finds nothing.
        Assert.False(Tap(at, out _));
        w.Step();
        Assert.Null(log.GetComponent<Collider>());
        Assert.False(Tap(at, out _));
        // Picking up a log whose collider is already gone must pass without logging an error.
        wooden.Deactivate();
        Assert.Empty(w.Errors);
    }
}
