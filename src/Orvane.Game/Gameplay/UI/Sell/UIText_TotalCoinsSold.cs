using Orvane.Engine.Assets;
using Orvane.Gameplay.Sell;
using Orvane.Systems.UI;

namespace Orvane.Gameplay.UI.Sell;

/// <summary>The total of the sell results: the last sale's coins ("2,250"), written each time its panel opens.</summary>
public class UIText_TotalCoinsSold : TextElement
{
    [Required, SerializeField] internal SellManager _sellManager = null!;

    private UIBehaviour? _uiBehaviour;
    private readonly Action _updateView;

    public UIText_TotalCoinsSold() => _updateView = UpdateView;

    protected override void OnCreate()
    {
        base.OnCreate();
        _uiBehaviour = GetComponentInParent<UIBehaviour>();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_uiBehaviour is not null) _uiBehaviour.onOpen += _updateView;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_uiBehaviour is not null) _uiBehaviour.onOpen -= _updateView;
    }

    /// <summary>Writes the last sale's total; 0 before the first sale.</summary>
    public void UpdateView() => SetText(CoinFormat.Amount(_sellManager.GetTotalCoins()));
}
