using System.Numerics;
using Kestrune.Currencies;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.UI;
using Kestrune.Levels;
using Kestrune.MetaCards;

namespace Kestrune.UI;

/// <summary>
/// The result of a finished level: the win or loss look with the stars earned, the level's figures (enemies
/// defeated, units raised, gold earned, castle health left), the time played, the coins paid (flying into the
/// balance once the screen is up) and a tile for every distinct card paid with its count. Continue goes back to the
/// lobby.
/// </summary>
public sealed class LevelCompletedScreen : UIScreenBase
{
    [Authored] private Button? continueButton;
    [Authored] private SceneObject?[] winObjects = Array.Empty<SceneObject?>();
    [Authored] private SceneObject?[] loseObjects = Array.Empty<SceneObject?>();
    [Authored] private SoundID winSound = new();
    [Authored] private SoundID failSound = new();
    [Authored] private Text? timeText;
    [Authored] private SceneObject? currencyRewardGroup;
    [Authored] private Text? currencyRewardText;
    [Authored] private MetaCardRewardContentUI? metaCardRewardContentTemplate;
    [Authored] private RectTransform? metaCardsRoot;
    [Authored] private SceneObject? metaCardsGroup;
    [Authored] private Image? currencyRewardIcon;
    [Authored] private CurrencyIndicator? currencyIndicator;
    [Authored] private Image?[] stars = Array.Empty<Image?>();
    [Authored] private SceneObject? statsGroup;
    [Authored] private Text? enemiesText;
    [Authored] private Text? unitsText;
    [Authored] private Text? goldText;
    [Authored] private Text? castleText;

    /// <summary>The look of a star the level did not earn.</summary>
    public static readonly Color UnearnedStarColor = new(0.25f, 0.2f, 0.16f, 0.45f);

    private Parameters parameters = new(false, 0, 0, null);
    private readonly List<MetaCardRewardContentUI> rewardTiles = new();
    private int coinsSent;
    private int coinsArrived;

    /// <summary>What the level paid and how it went.</summary>
    public sealed class Parameters(bool success, int time, int currencyReward, IReadOnlyList<MetaCardConfig>? metaCardRewards,
        LevelOutcome? outcome = null) : UIScreenParameters
    {
        /// <summary>The level was won.</summary>
        public bool Success { get; } = success;

        /// <summary>The level's duration in whole seconds.</summary>
        public int Time { get; } = time;

        /// <summary>The soft currency paid out.</summary>
        public int CurrencyReward { get; } = currencyReward;

        /// <summary>The meta cards paid out, with repeats.</summary>
        public IReadOnlyList<MetaCardConfig> MetaCardRewards { get; } = metaCardRewards ?? Array.Empty<MetaCardConfig>();

        /// <summary>The level's stars and figures; none hides the figures and lights every star of a win.</summary>
        public LevelOutcome? Outcome { get; } = outcome;
    }

    /// <summary>The labels of the level's figures.</summary>
    public sealed record StatsParts(SceneObject Group, Text Enemies, Text Units, Text Gold, Text Castle);

    /// <summary>The parts of the screen that content builds in code.</summary>
    public sealed record Parts(Button Continue, SceneObject?[] WinObjects, SceneObject?[] LoseObjects, SoundID WinSound, SoundID FailSound,
        Text Time, SceneObject CurrencyRewardGroup, Text CurrencyRewardText, MetaCardRewardContentUI RewardTemplate, RectTransform CardsRoot,
        SceneObject? CardsGroup, Image? CurrencyRewardIcon, CurrencyIndicator? Balance, Image?[]? Stars = null, StatsParts? Stats = null);

    public Button? ContinueButton => continueButton;

    public Text? TimeText => timeText;

    public SceneObject? CurrencyRewardGroup => currencyRewardGroup;

    public Text? CurrencyRewardText => currencyRewardText;

    public CurrencyIndicator? Balance => currencyIndicator;

    /// <summary>The three stars of a win, lit for those earned.</summary>
    public IReadOnlyList<Image?> Stars => stars;

    public Text? EnemiesText => enemiesText;

    public Text? UnitsText => unitsText;

    public Text? GoldText => goldText;

    public Text? CastleText => castleText;

    /// <summary>The reward tiles in the order their cards were first paid.</summary>
    public IReadOnlyList<MetaCardRewardContentUI> RewardTiles => rewardTiles;

    public void Configure(Parts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        continueButton = parts.Continue;
        winObjects = parts.WinObjects;
        loseObjects = parts.LoseObjects;
        winSound = parts.WinSound;
        failSound = parts.FailSound;
        timeText = parts.Time;
        currencyRewardGroup = parts.CurrencyRewardGroup;
        currencyRewardText = parts.CurrencyRewardText;
        metaCardRewardContentTemplate = parts.RewardTemplate;
        metaCardsRoot = parts.CardsRoot;
        metaCardsGroup = parts.CardsGroup;
        currencyRewardIcon = parts.CurrencyRewardIcon;
        currencyIndicator = parts.Balance;
        stars = parts.Stars ?? Array.Empty<Image?>();
        statsGroup = parts.Stats?.Group;
        enemiesText = parts.Stats?.Enemies;
        unitsText = parts.Stats?.Units;
        goldText = parts.Stats?.Gold;
        castleText = parts.Stats?.Castle;
    }

