using Kestrune.Engine.Haptics;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;

namespace Kestrune.Currencies;

/// <summary>
/// A priced button: interactive exactly while the balance of the price's currency covers the price (and any
/// further condition of a derived button holds); a press that can buy spends the price and raises
/// <see cref="OnPurchase"/>, in the order <see cref="spendMoneyAfterEvent"/> chooses.
/// </summary>
public class PurchaseButton : Component
{
    [Authored] private Image? priceIcon;
    [Authored] private Text? priceText;
    [Authored] private bool spendMoneyAfterEvent;
    [Authored] private SoundID purchaseSound = new();
    [Authored] private bool customCurrencyData;
    [Authored] private CurrencyData currencyData = new();

    private Button? button;
    private readonly Action<CurrencyData> changedListener;

    public PurchaseButton() => changedListener = CheckCurrency;

    /// <summary>Raised by every purchase: before the price is spent with <see cref="spendMoneyAfterEvent"/>, after it otherwise.</summary>
    public event Action? OnPurchase;

    public Text? PriceText => priceText;

    public Image? PriceIcon => priceIcon;

    /// <summary>The price.</summary>
    public CurrencyData Cost => currencyData;

    public Button? Button => button ??= SceneObject.GetComponent<Button>();

    /// <summary>The balance covers the price, the button is interactive, this component is enabled and the extra condition holds.</summary>
    public bool CanBuy => HasEnough(currencyData) && Button is { Interactable: true } && Enabled && AdditionalPurchaseCondition();

    /// <summary>Wires the parts (content builds templates in code); a null price means the code sets it with <see cref="SetPrice"/>.</summary>
    public void Configure(Text? text, Image? icon, CurrencyData? price, bool spendAfterEvent = false, SoundID? sound = null)
    {
        priceText = text;
        priceIcon = icon;
        customCurrencyData = price is null;
        currencyData = price?.Copy() ?? new CurrencyData();
        spendMoneyAfterEvent = spendAfterEvent;
        purchaseSound = sound ?? new SoundID();
    }

    /// <summary>A hook for derived buttons: a further condition on buying. Always true here.</summary>
    public virtual bool AdditionalPurchaseCondition() => true;

    protected override void Awake()
    {
        button ??= SceneObject.GetComponent<Button>();
        button?.OnClick.AddListener(Click);
    }

    protected override void Start()
    {
        if (!customCurrencyData) SetPrice(currencyData);
        EventBus.CurrencyAmountChanged.AddListener(changedListener);
    }

    protected override void OnDestroy()
    {
        EventBus.CurrencyAmountChanged.RemoveListener(changedListener);
        if (IsAlive(button)) button.OnClick.RemoveListener(Click);
    }

    /// <summary>Keeps the price, writes it and switches the button by the balance.</summary>
    public void SetPrice(CurrencyData price)
    {
        ArgumentNullException.ThrowIfNull(price);
        currencyData = price;
        if (priceText is not null) priceText.Value = IntegerFormatter.FormatToShort(price.Amount);
        CheckCurrency();
    }

    /// <summary>Re-checks only when the changed balance is of the price's currency.</summary>
    public void CheckCurrency(CurrencyData changed)
    {
        if (changed.Currency == currencyData.Currency) CheckCurrency();
    }

    public void CheckCurrency() => ToggleState(HasEnough(currencyData) && AdditionalPurchaseCondition());

    public virtual void ToggleState(bool active)
    {
        if (Button is { } target) target.Interactable = active;
    }

    /// <summary>The button's handler: buys when it can, does nothing otherwise.</summary>
    public virtual void Click()
    {
        if (CanBuy) Purchase();
    }

    // no progress loaded (a developer scene) reads as an empty purse
    private static bool HasEnough(CurrencyData price) => Global.PlayerProgress is not null && price.IsEnoughCurrency();

    public void Purchase()
    {
        if (spendMoneyAfterEvent)
        {
            // the handlers see the balance as it was; the price is taken as it stood before them
            var price = currencyData.Copy();
            OnPurchase?.Invoke();
            price.Currency.TrySpend(price.Amount);
        }
        else
        {
            currencyData.Currency.TrySpend(currencyData.Amount);
            OnPurchase?.Invoke();
        }
        purchaseSound.Play();
        Haptic.Play(EHapticPreset.MediumImpact);
    }
}
