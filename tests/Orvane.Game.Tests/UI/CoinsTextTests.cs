/*
 * Checks the label that shows the player's coins. Rig sets a balance on a Coins asset and then
 * creates the counter on the same object as its Label, so the counter has to read the balance when
 * it is enabled. After that the tests change Value and DisplayValue and expect the label to follow
 * at once, with no frame run in between.
 */
using Orvane.Engine.UI;
using Orvane.Gameplay.Currency;
using Orvane.Gameplay.UI;

namespace Orvane.Game.Tests.UI;

public class CoinsTextTests
{
    private sealed class Rig : IDisposable
    {
        public readonly TestWorld W = new();
        public readonly Coins Coins;
        public readonly Label Label;
        public readonly UI_CoinsText Text;

        public Rig(int balance)
        {
            Coins = W.CreateAsset<Coins>("Coins");
            W.Load();
            Coins.Value = balance;
            var obj = W.Create("CoinText");
            obj.AddComponent<RectTransform>();
            // A text that no balance produces, so a counter that wrote nothing would be noticed.
            Label = obj.AddComponent<Label>(l => l.Text = "old");
            Text = obj.AddComponent<UI_CoinsText>(t => t._coins = Coins);
        }

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void The_counter_shows_the_balance_as_soon_as_it_is_enabled()
    {
        using var r = new Rig(1234);

        Assert.Equal("1234", r.Label.Text);
    }

    [Fact]
    public void A_held_display_value_is_shown_instead_of_the_balance_and_zero_gives_the_balance_back()
    {
        using var r = new Rig(100);

        r.Coins.Value = 2350;
        Assert.Equal("2350", r.Label.Text);
        r.Coins.DisplayValue = 640;
        Assert.Equal("640", r.Label.Text);
        // The balance changes underneath, but the held 640 stays on show. Setting DisplayValue to
        // 0 ends the hold, and the label jumps to 5000, the balance of that moment.
        r.Coins.Value = 5000;
        Assert.Equal("640", r.Label.Text);
        r.Coins.DisplayValue = 0;

        Assert.Equal("5000", r.Label.Text);
    }

    [Fact]
    public void A_switched_off_counter_stops_following_and_catches_up_when_switched_on()
    {
        using var r = new Rig(10);

        r.Text.Enabled = false;
        r.Coins.Value = 20;
        Assert.Equal("10", r.Label.Text);
        r.Text.Enabled = true;

        Assert.Equal("20", r.Label.Text);
        // Switching off and on must leave one subscription. A second one would still show the
        // right text, so the label alone could not reveal it.
        Assert.Single(r.Coins.onDisplayValueChanged!.GetInvocationList());
    }
}