    protected override void Awake()
    {
        base.Awake();
        continueButton?.OnClick.AddListener(OnContinueButtonClicked);
    }

    public override void Show()
    {
        base.Show();
        parameters = ScreenParameters as Parameters ?? parameters;
        var success = parameters.Success;
        for (var i = 0; i < winObjects.Length; i++) winObjects[i]?.SetActive(success);
        for (var i = 0; i < loseObjects.Length; i++) loseObjects[i]?.SetActive(!success);
        Global.GeneralParameters?.LevelCompleteHaptic.Play();
        if (timeText is not null) timeText.Value = IntegerFormatter.ToTimerString(parameters.Time);
        var reward = parameters.CurrencyReward;
        currencyRewardGroup?.SetActive(reward > 0);
        if (currencyRewardText is not null) currencyRewardText.Value = IntegerFormatter.FormatToShort(reward);
        // the reward is already in the balance; the counter holds it back until the coins have flown in
        if (reward > 0) currencyIndicator?.HoldBack(reward);
        FillCards(parameters.MetaCardRewards);
        metaCardsGroup?.SetActive(rewardTiles.Count > 0);
        ShowOutcome(parameters.Outcome);
    }

    private void ShowOutcome(LevelOutcome? outcome)
    {
        var earned = outcome?.Stars ?? stars.Length;
        for (var i = 0; i < stars.Length; i++)
            if (stars[i] is { } star) star.Color = i < earned ? Color.White : UnearnedStarColor;
        statsGroup?.SetActive(outcome is not null);
        if (outcome is null) return;
        SetNumber(enemiesText, outcome.EnemiesDefeated);
        SetNumber(unitsText, outcome.UnitsRaised);
        SetNumber(goldText, outcome.GoldEarned);
        if (castleText is not null)
            castleText.Value = CastlePercent(outcome.CastleHealth).ToString(global::System.Globalization.CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>Whole percent of the castle left, cut down so a share just under a star's threshold never reads as it.</summary>
    public static int CastlePercent(float share) => (int)MathF.Floor(Math.Clamp(share, 0f, 1f) * 100f + 1e-3f);

    private static void SetNumber(Text? text, int value)
    {
        if (text is not null) text.Value = IntegerFormatter.FormatToShort(value);
    }

    public override void OnShown()
    {
        base.OnShown();
        (parameters.Success ? winSound : failSound).Play();
        SendCoins();
    }

    /// <summary>One tile per distinct card, in the order each was first paid, with its number of copies.</summary>
    public void FillCards(IReadOnlyList<MetaCardConfig> cards)
    {
        ArgumentNullException.ThrowIfNull(cards);
        if (metaCardRewardContentTemplate is null) return;
        MetaCardRewardContentUI.Fill(metaCardRewardContentTemplate, (Transform?)metaCardsRoot ?? Transform, cards, rewardTiles);
    }

    public void OnContinueButtonClicked()
    {
        Hide();
        Global.GameController?.LeaveLevel();
    }

    /// <summary>Coins fly from the reward to the balance, each adding its share as it lands; without the animator the balance is shown at once.</summary>
    private void SendCoins()
    {
        var reward = parameters.CurrencyReward;
        if (reward <= 0 || currencyIndicator is null) return;
        var animator = Global.CurrencyAnimator;
        var target = currencyIndicator.CurrencyImage;
        if (animator is null || currencyRewardIcon is null || target is null)
        {
            currencyIndicator.Release(reward);
            return;
        }
        coinsSent = Math.Min(reward, CurrencyAnimator.ImagesCount);
        coinsArrived = 0;
        animator.Animate(currencyRewardIcon.Sprite, currencyRewardIcon.RectTransform.Rect.Size,
            Centre(currencyRewardIcon.RectTransform), Centre(target.RectTransform), coinsSent, true, false, OnCoinArrived);
    }

    private void OnCoinArrived()
    {
        if (!IsAlive(this) || currencyIndicator is null) return;
        coinsArrived++;
        var reward = parameters.CurrencyReward;
        // every coin carries an equal share; the last one brings what division left over
        var share = coinsArrived == coinsSent ? reward - reward / coinsSent * (coinsSent - 1) : reward / coinsSent;
        currencyIndicator.Release(share);
        Global.GeneralParameters?.CurrencyAnimationSound.Play();
    }

    private static Vector2 Centre(RectTransform rect) => rect.GetWorldRect().Center;
}
