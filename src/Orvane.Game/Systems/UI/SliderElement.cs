using Orvane.Engine.UI;

namespace Orvane.Systems.UI;

/// <summary>
/// A slider the game reacts to: while enabled, each change of the slider on the same scene object
/// calls <see cref="OnValueChanged"/> with the new value.
/// </summary>
public class SliderElement : ListeningElement<Slider>
{
    private readonly Action<float> _onValueChanged;

    public SliderElement() => _onValueChanged = value => OnValueChanged(value);

    protected override void Listen(Slider widget) => widget.OnValueChanged.AddListener(_onValueChanged);

    protected override void StopListening(Slider widget) => widget.OnValueChanged.RemoveListener(_onValueChanged);

    /// <summary>Runs with the slider's new value while the element is enabled; does nothing in the base.</summary>
    public virtual void OnValueChanged(float value) { }
}
