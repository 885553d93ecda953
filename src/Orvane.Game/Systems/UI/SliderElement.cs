using Orvane.Engine.Core;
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
    private bool _missingLogged;
    private bool _started;
    private readonly Action<float> _onValueChanged;

    public SliderElement() => _onValueChanged = value => OnValueChanged(value);

    protected override void OnEnable()
    {
        base.OnEnable();
        // Before the first frame the slider may still be on its way (added after the element).
        Subscribe(logIfMissing: _started);
    }

    protected override void OnStart()
    {
        base.OnStart();
        _started = true;
        if (_subscribed is null && IsActiveAndEnabled) Subscribe(logIfMissing: true);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _subscribed?.OnValueChanged.RemoveListener(_onValueChanged);
        _subscribed = null;
    }

    private void Subscribe(bool logIfMissing)
    {
        _subscribed = ThisElement;
        if (_subscribed is not null) _subscribed.OnValueChanged.AddListener(_onValueChanged);
        else if (logIfMissing && !_missingLogged)
        {
            // A content slip, not a crash: the element just stays deaf.
            Log.Error(GetType().Name + " on '" + SceneObject.Name + "' has no slider to listen to.");
            _missingLogged = true;
        }
    }

    /// <summary>Runs with the slider's new value while the element is enabled; does nothing in the base.</summary>
    public virtual void OnValueChanged(float value) { }
}
