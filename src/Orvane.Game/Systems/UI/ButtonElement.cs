using Orvane.Engine.UI;

namespace Orvane.Systems.UI;

/// <summary>
/// A button the game reacts to: while enabled, each click of the button on the same scene object
/// calls <see cref="OnButtonClick"/>.
/// </summary>
public class ButtonElement : ListeningElement<Button>
{
    private readonly Action _onClick;

    public ButtonElement() => _onClick = () => OnButtonClick();

    protected override void Listen(Button widget) => widget.OnClick.AddListener(_onClick);

    protected override void StopListening(Button widget) => widget.OnClick.RemoveListener(_onClick);

    /// <summary>Runs on each click while the element is enabled; does nothing in the base.</summary>
    public virtual void OnButtonClick() { }
}
