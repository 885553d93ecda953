using Orvane.Systems.Utility;

namespace Orvane.Systems.UI;

/// <summary>
/// A switch the game reacts to: while enabled, each set of the <see cref="ToggleButton"/> on the
/// same scene object calls <see cref="OnValueChanged"/> with the new value. Overrides of
/// <see cref="OnEnable"/> and <see cref="OnDisable"/> call the base first.
/// </summary>
public class ToggleElement : WidgetElement<ToggleButton>
{
    private ToggleButton? _subscribed;
    private readonly Action<bool> _onValueChanged;

    public ToggleElement() => _onValueChanged = value => OnValueChanged(value);

    protected override void OnEnable()
    {
        base.OnEnable();
        _subscribed = ThisElement;
        if (_subscribed is not null) _subscribed.onValueChanged += _onValueChanged;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_subscribed is not null) _subscribed.onValueChanged -= _onValueChanged;
        _subscribed = null;
    }

    /// <summary>Runs with the switch's new value while the element is enabled; does nothing in the base.</summary>
    public virtual void OnValueChanged(bool value) { }
}
