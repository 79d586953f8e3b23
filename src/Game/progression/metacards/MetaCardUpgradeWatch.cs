using Kestrune.Currencies;

namespace Kestrune.MetaCards;

/// <summary>
/// Calls a view's refresh on the two notices that decide whether a level-up can be paid: a meta card levelled up,
/// or a balance changed. Views start it when enabled and stop it when disabled.
/// </summary>
internal sealed class MetaCardUpgradeWatch
{
    private readonly Action refresh;
    private readonly Action<CurrencyData> currencyChanged;

    public MetaCardUpgradeWatch(Action refresh)
    {
        this.refresh = refresh ?? throw new ArgumentNullException(nameof(refresh));
        currencyChanged = _ => refresh();
    }

    public void Start()
    {
        EventBus.MetaCardUpgraded.AddListener(refresh);
        EventBus.CurrencyAmountChanged.AddListener(currencyChanged);
    }

    public void Stop()
    {
        EventBus.MetaCardUpgraded.RemoveListener(refresh);
        EventBus.CurrencyAmountChanged.RemoveListener(currencyChanged);
    }
}
