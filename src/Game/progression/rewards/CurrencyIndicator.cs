using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;

namespace Kestrune.Currencies;

/// <summary>A balance counter: writes the balance of its currency in the short number format whenever it changes.</summary>
public sealed class CurrencyIndicator : Component
{
    [Authored] private ECurrencyType currency;
    [Authored] private Text? valueText;
    [Authored] private Image? currencyImage;

    private readonly Action<CurrencyData> changedListener;
    private long heldBack;

    public CurrencyIndicator() => changedListener = OnCurrencyAmountChanged;

    public ECurrencyType Currency => currency;

    /// <summary>The currency's icon; flying coins aim at it.</summary>
    public Image? CurrencyImage => currencyImage;

    public Text? ValueText => valueText;

    /// <summary>Wires the parts (content builds templates in code).</summary>
    public void Configure(ECurrencyType shown, Text text, Image? image)
    {
        currency = shown;
        valueText = text;
        currencyImage = image;
    }

    protected override void Awake() => EventBus.CurrencyAmountChanged.AddListener(changedListener);

    protected override void Start() => UpdateCounter();

    protected override void OnDestroy() => EventBus.CurrencyAmountChanged.RemoveListener(changedListener);

    public void OnCurrencyAmountChanged(CurrencyData changed)
    {
        if (changed.Currency == currency) UpdateCounter();
    }

    /// <summary>The amount the counter shows below the balance, until it is released.</summary>
    public long HeldBack => heldBack;

    /// <summary>Writes the current balance (0 before the progress is loaded), less what is held back.</summary>
    public void UpdateCounter()
    {
        var balance = Global.PlayerProgress?.CurrenciesData.GetAmount(currency) ?? 0;
        if (valueText is not null) valueText.Value = IntegerFormatter.FormatToShort(Math.Max(0, balance - heldBack));
    }

    /// <summary>
    /// Shows the balance less <paramref name="amount"/>: a reward already paid in is counted up as its coins land
    /// (<see cref="Release"/>).
    /// </summary>
    public void HoldBack(long amount)
    {
        heldBack = Math.Max(0, amount);
        UpdateCounter();
    }

    /// <summary>Adds <paramref name="amount"/> of what is held back to the shown balance.</summary>
    public void Release(long amount)
    {
        heldBack = Math.Max(0, heldBack - amount);
        UpdateCounter();
    }
}
