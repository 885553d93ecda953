/*
 * Tests the sell button through SaleRig.Press: a press starts a sale, the button stays disabled
 * while the cart is away, and it works again on the return.
 */
namespace Orvane.Game.Tests.Sell;

public class SellButtonTests
{
    [Fact]
    public void A_press_starts_one_sale_and_a_second_press_during_it_does_nothing()
    {
        using var r = new SaleRig(comeBackTime: 6f);
        r.Load(r.Oak);

        r.Press();
        r.W.RunFor(1.0);
        r.Press();

        Assert.Equal(1, r.Sales);
        Assert.False(r.Button.IsInteractable);
        Assert.Equal(1, r.HorsePlaying());
    }

    [Fact]
    public void The_button_works_again_once_the_cart_is_back()
    {
        using var r = new SaleRig(comeBackTime: 6f);
        r.Load(r.Oak);
        r.Press();
        // Looks at 5.9 and then 6.1 seconds, on either side of the 6 second return.
        r.W.RunFor(5.9);
        Assert.False(r.Button.IsInteractable);
        r.W.RunFor(0.2);
        Assert.True(r.Button.IsInteractable);

        r.Load(r.Pine, r.Pine);
        r.Press();

        Assert.Equal(2, r.Sales);
        // Two pines make 3000; the 250 of the first sale is no longer in the total.
        Assert.Equal(2 * 1500, r.Manager.GetTotalCoins());
    }

    [Fact]
    public void Switching_the_button_off_and_on_keeps_one_return_subscription()
    {
        using var r = new SaleRig(comeBackTime: 2f);
        // Enabling again must not add a second handler to onCartComeBack, nor leave it without
        // one.
        r.SellButton.Enabled = false;
        r.SellButton.Enabled = true;
        int listeners = r.Selling.onCartComeBack!.GetInvocationList().Length;

        Assert.Equal(1, listeners);
    }
}
