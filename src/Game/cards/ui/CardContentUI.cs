using System.Globalization;
using System.Numerics;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.Tweens;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Events;
using Kestrune.UI;

namespace Kestrune.Core.Cards;

/// <summary>
/// One card slot of the choose-cards screen: the card's title, picture, rarity frame and price. A press on an
/// affordable, unsold card picks it up (<see cref="Dragged"/>) and turns the slot edge-on while it is carried;
/// <see cref="Release"/> turns it back. The price button only shows whether the level's gold covers the card.
/// </summary>
/// <remarks>
/// Turns run on real time, since game time is slowed while the player builds. An edge-on slot (empty, sold or
/// carried) offers nothing.
/// </remarks>
public sealed class CardContentUI : Component, IPointerDownHandler
{
    /// <summary>Seconds of a quarter turn into or out of view.</summary>
    public const float FlipDuration = 0.15f;

    private static readonly Quaternion EdgeOn = Quat.Euler(0f, 90f, 0f);
    private static readonly Vector3 FaceOnAngles = Vector3.Zero;
    private static readonly Vector3 EdgeOnAngles = new(0f, 90f, 0f);

    [Authored] private ButtonUI? button;
    [Authored] private Text? titleText;
    [Authored] private Image? icon;
    [Authored] private SceneObject? soldState;
    [Authored] private SceneObject?[] rarities = Array.Empty<SceneObject?>();

    private CardConfig? card;
    private bool isDragging;
    private int price;
    private bool isDeactivated;
    private Action<CardContentUI>? clicked;
    private readonly Action onGoldChanged;

    public CardContentUI() => onGoldChanged = UpdateButtonState;

    /// <summary>
    /// Kept for views that buy with a tap; on this screen buying is by dragging only, so it is never raised.
    /// </summary>
    public event Action<CardContentUI>? Clicked
    {
        add => clicked += value;
        remove => clicked -= value;
    }

    /// <summary>The card was picked up to be carried onto the grid.</summary>
    public event Action<CardContentUI>? Dragged;

    /// <summary>The card on offer here (kept while the slot is turned away).</summary>
    public CardConfig? Card => card;

    /// <summary>The slot is turned away: empty, being carried or sold.</summary>
    public bool IsDeactivated => isDeactivated;

    /// <summary>The card is being carried.</summary>
    public bool IsDragging => isDragging;

    /// <summary>The gold the card costs, by the level's price rule.</summary>
    public int Price => price;

    public ButtonUI? Button => button;

    /// <summary>Wires the slot's parts (content builds the template in code); one rarity frame per rarity, in order.</summary>
    public void Configure(ButtonUI priceButton, Text? title, Image? picture, SceneObject? sold, SceneObject?[] rarityFrames)
    {
        button = priceButton ?? throw new ArgumentNullException(nameof(priceButton));
        titleText = title;
        icon = picture;
        soldState = sold;
        rarities = rarityFrames ?? throw new ArgumentNullException(nameof(rarityFrames));
    }

    protected override void OnEnable()
    {
        EventBus.GoldAmountChanged.AddListener(onGoldChanged);
        // a slot switched off for a while (the tutorial's) has missed the gold changes meanwhile
        if (card is not null) UpdateButtonState();
    }

    protected override void OnDisable() => EventBus.GoldAmountChanged.RemoveListener(onGoldChanged);

    /// <summary>
    /// Shows <paramref name="newCard"/> and flips it into view; with none the slot turns edge-on and offers nothing.
    /// </summary>
    public void SetCard(CardConfig? newCard)
    {
        isDeactivated = false;
        if (newCard is null)
        {
            isDeactivated = true;
            Tweens.Kill(Transform, complete: true);
            Transform.LocalRotation = EdgeOn;
            return;
        }

        card = newCard;
        price = Global.LevelController?.GetCardPrice(newCard) ?? newCard.Price;
        if (titleText is not null) titleText.Value = newCard.Title;
        if (icon is not null) icon.Sprite = newCard.Icon;
        if (button is not null) button.Text = price.ToString(CultureInfo.InvariantCulture);
        UpdateButtonState();

        Tweens.Kill(Transform, complete: true);
        Transform.LocalRotation = EdgeOn;
        Flip(FaceOnAngles);

        var rarity = (int)newCard.Rarity;
        for (var i = 0; i < rarities.Length; i++) rarities[i]?.SetActive(i == rarity);
    }

    /// <summary>A sold card's button takes no press and the sold look shows.</summary>
    public void SetSoldState(bool sold)
    {
        if (button is not null) button.Enabled = !sold;
        soldState?.SetActive(sold);
    }

    /// <summary>Turns the slot edge-on at once; it offers nothing until it is dealt again.</summary>
    public void ForceDeactivate()
    {
        Tweens.Kill(Transform, complete: true);
        Transform.LocalRotation = EdgeOn;
        isDeactivated = true;
    }

    /// <summary>A carried card that was not bought comes back into view.</summary>
    public void Release()
    {
        Tweens.Kill(Transform, complete: true);
        Flip(FaceOnAngles);
        isDragging = false;
        isDeactivated = false;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        // an empty or turned-away slot has nothing to carry; other buttons than the primary one carry nothing
        if (card is null || isDeactivated || eventData.Button != PointerButton.Left) return;
        if (button is null || !button.Interactable || !button.Enabled) return;
        isDragging = true;
        Dragged?.Invoke(this);
        Tweens.Kill(Transform, complete: true);
        Flip(EdgeOnAngles);
        isDeactivated = true;
    }

    /// <summary>The button is usable exactly when the level's gold covers the price.</summary>
    private void UpdateButtonState()
    {
        if (button is null) return;
        var gold = Global.LevelController?.Gold ?? 0;
        button.Interactable = gold >= price;
    }

    private void Flip(Vector3 angles) =>
        Transform.DoLocalRotate(angles, FlipDuration).SetEase(Ease.InQuad).SetUpdate(true);
}
