using Orvane.Engine.Assets;
using Orvane.Systems.Events;

namespace Orvane.Systems.UI;

/// <summary>A button that raises its event on every click.</summary>
public class UIButton_InvokeEvent : ButtonElement
{
    [Required, SerializeField] internal SimpleEvent _simpleEvent = null!;

    public override void OnButtonClick()
    {
        base.OnButtonClick();
        _simpleEvent.Invoke();
    }
}
