using Orvane.Engine.Assets;
using Orvane.Engine.UI;
using Orvane.Systems.Utility;

namespace Orvane.Systems.UI;

/// <summary>
/// The game's on/off switch: a tap on its rectangle flips it, <see cref="SetValue"/> sets it. Every
/// set moves the slider at or below it to 1 or 0 (which slides the handle), shows the on or off
/// sprites on its background (the image on its own object) and on the handle, and raises
/// <see cref="onValueChanged"/>, also when the value was already held.
/// <see cref="SetValueWithoutNotify"/> shows a value without telling anyone (a view showing a
/// stored setting must not write it back).
/// </summary>
/// <remarks>
/// It starts on, without touching the sprites or the slider: it shows what was authored until the
/// first set. The background image must take touches for the taps to arrive.
/// </remarks>
public class ToggleButton : ImageElement, IPointerClickHandler
{
    public Sprite? bgOnSprite;
    public Sprite? bgOffSprite;
    public Sprite? handleOnSprite;
    public Sprite? handleOffSprite;

    [Required, SerializeField] internal Image _handleImage = null!;

    /// <summary>Raised on every set, with the new value.</summary>
    public Action<bool>? onValueChanged;

    private bool _currentValue;
    private Slider? _slider;

    /// <summary>The slider at or below the switch, found on first use.</summary>
    private Slider? _Slider => _slider is null || _slider.IsDestroyed ? _slider = GetComponentInChildren<Slider>(includeInactive: true) : _slider;

    protected override void OnCreate()
    {
        base.OnCreate();
        _currentValue = true;
    }

    /// <summary>A tap flips the switch.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (_currentValue) SetOff();
        else SetOn();
    }

    /// <summary>Switches on for true, off for false, and tells the listeners either way.</summary>
    public void SetValue(bool value)
    {
        if (value) SetOn();
        else SetOff();
    }

    /// <summary>Shows on for true, off for false, as <see cref="SetValue"/> does, but raises nothing.</summary>
    public void SetValueWithoutNotify(bool value)
    {
        if (value) Set(true, 1f, bgOnSprite, handleOnSprite, notify: false);
        else Set(false, 0f, bgOffSprite, handleOffSprite, notify: false);
    }

    /// <summary>The value shown: true from creation until the first set to off.</summary>
    public bool Value => _currentValue;

    private void SetOn() => Set(true, 1f, bgOnSprite, handleOnSprite, notify: true);

    private void SetOff() => Set(false, 0f, bgOffSprite, handleOffSprite, notify: true);

    private void Set(bool value, float sliderValue, Sprite? background, Sprite? handle, bool notify)
    {
        if (_Slider is { } slider)
        {
            if (notify) slider.Value = sliderValue;
            else slider.SetValueWithoutNotify(sliderValue);
        }
        SetImage(background);
        _handleImage.Sprite = handle;
        _currentValue = value;
        if (notify) onValueChanged.Fire(value);
    }
}
