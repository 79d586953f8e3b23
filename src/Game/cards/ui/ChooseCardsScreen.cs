using System.Globalization;
using Kestrune.Core;
using Kestrune.Core.Buildings;
using Kestrune.Core.Cards;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Kestrune.Levels;

namespace Kestrune.UI;

/// <summary>
/// Where the player spends the level's gold between waves: three cards dealt from the level's pool, bought by
/// dragging them onto free cells; a reroll of the hand, a bigger frame, and the battle button that starts (or,
/// opened during a wave, resumes) the fight. Until the first tutorial is completed it also walks the player
/// through placing the first three buildings, moving and turning the frame and starting the battle.
/// </summary>
/// <remarks>
/// A new screen is made for every showing and destroyed when hidden. Its tweens run on real time, since game
/// time is slowed while the player builds. Only its lower panel takes the pointer, so the grid and the frame
/// above it stay in reach.
/// </remarks>
public sealed partial class ChooseCardsScreen : UIScreenBase
{
    [Authored] private CardContentUI?[] cards = Array.Empty<CardContentUI?>();
    [Authored] private Button? battleButton;
    [Authored] private ButtonUI? rerollButton;
    [Authored] private ButtonUI? increaseFrameButton;
    [Authored] private SceneObject? increaseFrameMaxState;
    [Authored] private Image? tutorialHand;
    [Authored] private Transform? tutorialRotateHand;
    [Authored] private SceneObject? tutorialPanel;
    [Authored] private Text? tutorialText;

    private Parameters parameters = new();
    private readonly Action onGoldChanged;
    private readonly Action<CardContentUI> onCardDragged;

    public ChooseCardsScreen()
    {
        onGoldChanged = UpdateButtons;
        onCardDragged = OnCardDragged;
        handCycle = HandCycle;
        handShown = OnHandShown;
        handArrived = OnHandArrived;
        handFaded = OnHandFaded;
        tutorialFrameDragStarted = StopHand;
        tutorialFrameDragEnded = OnTutorialFrameDragEnded;
        tutorialFrameRotated = OnTutorialFrameRotated;
    }

    /// <summary>The card slots, left to right.</summary>
    public IReadOnlyList<CardContentUI?> Cards => cards;

    public Button? BattleButton => battleButton;

    public ButtonUI? RerollButton => rerollButton;

    public ButtonUI? IncreaseFrameButton => increaseFrameButton;

    public SceneObject? IncreaseFrameMaxState => increaseFrameMaxState;

    public Image? TutorialHand => tutorialHand;

    public Transform? TutorialRotateHand => tutorialRotateHand;

    public SceneObject? TutorialPanel => tutorialPanel;

    public Text? TutorialText => tutorialText;

    /// <summary>The showing's record (an empty one until the screen is shown).</summary>
    public Parameters CurrentParameters => parameters;

    /// <summary>Shows the screen for the level's request through the screen manager; a screen still up goes first.</summary>
    public static ChooseCardsScreen? Open(ChooseCardsRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var ui = Global.UIController;
        if (ui is null) return null;
        // one hand at a time: a screen left up (a second request before the battle) must not stay behind the new one
        if (ui.GetScreen<ChooseCardsScreen>() is { IsHidden: false } previous) previous.HideImmediately();
        return ui.ShowScreen<ChooseCardsScreen>(Parameters.From(request));
    }

    /// <summary>Hides the screen if one is up and not already leaving.</summary>
    public static void Close()
    {
        var ui = Global.UIController;
        if (ui?.GetScreen<ChooseCardsScreen>() is { IsHidden: false }) ui.HideScreen<ChooseCardsScreen>();
    }

    /// <summary>Wires the screen's parts (content builds the template in code).</summary>
    public void Configure(CardContentUI[] slots, Button battle, ButtonUI reroll, ButtonUI increaseFrame, SceneObject? maxState,
        Image? hand, Transform? rotateHand, SceneObject? panel, Text? text)
    {
        cards = slots ?? throw new ArgumentNullException(nameof(slots));
        battleButton = battle ?? throw new ArgumentNullException(nameof(battle));
        rerollButton = reroll ?? throw new ArgumentNullException(nameof(reroll));
        increaseFrameButton = increaseFrame ?? throw new ArgumentNullException(nameof(increaseFrame));
        increaseFrameMaxState = maxState;
        tutorialHand = hand;
        tutorialRotateHand = rotateHand;
        tutorialPanel = panel;
        tutorialText = text;
    }

    protected override void Awake()
    {
        base.Awake();
        if (rerollButton is not null)
        {
            rerollButton.Text = RerollPrice.ToString(CultureInfo.InvariantCulture);
            rerollButton.Clicked += OnRerollClicked;
        }
        battleButton?.OnClick.AddListener(OnBattleClicked);
        if (increaseFrameButton is not null) increaseFrameButton.Clicked += OnIncreaseFrameClicked;
        for (var i = 0; i < cards.Length; i++)
            if (cards[i] is { } slot) slot.Dragged += onCardDragged;

        returnButtonTemplate?.SceneObject.SetActive(false);
        cardInfoPanel?.SetActive(false);
        tutorialPanel?.SetActive(false);
        tutorialHand?.SceneObject.SetActive(false);
        tutorialRotateHand?.SceneObject.SetActive(false);
        if (Global.LevelController is { IsTutorial: true, IsWavePlaying: false }) LockForTutorial();
    }

