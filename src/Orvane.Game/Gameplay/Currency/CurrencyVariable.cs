using Orvane.Systems.ReactiveVariables;
using Orvane.Systems.Utility;

namespace Orvane.Gameplay.Currency;

/// <summary>
/// An amount with a separately shown figure: while <see cref="DisplayValue"/> holds a non-zero
/// override the counter shows it instead of <see cref="Value"/> (a counting animation), and 0
/// ends the override.
/// </summary>
public abstract class CurrencyVariable : IntVariable
{
    private int _displayValue;

    /// <summary>Raised whenever the shown amount may have changed.</summary>
    public Action? onDisplayValueChanged;

    /// <summary>Writing notifies the shown amount first (when not overridden), then the value listeners.</summary>
    public override int Value
    {
        get => _val;
        set
        {
            _val = value;
            if (_displayValue == 0) onDisplayValueChanged.Fire();
            onValueChanged.Fire();
        }
    }

    /// <summary>The override when set, else <see cref="Value"/>. Writing 0 ends the override.</summary>
    public int DisplayValue
    {
        get => _displayValue != 0 ? _displayValue : Value;
        set
        {
            _displayValue = value;
            onDisplayValueChanged.Fire();
        }
    }

    /// <summary>Writes 0 to <see cref="Value"/>, with the notifications of any write.</summary>
    public void Reset() => Value = 0;
}
