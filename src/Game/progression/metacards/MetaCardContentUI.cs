using System.Globalization;
using Kestrune.Currencies;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;

namespace Kestrune.MetaCards;

/// <summary>
/// A meta card tile: its picture, title and rarity, and for an owned card its level, the spares gathered towards
/// the next level-up and a mark when that level-up can be paid; a card not yet found shows its locked look. With
/// a button, a tap opens the card's popup. A card found (not one every player starts with) since the player last
/// looked carries a "New" mark while
/// this tile lives; showing it counts as seeing it, kept in the player's records.
/// </summary>
public sealed class MetaCardContentUI : Component
{
    [Authored] private Button? button;
    [Authored] private Text? titleText;
    [Authored] private Image? icon;
    [Authored] private SceneObject?[] rarities = Array.Empty<SceneObject?>();
    [Authored] private Text? levelText;
    [Authored] private string levelTextFormat = "Level {0}";
    [Authored] private Image? progressBar;
    [Authored] private SceneObject? filledState;
    [Authored] private Text? cardsText;
    [Authored] private string cardsTextFormat = "{0}/{1}";
    [Authored] private SceneObject? upgradeAlertObject;
    [Authored] private SceneObject? ownedState;
    [Authored] private SceneObject? progressGroup;
    [Authored] private SceneObject? lockedState;
    [Authored] private SceneObject? newMark;

    private MetaCardConfig? card;
    private readonly MetaCardUpgradeWatch watch;

    public MetaCardContentUI() => watch = new MetaCardUpgradeWatch(UpdateData);

    public MetaCardConfig? Card => card;

    public Button? Button => button;

    /// <summary>The parts of a tile that content builds in code.</summary>
    public sealed record Parts(Button? Button, Text? Title, Image Icon, SceneObject?[] Rarities, Text Level, Image ProgressBar,
        SceneObject? Filled, Text Cards, SceneObject? UpgradeAlert, SceneObject? Owned, SceneObject? Progress, SceneObject? Locked,
        SceneObject? NewMark = null);

    /// <summary>The card was found since the player last saw it; shown with the "New" mark.</summary>
    public bool IsNew { get; private set; }

    /// <summary>Wires the parts; the formats have {0} for the level, and {0} and {1} for the spares and the price in cards.</summary>
    public void Configure(Parts parts, string levelFormat = "Level {0}", string cardsFormat = "{0}/{1}")
    {
        ArgumentNullException.ThrowIfNull(parts);
        button = parts.Button;
        titleText = parts.Title;
        icon = parts.Icon;
        rarities = parts.Rarities;
        levelText = parts.Level;
        progressBar = parts.ProgressBar;
        filledState = parts.Filled;
        cardsText = parts.Cards;
        upgradeAlertObject = parts.UpgradeAlert;
        ownedState = parts.Owned;
        progressGroup = parts.Progress;
        lockedState = parts.Locked;
        newMark = parts.NewMark;
        newMark?.SetActive(false);
        levelTextFormat = levelFormat;
        cardsTextFormat = cardsFormat;
    }

    protected override void Awake() => button?.OnClick.AddListener(OnButtonClicked);

    protected override void OnEnable()
    {
        watch.Start();
        UpdateData();
    }

    protected override void OnDisable() => watch.Stop();

    protected override void OnDestroy()
    {
        if (IsAlive(button)) button.OnClick.RemoveListener(OnButtonClicked);
    }

    public void SetData(MetaCardConfig shown)
    {
        card = shown ?? throw new ArgumentNullException(nameof(shown));
        if (titleText is not null) titleText.Value = shown.Title;
        if (icon is not null) icon.Sprite = shown.Icon;
        ShowRarity(rarities, shown);
        UpdateData();
        var records = Global.PlayerRecords;
        var manager = Global.MetaCardsManager;
        // the cards every player starts with were never found, so they are never new
        IsNew = manager.IsMetaCardUnlocked(shown.ID) && !manager.IsInitialCard(shown.ID) && !records.IsCardSeen(shown.ID);
        newMark?.SetActive(IsNew);
        if (IsNew) records.MarkCardSeen(shown.ID);
    }

    public void UpdateData()
    {
        if (card is null) return;
        var manager = Global.MetaCardsManager;
        var id = card.ID;
        var level = manager.GetMetaCardLevel(id);
        var spares = manager.GetMetaCardsAmount(id);
        var price = manager.GetCardsToUpgrade(id);
        var unlocked = manager.IsMetaCardUnlocked(id);

        ownedState?.SetActive(unlocked);
        lockedState?.SetActive(!unlocked);
        progressGroup?.SetActive(unlocked && manager.IsUpgradable(id));
        if (levelText is not null) levelText.Value = string.Format(CultureInfo.InvariantCulture, levelTextFormat, level);
        if (progressBar is not null) progressBar.FillAmount = price > 0 ? Math.Clamp((float)spares / price, 0f, 1f) : 1f;
        filledState?.SetActive(spares >= price);
        if (cardsText is not null) cardsText.Value = string.Format(CultureInfo.InvariantCulture, cardsTextFormat, spares, price);
        upgradeAlertObject?.SetActive(manager.CanUpgradeMetaCard(id));
    }

    public void OnButtonClicked()
    {
        if (card is null) return;
        Global.UIController?.ShowPopup<MetaCardPopupUI>(new MetaCardPopupUI.Parameters(card));
    }

    /// <summary>Shows only the rarity object whose index is the rarity of the card's in-level card.</summary>
    internal static void ShowRarity(SceneObject?[] rarities, MetaCardConfig card)
    {
        var rarity = card.Card is { } inLevel ? (int)inLevel.Rarity : 0;
        for (var i = 0; i < rarities.Length; i++) rarities[i]?.SetActive(i == rarity);
    }
}
