using Kestrune.Currencies;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Kestrune.Upgrades;

namespace Kestrune.Meta.UI;

/// <summary>
/// The mark on the upgrades tab: visible while some node of the tree is open and affordable. It fades its own
/// group rather than switching its object off, so it keeps listening while hidden.
/// </summary>
public sealed class UpgradesNotification : Component
{
    [Authored] private CanvasGroup? canvasGroup;

    private UpgradesManager? subscribed;
    private readonly Action<CurrencyData> currencyListener;
    private readonly Action<UpgradeNode> purchaseListener;

    public UpgradesNotification()
    {
        currencyListener = CheckForPurchasableUpgrades;
        purchaseListener = _ => Check();
    }

    public bool IsShown => canvasGroup is { Alpha: > 0f };

    public void Configure(CanvasGroup group) => canvasGroup = group;

    protected override void Start()
    {
        EventBus.CurrencyAmountChanged.AddListener(currencyListener);
        // a purchase is recorded after its price was spent, so the last affordable node goes only with the record
        if (Global.UpgradesManager is { } manager)
        {
            subscribed = manager;
            manager.OnUpgradePurchase += purchaseListener;
        }
        Check();
    }

    protected override void OnDestroy()
    {
        EventBus.CurrencyAmountChanged.RemoveListener(currencyListener);
        if (IsAlive(subscribed)) subscribed.OnUpgradePurchase -= purchaseListener;
    }

    public void CheckForPurchasableUpgrades(CurrencyData changed) => Check();

    private void Check()
    {
        if (canvasGroup is not null) canvasGroup.Alpha = Global.UpgradesManager?.CanPurchaseUpgrade() == true ? 1f : 0f;
    }
}
