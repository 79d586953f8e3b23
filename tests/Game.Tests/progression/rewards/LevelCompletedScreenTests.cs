/*
 * Checks the popup that ends a level: its ribbons, time, figures, card tiles and the coins that
 * fly into the balance. Show opens it over the rig with chosen results and waits for its entrance,
 * so tests read a settled screen. The last test runs the whole game flow instead, from the lobby
 * into a level and back through the popup's continue button.
 */
using Kestrune.Content.Scenes;
using Kestrune.Currencies;
using Kestrune.Game.Tests.Flows;
using Kestrune.Levels;
using Kestrune.Meta.UI;
using Kestrune.MetaCards;
using Kestrune.UI;

namespace Kestrune.Game.Tests.Progression.Rewards;

/// <summary>The level-completed popup with the shipped template and meta cards.</summary>
public sealed class LevelCompletedScreenTests : IDisposable
{
    private readonly ProgressionRig rig = new();

    public void Dispose() => rig.Dispose();

    private LevelCompletedScreen Show(bool success, int time, int coins, params string[] cards)
    {
        // Cards are given by file name and may repeat; the screen is the one that has to group
        // them.
        var rewards = cards.Select(ProgressionRig.Card).ToArray();
        var screen = rig.UI.ShowPopup<LevelCompletedScreen>(new LevelCompletedScreen.Parameters(success, time, coins, rewards));
        rig.StepUntil(() => screen.IsShown, "the popup's entrance");
        return screen;
    }

    /// <summary>
    /// Time is in whole seconds and shown as minutes and seconds: 75 gives 01:15. Two Barracks
    /// around a Tower make one tile with ×2, placed where the first one came.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 50, "Barracks,Tower,Barracks", "Barracks×2 Tower×1", "00:00")]
    [InlineData(false, 75, 0, "", "", "01:15")]
    [InlineData(true, 600, 7, "Healer", "Healer×1", "10:00")]
    public void TheScreenShowsTheOutcomeTheTimeTheCoinsAndOneTilePerDistinctCard(bool success, int time, int coins, string cards, string tiles, string timeText)
    {
        // Splitting an empty text gives one empty entry, which would be looked up as a card;
        // removing it leaves no rewards.
        var screen = Show(success, time, coins, cards.Split(',', StringSplitOptions.RemoveEmptyEntries));

        Assert.Equal(success, ProgressionRig.IsOn(screen, "Card/Victory!Ribbon"));
        Assert.Equal(!success, ProgressionRig.IsOn(screen, "Card/DefeatRibbon"));
        Assert.Equal(timeText, screen.TimeText!.Value);
        Assert.Equal(coins > 0, screen.CurrencyRewardGroup!.ActiveSelf);
        if (coins > 0) Assert.Equal(coins.ToString(), screen.CurrencyRewardText!.Value);
        // each tile names its card by file and writes its count on its chip
        Assert.Equal(tiles, string.Join(" ", screen.RewardTiles.Select(t => Path.GetFileName(t.Card!.ResourcePath) + ProgressionRig.TextAt(t, "Count/Value"))));
        Assert.Equal(tiles.Length > 0, ProgressionRig.IsOn(screen, "Card/Cards"));
    }

    [Fact]
    public void TheFiguresOfTheLevelAndItsStarsAreShownAndEachTileNamesItsCard()
    {
        var rewards = new[] { ProgressionRig.Card("Tower") };
        var outcome = new LevelOutcome(2, 37, 12, 1450, 0.699f);
        var screen = rig.UI.ShowPopup<LevelCompletedScreen>(new LevelCompletedScreen.Parameters(true, 0, 0, rewards, outcome));
        rig.StepUntil(() => screen.IsShown, "the popup's entrance");

        Assert.Equal(new[] { true, true, false }, screen.Stars.Select(star => star!.Color == Engine.Mathematics.Color.White));
        // 0.699 is cut down to 69% and not rounded to 70%, and 1450 is shortened to 1.45K.
        Assert.Equal(("37", "12", "1.45K", "69%"), (screen.EnemiesText!.Value, screen.UnitsText!.Value, screen.GoldText!.Value, screen.CastleText!.Value));
        Assert.Equal("Arrow Tower", screen.RewardTiles[0].NameText!.Value);
    }

    [Fact]
    public void PaidCoinsFlyIntoTheBalanceWhichCountsUpAsTheyLandEvenWhileTheGameIsPaused()
    {
        // The reward is already in the balance when the popup opens. The popup therefore starts
        // its label at 80 - 50 = 30 and counts up to the real amount.
        ECurrencyType.Soft.Add(30 + 50);
        // A time scale of 0 stands for the paused game; the entrance and the flight must run
        // without scaled time.
        Engine.Frame.Time.TimeScale = 0f;
        var screen = Show(true, 0, 50);
        var balance = screen.Balance!.ValueText!;
        Assert.Equal("30", balance.Value);

        // Long enough for the icons to spawn one by one, and short enough that none has landed
        // yet, so the full count is in the air.
        rig.Host.StepSeconds(CurrencyAnimator.SpawnInterval * CurrencyAnimator.ImagesCount);
        Assert.Equal(CurrencyAnimator.ImagesCount, rig.FlyingIcons());
        rig.StepUntil(() => rig.FlyingIcons() == 0, "the coins' landing");

        Assert.Equal("80", balance.Value);
        // Still 80: the landing moves the label and pays nothing a second time.
        Assert.Equal(80, ECurrencyType.Soft.GetAmount());
        Engine.Frame.Time.TimeScale = 1f;
    }

    [Fact]
    public void TheLevelsResultComesUpAsThisPopupAndContinueGoesBackToTheLobby()
    {
        using var game = new GameFlowRig();
        game.StepUntil(() => game.Settled && game.UI.GetScreen<LobbyScreen>() is { IsShown: true }, "the lobby");
        game.Tap(Assert.IsType<LevelsTabPanel>(game.UI.GetScreen<LobbyScreen>()!.ActivePanel).SelectButton!.Button!);
        game.StepUntil(() => game.Settled && game.ContentScene != LobbyScene.Path, "the level");

        // The result is raised through the level's own screen interface, so no battle has to be
        // fought to its end.
        ILevelScreens.Current!.ShowLevelCompletedScreen(false, 12, 0, Array.Empty<MetaCardConfig>());
        var screen = game.UI.GetScreen<LevelCompletedScreen>();
        Assert.NotNull(screen);
        game.StepUntil(() => screen!.IsShown, "the level-completed popup");
        Assert.Equal("00:12", screen!.TimeText!.Value);
        // Waiting shows that the popup does not leave for the lobby by itself; only the tap below
        // does that.
        game.Host.StepSeconds(3f);
        Assert.NotEqual(LobbyScene.Path, game.ContentScene);
        game.Tap(screen.ContinueButton!);

        game.StepUntil(() => game.Settled && game.ContentScene == LobbyScene.Path && game.UI.GetScreen<LobbyScreen>() is { IsShown: true },
            "the way back to the lobby");
        Assert.Null(game.UI.GetScreen<LevelCompletedScreen>());
    }
}
