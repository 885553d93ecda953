using Orvane.Engine.Analytics;
using Orvane.Engine.Assets;
using Orvane.Systems.Events;
using Orvane.Systems.Handler;

namespace Orvane.Systems.Firebase;

/// <summary>
/// Reports a felled tree ("tree_cut"), a sale ("sell") and an axe upgrade ("axe_upgrade" with
/// "level", the new level) to analytics. It listens from the moment its asset loads, so events
/// raised before start-up reaches it are reported too; the store queues them until it is open.
/// </summary>
public class FirebaseAnalyticsSystem : OrvaneSystem
{
    public const string TreeCutEvent = "tree_cut";
    public const string SellEvent = "sell";
    public const string AxeUpgradeEvent = "axe_upgrade";
    public const string LevelParameter = "level";

    [Required, SerializeField] internal SimpleEvent _onTreeCut = null!;
    [Required, SerializeField] internal SimpleEvent _onSell = null!;
    [Required, SerializeField] internal IntEvent _onAxeUpgrade = null!;

    protected override void OnLoad()
    {
        base.OnLoad();
        _onTreeCut.Subscribe(OnTreeCut);
        _onSell.Subscribe(OnSell);
        _onAxeUpgrade.Subscribe(OnAxeUpgrade);
    }

    protected override void OnUnload()
    {
        base.OnUnload();
        _onTreeCut.Unsubscribe(OnTreeCut);
        _onSell.Unsubscribe(OnSell);
        _onAxeUpgrade.Unsubscribe(OnAxeUpgrade);
    }

    public override void Initialize()
    {
        base.Initialize();
        ReportInitialized();
    }

    /// <summary>Logs "tree_cut".</summary>
    public void OnTreeCut() => Analytics.LogEvent(TreeCutEvent);

    /// <summary>Logs "sell".</summary>
    public void OnSell() => Analytics.LogEvent(SellEvent);

    /// <summary>Logs "axe_upgrade" with "level" = <paramref name="value"/>, the level the upgrade reached.</summary>
    public void OnAxeUpgrade(int value) => Analytics.LogEvent(AxeUpgradeEvent, LevelParameter, value);
}
