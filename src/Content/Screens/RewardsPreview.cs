using Kestrune.Currencies;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.Storage;
using Kestrune.Meta.UI;
using Kestrune.MetaCards;
using Kestrune.UI;

namespace Kestrune.Content.Screens;

/// <summary>
/// A developer preview of the collection and reward screens over the real game, on a progress kept in memory
/// only: once the lobby is up it gives the player coins and spare copies, opens the cards tab, then the popups of
/// an upgradable card, of a card without levels and of a locked card, then the level-completed popup of a win and of a loss, <see cref="StepFrames"/> frames apart. Each step is logged
/// with its frame, for screenshots.
/// </summary>
public sealed class RewardsPreview : LobbyPreview
{
    /// <summary>Frames between the steps (counted in frames, so that screenshots taken by frame catch each step).</summary>
    public const int StepFrames = 150;

    private static readonly Action[] steps =
    [
        Prepare,
        () =>
        {
            if (Lobby?.CardsButton is { } tab) tab.IsOn = true;
        },
        () => OpenTile(0),
        () => OpenTile(2),
        () => OpenTile(-1),
        () => ShowResult(true, 75, 50, new Levels.LevelOutcome(2, 37, 12, 145, 0.62f), "Barracks", "Tower", "Barracks"),
        () => ShowResult(false, 312, 10, new Levels.LevelOutcome(0, 18, 7, 60, 0f)),
    ];

    /// <summary>Keeps the progress in memory and starts the preview when the game has started.</summary>
    public static void Register()
    {
        KeyValueStore.Current = new MemoryKeyValueStore();
        EventBus.GameInitialized.AddListener(() => new SceneObject(nameof(RewardsPreview)).AddComponent<RewardsPreview>());
    }

    protected override IReadOnlyList<Action> Steps => steps;

    protected override int FramesApart => StepFrames;

    protected override string LogName => "rewards preview";

    private static void Prepare()
    {
        var data = Global.PlayerProgress!.MetaCardsData;
        for (var i = 0; i < 3; i++) data.AddCard(Card("Barracks").ID);
        data.AddCard(Card("Tower").ID);
        // the coins last: their notice tells the views that the spares are there too
        ECurrencyType.Soft.Add(180);
    }

    /// <summary>Opens the popup of the cards panel's tile at <paramref name="index"/> (negative: from the end).</summary>
    private static void OpenTile(int index)
    {
        Global.UIController?.HideScreen<MetaCardPopupUI>();
        if (Lobby?.ActivePanel is not UpgradeTabPanel { Tiles.Count: > 0 } panel) return;
        panel.Tiles[index < 0 ? panel.Tiles.Count + index : index].OnButtonClicked();
    }

    private static void ShowResult(bool success, int time, int coins, Levels.LevelOutcome outcome, params string[] cards)
    {
        var ui = Global.UIController;
        if (ui is null) return;
        ui.HideScreen<MetaCardPopupUI>();
        ui.HideScreen<LevelCompletedScreen>();
        ECurrencyType.Soft.Add(coins);
        var rewards = new MetaCardConfig[cards.Length];
        for (var i = 0; i < cards.Length; i++) rewards[i] = Card(cards[i]);
        ui.ShowPopup<LevelCompletedScreen>(new LevelCompletedScreen.Parameters(success, time, coins, rewards, outcome));
    }

    private static MetaCardConfig Card(string name) =>
        Engine.Assets.Resources.Load<MetaCardConfig>("Configs/MetaCards/" + name) ?? throw new InvalidOperationException("no meta card " + name);
}
