using System.Globalization;

namespace Orvane.Gameplay.UI;

/// <summary>How coin amounts read on the sell results: digits grouped by thousands with commas, no decimals, whatever the device's culture.</summary>
public static class CoinFormat
{
    /// <summary>The coin icon drawn inline by rich text, with the space that parts it from the amount.</summary>
    public const string CoinSprite = " <sprite name=\"coin\">";

    private static readonly CultureInfo Culture = CultureInfo.GetCultureInfo("en-US");

    /// <summary><paramref name="amount"/> as "1,234".</summary>
    public static string Amount(int amount) => amount.ToString("N0", Culture);
}
