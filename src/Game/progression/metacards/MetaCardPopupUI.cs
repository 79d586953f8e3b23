using System.Globalization;
using Kestrune.Core.Buildings;
using Kestrune.Currencies;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Kestrune.UI;

namespace Kestrune.MetaCards;

/// <summary>
/// The popup of one meta card: the card's tile, its description, and for a card with levels the damage now and
/// after the next level-up with the button that pays for it (usable exactly while the level-up can be paid); a
/// card without levels shows a note in their place.
/// </summary>
public sealed class MetaCardPopupUI : UIScreenBase
{
    [Authored] private Button?[] closeButtons = Array.Empty<Button?>();
    [Authored] private ButtonUI? upgradeButton;
    [Authored] private MetaCardContentUI? card;
    [Authored] private Text? descriptionText;
    [Authored] private SceneObject? priceGroup;
    [Authored] private Text? priceText;
    [Authored] private SceneObject? statsGroup;
    [Authored] private Text? currentStatText;
    [Authored] private Text? nextStatText;
    [Authored] private SceneObject?[] rarities = Array.Empty<SceneObject?>();
    [Authored] private SoundID upgradeSound = new();
    [Authored] private SceneObject? noLevelsObject;

    private MetaCardConfig? shownCard;
    private readonly MetaCardUpgradeWatch watch;

    public MetaCardPopupUI() => watch = new MetaCardUpgradeWatch(UpdateData);

    /// <summary>The card the popup shows.</summary>
    public sealed class Parameters(MetaCardConfig card) : UIScreenParameters
    {
        public MetaCardConfig Card { get; } = card ?? throw new ArgumentNullException(nameof(card));
    }

    public MetaCardConfig? Card => shownCard;

    public ButtonUI? UpgradeButton => upgradeButton;

    public IReadOnlyList<Button?> CloseButtons => closeButtons;

    public MetaCardContentUI? Tile => card;

    public SceneObject? PriceGroup => priceGroup;

    public SceneObject? StatsGroup => statsGroup;

    public SceneObject? NoLevelsObject => noLevelsObject;

    public Text? PriceText => priceText;

    public Text? CurrentStatText => currentStatText;

    public Text? NextStatText => nextStatText;

    /// <summary>The parts of the popup that content builds in code.</summary>
    public sealed record Parts(Button?[] Close, ButtonUI Upgrade, MetaCardContentUI Tile, Text Description, SceneObject PriceGroup,
        Text Price, SceneObject StatsGroup, Text CurrentStat, Text NextStat, SceneObject?[] Rarities, SoundID UpgradeSound,
        SceneObject? NoLevels);

    public void Configure(Parts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        closeButtons = parts.Close;
        upgradeButton = parts.Upgrade;
        card = parts.Tile;
        descriptionText = parts.Description;
        priceGroup = parts.PriceGroup;
        priceText = parts.Price;
        statsGroup = parts.StatsGroup;
        currentStatText = parts.CurrentStat;
        nextStatText = parts.NextStat;
        rarities = parts.Rarities;
        upgradeSound = parts.UpgradeSound;
        noLevelsObject = parts.NoLevels;
    }

    protected override void Awake()
    {
        base.Awake();
        foreach (var close in closeButtons) close?.OnClick.AddListener(Hide);
        if (upgradeButton is not null) upgradeButton.Clicked += OnUpgradeButtonClicked;
    }

    protected override void OnEnable()
    {
        watch.Start();
    }

    protected override void OnDisable() => watch.Stop();

    public override void Show()
    {
        base.Show();
        shownCard = (ScreenParameters as Parameters)?.Card;
        if (shownCard is null) return;
        card?.SetData(shownCard);
        if (descriptionText is not null) descriptionText.Value = shownCard.Description;
        var upgradable = Global.MetaCardsManager.IsUpgradable(shownCard.ID);
        // a card without levels says so where the damage would be
        noLevelsObject?.SetActive(!upgradable);
        if (upgradable)
        {
            priceGroup?.SetActive(true);
            UpdateData();
        }
        else
        {
            priceGroup?.SetActive(false);
            if (upgradeButton is not null) upgradeButton.Interactable = false;
            statsGroup?.SetActive(false);
        }
        MetaCardContentUI.ShowRarity(rarities, shownCard);
    }

    public void UpdateData()
    {
        if (shownCard is null) return;
        var manager = Global.MetaCardsManager;
        var id = shownCard.ID;
        if (!manager.IsUpgradable(id)) return;
        if (priceText is not null) priceText.Value = IntegerFormatter.FormatToShort(manager.GetCurrencyToUpgrade(id));
        if (upgradeButton is not null) upgradeButton.Interactable = manager.CanUpgradeMetaCard(id);
        var damage = GetDamage(shownCard.Card?.Building?.Template);
        if (currentStatText is not null) currentStatText.Value = Stat(damage * manager.GetMetaCardValue(id, -1));
        if (nextStatText is not null) nextStatText.Value = Stat(damage * manager.GetMetaCardValue(id, manager.GetMetaCardLevel(id)));
    }

    /// <summary>The base damage a card's building deals: its units' for a unit building, its own for a tower, else 1.</summary>
    public static float GetDamage(Building? template) => template switch
    {
        UnitBuilding { Unit: { } unit } => unit.Damage,
        UnitBuilding => 1f,
        AttackBuilding attack => attack.Damage,
        _ => 1f,
    };

    public void OnUpgradeButtonClicked()
    {
        // the button is usable only when the level-up can be paid; a stray click past that changes nothing
        if (shownCard is null || !Global.MetaCardsManager.CanUpgradeMetaCard(shownCard.ID)) return;
        Global.MetaCardsManager.UpgradeMetaCard(shownCard.ID);
        upgradeSound.Play();
    }

    // truncated, with a nudge so that float noise (10 × 1.1 = 10.9999…) does not lose a whole point
    private static string Stat(float value) => ((int)(value + 1e-3f)).ToString(CultureInfo.InvariantCulture);
}