    protected override void OnEnable()
    {
        UpdateButtons();
        EventBus.GoldAmountChanged.AddListener(onGoldChanged);
    }

    protected override void OnDisable()
    {
        EventBus.GoldAmountChanged.RemoveListener(onGoldChanged);
        // hidden while a card is carried (the wave ended, the level was left): nothing is bought
        CancelDrag();
        ReachIndicator.Current?.Hide();
    }

    protected override void OnDestroy()
    {
        for (var i = 0; i < cards.Length; i++)
        {
            var card = cards[i];
            if (IsAlive(card)) card.Dragged -= onCardDragged;
        }
        StopHand();
        UnsubscribeFromFrame();
    }

    public override void Show()
    {
        parameters = ScreenParameters as Parameters ?? new Parameters();
        base.Show();
        RefreshCards(parameters.LastCards);
    }

    public override void OnShown()
    {
        base.OnShown();
        if (Global.LevelController is { IsWavePlaying: true }) return;
        StartRoutine(HintsNextFrame());
    }

    private global::System.Collections.IEnumerator HintsNextFrame()
    {
        yield return null;
        ShowTutorialHints();
    }

    protected override void Update() => UpdateFrameSizeHint();

    // after every Update, so the frame's own coverage pass of this frame cannot undo the drop highlight
    protected override void LateUpdate()
    {
        if (isDragging) DragStep();
        else PointAtBuildings();
        UpdateReturnButtons();
        UpdateCardInfo();
        UpdateFramePlacement();
        UpdateTurnCheck();
    }

    /// <summary>
    /// Deals the slots: <paramref name="lastCards"/> again (an empty entry turned away), or a new hand when none
    /// is given. Every slot grows in and loses its sold look.
    /// </summary>
    public void RefreshCards(CardConfig?[]? lastCards)
    {
        var hand = lastCards is null ? CardsDraw.DrawHand() : null;
        ForgetSales();
        for (var i = 0; i < cards.Length; i++)
        {
            var slot = cards[i];
            if (!IsAlive(slot)) continue;
            Engine.Tweens.Tweens.Kill(slot.Transform, complete: true);
            if (lastCards is not null)
            {
                var card = i < lastCards.Length ? lastCards[i] : null;
                slot.SetCard(card);
                if (card is null) slot.ForceDeactivate();
            }
            else
            {
                slot.SetCard(i < hand!.Length ? hand[i] : null);
            }
            slot.Transform.ScaleAppear(0.25f, ease: Engine.Tweens.Ease.OutBack);
            slot.SetSoldState(false);
        }
    }

    private static int RerollPrice => Global.GeneralParameters?.RerollPrice ?? 0;

    /// <summary>The reroll button follows the gold; the frame button shows the next frame's price, or the maximum-size look.</summary>
    private void UpdateButtons()
    {
        var level = Global.LevelController;
        var gold = level?.Gold ?? 0;
        if (rerollButton is not null) rerollButton.Interactable = gold >= RerollPrice;
        if (increaseFrameButton is null || level is null) return;

        var isMax = level.IsMaxFrameLevel;
        increaseFrameButton.SceneObject.SetActive(!isMax);
        increaseFrameMaxState?.SetActive(isMax);
        if (isMax) return;
        var price = FramePrice(level);
        increaseFrameButton.Text = price.ToString(CultureInfo.InvariantCulture);
        increaseFrameButton.Interactable = gold >= price;
    }

    private static int FramePrice(LevelController level)
    {
        var prices = Global.GeneralParameters?.ResizeFramePrices;
        if (prices is not { Count: > 0 }) return 0;
        return prices[Math.Clamp(level.FramesLevel, 0, prices.Count - 1)];
    }

    private void OnRerollClicked()
    {
        var level = Global.LevelController;
        if (level is null || isDragging) return;
        level.SpendGold(RerollPrice);
        Global.GeneralParameters?.RerollSound.Play();
        RefreshCards(null);
    }

    private void OnIncreaseFrameClicked()
    {
        if (isDragging) return;
        Global.LevelController?.IncreaseFrame();
    }

    /// <summary>Ends the tutorial part, reports the cards still on offer and hides the screen.</summary>
    private void OnBattleClicked()
    {
        if (IsHidden) return;
        if (isTutorialRunning) EndTutorial();

        var left = new CardConfig?[cards.Length];
        for (var i = 0; i < cards.Length; i++)
            left[i] = cards[i] is { IsDeactivated: false } slot ? slot.Card : null;
        parameters.BattleStarted?.Invoke(left);
        Hide();
    }
}
