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
    private readonly Action _onClick;

    public ButtonElement() => _onClick = () => OnButtonClick();

    protected override void OnEnable()
    {
        base.OnEnable();
        _subscribed = ThisElement;
        _subscribed?.OnClick.AddListener(_onClick);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _subscribed?.OnClick.RemoveListener(_onClick);
        _subscribed = null;
    }

    /// <summary>Runs on each click while the element is enabled; does nothing in the base.</summary>
    public virtual void OnButtonClick() { }
}
