using System.Globalization;

namespace Orvane.Gameplay.UI.Shop;

/// <summary>Numbers as the shop writes them: plain decimal integers, no group separators, whatever the culture.</summary>
internal static class ShopNumbers
{
    public static string Plain(int value) => value.ToString(CultureInfo.InvariantCulture);
}
