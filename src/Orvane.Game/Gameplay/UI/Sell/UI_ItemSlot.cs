using Orvane.Engine.Assets;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;

namespace Orvane.Gameplay.UI.Sell;

/// <summary>One row of the sell results: how many logs of a kind were sold, what they earned, and the kind's icon.</summary>
public class UI_ItemSlot : Component
{
    [Required, SerializeField] internal Label _amountText = null!;
    [Required, SerializeField] internal Label _priceText = null!;
    [Required, SerializeField] internal Image _iconImage = null!;

    /// <summary>Shows <paramref name="icon"/>; null leaves a plain square.</summary>
    public void SetIcon(Sprite? icon) => _iconImage.Sprite = icon;

    /// <summary>Shows the number of logs as "3x".</summary>
    public void SetAmount(int amount) => _amountText.Text = amount + "x";

    /// <summary>Shows the coins earned as "1,500" followed by the coin icon.</summary>
    public void SetPrice(int price) => _priceText.Text = CoinFormat.Amount(price) + CoinFormat.CoinSprite;
}
