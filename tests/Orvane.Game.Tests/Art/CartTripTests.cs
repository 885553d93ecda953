/*
 * Plays the cart's trip without the rest of the game and samples it twice, once at the far end
 * after 4 s and once after 12.5 s, when the director must have stopped and the body must be back
 * in place.
 */
using System.Numerics;
using Orvane.Content.Templates;
using Orvane.Engine.Animation;
using Orvane.Game.Tests.Fixtures;

namespace Orvane.Game.Tests.Art;

public class CartTripTests
{
    [Fact]
    public void The_trip_drives_the_cart_up_the_road_and_brings_it_back_to_where_it_was_placed()
    {
        using var w = new TestWorld();
        // The shipped assets: the cart's sale names the UI's.
        Orvane.Content.GameContent.LoadAssets(w.World);
        // An odd spot away from the origin shows that the trip runs relative to where the cart was
        // placed.
        var placed = new Vector3(3.7f, 0f, 0.2f);
        var cart = w.World.Scene.Instantiate(w.World.Templates.Find(GameTemplates.Cart)!, position: placed);
        var body = cart.Transform.Find(CartTemplate.Body)!;
        var director = cart.GetComponent<Director>()!;

        director.Play();
        w.World.RunFor(4.0);
        var far = body.Position;
        w.World.RunFor(8.5);

        Assert.True(far.Z > placed.Z + 15f, $"at the far end the cart stood at {far}");
        Assert.False(director.IsPlaying);
        Assert.True(Vector3.Distance(placed, body.Position) < 0.05f, $"back at {body.Position}");
        Assert.True(Vector3.Distance(Vector3.UnitZ, body.Forward) < 0.01f, $"facing {body.Forward}");
        // Only the body travels; the cart's root keeps its position throughout.
        Assert.Equal(placed, cart.Transform.Position);
    }
}
