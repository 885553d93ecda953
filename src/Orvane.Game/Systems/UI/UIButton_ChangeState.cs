using Orvane.Engine.Assets;

namespace Orvane.Systems.UI;

/// <summary>A button that makes its state current on every click.</summary>
public class UIButton_ChangeState : ButtonElement
{
    [Required, SerializeField] internal UIState _uiState = null!;

    public override void OnButtonClick()
    {
        base.OnButtonClick();
        _uiState.ActivateState();
    }
}
