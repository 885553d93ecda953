using Orvane.Engine.Assets;
using Orvane.Engine.Core;
using Orvane.Engine.Scene;
using Orvane.Gameplay.Sell;
using Orvane.Systems.UI;
using Orvane.Systems.Utility;

namespace Orvane.Gameplay.UI.Sell;

/// <summary>
/// The list of the sell results: each time its panel opens it drops the last sale's rows and
/// makes one row per tree kind of the new sale, in the order the kinds came into the cart (the
/// container's layout arranges them). Nothing is listed before the first sale.
/// </summary>
public class UI_TreesSold : Component
{
    [Required, SerializeField] internal SellManager _sellManager = null!;

    /// <summary>The row copied for each kind; its root carries a <see cref="UI_ItemSlot"/>.</summary>
    [Required, SerializeField] internal Template _treeItemSlotTemplate = null!;

    private UIBehaviour? _uiBehaviour;
    private readonly Action _updateView;

    public UI_TreesSold() => _updateView = UpdateView;

    protected override void OnCreate() => _uiBehaviour = GetComponentInParent<UIBehaviour>();

    protected override void OnEnable()
    {
        if (_uiBehaviour is not null) _uiBehaviour.onOpen += _updateView;
    }

    protected override void OnDisable()
    {
        if (_uiBehaviour is not null) _uiBehaviour.onOpen -= _updateView;
    }

    /// <summary>Rebuilds the rows from the last sale: amount, coins earned and the kind's icon each.</summary>
    public void UpdateView()
    {
        Transform.DestroyChildren();
        var sold = _sellManager.treesSell;
        if (sold is null) return;
        foreach (var (kind, logs) in sold)
        {
            var row = _treeItemSlotTemplate.Instantiate(Transform).GetComponent<UI_ItemSlot>();
            if (row is null)
            {
                Log.Error("The sell row template '" + _treeItemSlotTemplate.Name + "' has no UI_ItemSlot.");
                return;
            }
            row.SetAmount(logs);
            row.SetPrice(logs * kind.price);
            row.SetIcon(kind.Icon);
        }
    }
}
