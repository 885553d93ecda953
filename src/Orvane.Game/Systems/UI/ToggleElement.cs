namespace Orvane.Systems.UI;

/// <summary>
/// A switch the game reacts to: while enabled, each set of the <see cref="ToggleButton"/> on the
/// same scene object calls <see cref="OnValueChanged"/> with the new value.
/// </summary>
public class ToggleElement : ListeningElement<ToggleButton>
{
    private readonly Action<bool> _onValueChanged;

    public ToggleElement() => _onValueChanged = value => OnValueChanged(value);

    protected override void Listen(ToggleButton widget) => widget.onValueChanged += _onValueChanged;

    protected override void StopListening(ToggleButton widget) => widget.onValueChanged -= _onValueChanged;

    /// <summary>Runs with the switch's new value while the element is enabled; does nothing in the base.</summary>
    public virtual void OnValueChanged(bool value) { }
}
