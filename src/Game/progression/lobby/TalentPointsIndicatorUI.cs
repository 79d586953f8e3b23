/*
 * Writes the hard currency balance into valueText at Start and again on every
 * CurrencyAmountChanged notice, until OnDestroy unsubscribes.
 */
using System.Globalization;
using Kestrune.Currencies;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;

namespace Kestrune.Meta.UI;

/// <summary>Shows the talent points (the hard balance), updated on any balance change.</summary>
public sealed class TalentPointsIndicatorUI : Component
{
    [Authored] private Text? valueText;

    public void Configure(Text text) => valueText = text;

    protected override void Start()
    {
        EventBus.CurrencyAmountChanged.AddListener(OnCurrencyChanged);
        UpdateValueText();
    }

    protected override void OnDestroy() => EventBus.CurrencyAmountChanged.RemoveListener(OnCurrencyChanged);

    /// <summary>
    /// Ignores which currency changed and reads the balance again, so a notice about another
    /// currency just rewrites the same number.
    /// </summary>
    private void OnCurrencyChanged(CurrencyData _) => UpdateValueText();

    public void UpdateValueText()
    {
        // Without a text or a player progress, nothing is written and the old text stays.
        if (valueText is not null && Global.PlayerProgress is { } progress)
            valueText.Value = progress.CurrenciesData.GetAmount(ECurrencyType.Hard).ToString(CultureInfo.InvariantCulture);
    }
}
