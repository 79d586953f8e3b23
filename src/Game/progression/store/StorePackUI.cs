using System.Globalization;
using Kestrune.Currencies;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Kestrune.MetaCards;
using Kestrune.UI;

namespace Kestrune.Store;

/// <summary>
/// One offer in the store panel: the pack's picture, name, text and count of cards, and its coin-priced purchase
/// button. A purchase draws the pack's copies into the collection (which saves) and opens
/// <see cref="StorePackPopup"/> with them.
/// </summary>
public sealed class StorePackUI : Component
{
    [Authored] private Text? titleText;
    [Authored] private Text? descriptionText;
    [Authored] private Text? cardsText;
    [Authored] private string cardsTextFormat = "×{0}";
    [Authored] private Image? icon;
    [Authored] private PurchaseButton? purchaseButton;

    private StorePackConfig? pack;
    private readonly Action purchased;

    public StorePackUI() => purchased = OnPurchase;

    public StorePackConfig? Pack => pack;

    public PurchaseButton? PurchaseButton => purchaseButton;

    /// <summary>Raised after every purchase with the copies drawn.</summary>
    public event Action<IReadOnlyList<MetaCardConfig>>? Purchased;

    /// <summary>Wires the parts (content builds templates in code); <paramref name="countFormat"/> has {0} for the number of cards.</summary>
    public void Configure(Text? title, Text? description, Text? count, Image? picture, PurchaseButton button, string countFormat = "×{0}")
    {
        titleText = title;
        descriptionText = description;
        cardsText = count;
        icon = picture;
        purchaseButton = button ?? throw new ArgumentNullException(nameof(button));
        cardsTextFormat = countFormat;
    }

    public void SetPack(StorePackConfig offer)
    {
        pack = offer ?? throw new ArgumentNullException(nameof(offer));
        if (titleText is not null) titleText.Value = offer.Title;
        if (descriptionText is not null) descriptionText.Value = offer.Description;
        if (cardsText is not null) cardsText.Value = string.Format(CultureInfo.InvariantCulture, cardsTextFormat, offer.Cards);
        if (icon is not null && offer.Icon is not null) icon.Sprite = offer.Icon;
        purchaseButton?.SetPrice(new CurrencyData(ECurrencyType.Soft, offer.Price));
    }

    protected override void Awake()
    {
        if (purchaseButton is not null) purchaseButton.OnPurchase += purchased;
    }

    protected override void OnDestroy()
    {
        if (IsAlive(purchaseButton)) purchaseButton.OnPurchase -= purchased;
    }

    // the button takes the coins after this, so the views that follow the balance already see the new copies
    private void OnPurchase()
    {
        if (pack is null) return;
        var cards = Global.MetaCardsManager.GetMetaCards(pack.Cards);
        Purchased?.Invoke(cards);
        Global.UIController?.ShowPopup<StorePackPopup>(new StorePackPopup.Parameters(pack, cards));
    }
}
