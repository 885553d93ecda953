using Orvane.Engine.Assets;

namespace Orvane.Systems.UI;

/// <summary>One screen state (main, shop, sell results, settings); the asset itself is its identity.</summary>
public class UIState : DataAsset
{
    [Required, SerializeField] internal UISystem _uiSystem = null!;

    /// <summary>Makes this the current state of its UI system, which tells every listener.</summary>
    public void ActivateState() => _uiSystem.ChangeState(this);
}
