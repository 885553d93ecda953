namespace Orvane.Gameplay.Currency;

/// <summary>The player's coin balance.</summary>
public class Coins : CurrencyVariable
{
}
