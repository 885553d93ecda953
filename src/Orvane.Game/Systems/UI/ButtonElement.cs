using Orvane.Engine.Core;
using Orvane.Engine.UI;
using Orvane.Systems.Utility;

namespace Orvane.Systems.UI;

/// <summary>
/// A button the game reacts to: while enabled, each click of the button on the same scene object
/// calls <see cref="OnButtonClick"/>. Overrides of <see cref="OnEnable"/> and <see cref="OnDisable"/>
/// call the base first.
/// </summary>
public class ButtonElement : WidgetElement<Button>
{
    private Button? _subscribed;
    private bool _missingLogged;
    private bool _started;
    private readonly Action _onClick;

    public ButtonElement() => _onClick = () => OnButtonClick();

    protected override void OnEnable()
    {
        base.OnEnable();
        // Before the first frame the button may still be on its way (added after the element).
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
        _subscribed?.OnClick.RemoveListener(_onClick);
        _subscribed = null;
    }

    private void Subscribe(bool logIfMissing)
    {
        _subscribed = ThisElement;
        if (_subscribed is not null) _subscribed.OnClick.AddListener(_onClick);
        else if (logIfMissing && !_missingLogged)
        {
            // A content slip, not a crash: the element just stays deaf.
            Log.Error(GetType().Name + " on '" + SceneObject.Name + "' has no button to listen to.");
            _missingLogged = true;
        }
    }

    /// <summary>Runs on each click while the element is enabled; does nothing in the base.</summary>
    public virtual void OnButtonClick() { }
}
