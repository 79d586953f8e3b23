/*
 * Keeps one text in step with the player's soft balance: Start subscribes to the currency event
 * and draws the first value, each event redraws it, and OnDestroy unsubscribes.
 */
using Kestrune.Currencies;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;

namespace Kestrune.Content.Screens;

/// <summary>Shows the soft currency balance in the lobby's top bar, updated on any balance change.</summary>
public sealed class SoftCurrencyIndicatorUI : Component
{
    [Authored] private Text? valueText;

    public void Configure(Text text) => valueText = text;

    protected override void Start()
    {
        EventBus.CurrencyAmountChanged.AddListener(OnCurrencyChanged);
        UpdateValueText();
    }

    protected override void OnDestroy() => EventBus.CurrencyAmountChanged.RemoveListener(OnCurrencyChanged);

    private void OnCurrencyChanged(CurrencyData _) => UpdateValueText();

    public void UpdateValueText()
    {
        // Without a text or a player progress the old text stays, and the next currency event
        // tries again.
        if (valueText is not null && Global.PlayerProgress is { } progress)
            valueText.Value = IntegerFormatter.FormatToShort(progress.CurrenciesData.GetAmount(ECurrencyType.Soft));
    }
}
