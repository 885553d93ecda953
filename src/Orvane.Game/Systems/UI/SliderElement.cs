using Orvane.Engine.UI;
using Orvane.Systems.Utility;

namespace Orvane.Systems.UI;

/// <summary>
/// A slider the game reacts to: while enabled, each change of the slider on the same scene object
/// calls <see cref="OnValueChanged"/> with the new value. Overrides of <see cref="OnEnable"/> and
/// <see cref="OnDisable"/> call the base first.
/// </summary>
public class SliderElement : WidgetElement<Slider>
{
    private Slider? _subscribed;
    private readonly Action<float> _onValueChanged;

    public SliderElement() => _onValueChanged = value => OnValueChanged(value);

    protected override void OnEnable()
    {
        base.OnEnable();
        _subscribed = ThisElement;
        _subscribed?.OnValueChanged.AddListener(_onValueChanged);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _subscribed?.OnValueChanged.RemoveListener(_onValueChanged);
        _subscribed = null;
    }

    /// <summary>Runs with the slider's new value while the element is enabled; does nothing in the base.</summary>
    public virtual void OnValueChanged(float value) { }
}
