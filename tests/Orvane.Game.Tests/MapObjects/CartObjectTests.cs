/*
 * Checks how a cart takes logs into its slots, when it refuses them and what a reset does to its
 * load. The Cart helper builds a cart with the wanted number of slots and hands back a factory for
 * logs, so each test can make as many as it needs. The tests then call PutDownLog and compare its
 * result, the log's parent and the raises of onLogPutDown.
 */
using System.Numerics;
using Orvane.Engine.Physics;
using Orvane.Gameplay.Items;
using Orvane.Gameplay.MapObjects;
using Orvane.Gameplay.MapObjects.Cart;

namespace Orvane.Game.Tests.MapObjects;

public class CartObjectTests
{
    private static (CartObject Cart, Func<WoodenLog> NewLog) Cart(TestWorld w, int slots)
    {
        var cart = w.Create("Cart").AddComponent<CartObject>();
        for (int i = 0; i < slots; i++)
        {
            var slot = w.Create("Slot" + i, cart.SceneObject);
            slot.Transform.LocalPosition = new Vector3(0, 1, i);
            cart.logsPositions.Add(slot.Transform);
        }
        var item = w.CreateAsset<TreeItem>("Oak");
        // Captured by the returned factory, so the names run on as Log0, Log1 and so forth within
        // one cart's test.
        int made = 0;
        return (cart, () =>
        {
            var obj = w.Create("Log" + made++);
            obj.Transform.Position = new Vector3(5, 0, 5);
            var collider = obj.AddComponent<BoxCollider>();
            return obj.AddComponent<WoodenLog>(l => { l.treeItem = item; l._collider = collider; });
        });
    }

    [Fact]
    public void Three_slots_take_three_logs_in_order_and_refuse_a_fourth()
    {
        using var w = new TestWorld();
        var (cart, newLog) = Cart(w, 3);
        int putDowns = 0;
        cart.onLogPutDown += () => putDowns++;

        // ToList is needed: without it, each pass over the sequence would make new logs, and the
        // later checks would look at logs that were never put down.
        var logs = Enumerable.Range(0, 3).Select(_ => newLog()).ToList();
        Assert.All(logs, l => Assert.True(cart.PutDownLog(l)));
        var fourth = newLog();

        Assert.True(cart.IsFull());
        Assert.False(cart.PutDownLog(fourth));
        Assert.Equal(3, putDowns);
        Assert.Equal(logs, cart.logs);
        for (int i = 0; i < 3; i++)
        {
            Assert.Same(cart.logsPositions[i], logs[i].Transform.Parent);
            Assert.Equal(Vector3.Zero, logs[i].Transform.LocalPosition);
        }
        Assert.Null(fourth.Transform.Parent);
    }

    [Fact]
    public void A_cart_away_selling_takes_no_log_and_reset_destroys_its_load_silently()
    {
        using var w = new TestWorld();
        var (cart, newLog) = Cart(w, 3);
        var first = newLog();
        cart.PutDownLog(first);
        // Counting starts after the first log is on the cart, so the expected 0 covers the refused
        // log and the reset.
        int putDowns = 0;
        cart.onLogPutDown += () => putDowns++;

        cart.IsAway = true;
        // Only one of three slots is taken, so being away is by itself enough to count as full.
        Assert.True(cart.IsFull());
        Assert.False(cart.PutDownLog(newLog()));

        cart.Reset();
        cart.IsAway = false;
        w.Step();

        Assert.True(first.SceneObject.IsDestroyed);
        Assert.Equal(0, cart.currentLogs);
        Assert.Empty(cart.logs);
        Assert.False(cart.IsFull());
        Assert.Equal(0, putDowns);
    }
}
