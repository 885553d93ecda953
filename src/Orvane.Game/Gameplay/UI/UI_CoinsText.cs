using System.Globalization;
using Orvane.Engine.Assets;
using Orvane.Gameplay.Currency;
using Orvane.Systems.UI;

namespace Orvane.Gameplay.UI;

/// <summary>
/// A coin counter: its label shows the coins' <see cref="CurrencyVariable.DisplayValue"/> (the
/// counting figure while one is held, else the balance) as a plain number, refreshed on every
/// change while enabled and once when enabled.
/// </summary>
public class UI_CoinsText : TextElement
{
    [Required, SerializeField] internal Coins _coins = null!;

    private readonly Action _refresh;
    private int _shown = int.MinValue;

    public UI_CoinsText() => _refresh = Refresh;

    protected override void OnEnable()
    {
        base.OnEnable();
        _coins.onDisplayValueChanged += _refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _coins.onDisplayValueChanged -= _refresh;
    }

    private void Refresh()
    {
        int value = _coins.DisplayValue;
        // A counting animation writes every frame: only a new figure makes a new string.
        if (value == _shown || ThisText is null) return;
        _shown = value;
        SetText(value.ToString(CultureInfo.InvariantCulture));
    }
}
