using Kestrune.Core;
using Kestrune.Levels;
using Kestrune.MetaCards;

namespace Kestrune.UI;

/// <summary>
/// The in-level screens as the level controller drives them, through the screen manager: the gameplay screen,
/// the choose-cards screen, the wave popup, the pause flag and the level-completed popup. The game installs it at
/// start-up.
/// </summary>
public sealed class LevelScreens : ILevelScreens
{
    public bool IsPaused => PauseScreen.IsPaused;

    /// <summary>Makes these the level's screens and lets the grid find the gameplay screen's HUD layer.</summary>
    public static void Install()
    {
        ILevelScreens.Current = new LevelScreens();
        GridLevel.FindHudLayer = GameplayScreen.FindHudLayer;
    }

    public void ShowGameplayScreen() => Global.UIController?.ShowScreen<GameplayScreen>();

    public void HideGameplayScreen() => Global.UIController?.HideScreen<GameplayScreen>();

    /// <summary>
    /// Shows the choose-cards screen for the request; its battle button answers it. Without a screen manager
    /// nobody could press it, so the battle starts at once and the level goes on.
    /// </summary>
    public void ShowChooseCardsScreen(ChooseCardsRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (ChooseCardsScreen.Open(request) is null) request.BattleStarted(Array.Empty<ILevelCard>());
    }

    public void HideChooseCardsScreen() => ChooseCardsScreen.Close();

    public void ShowWavePopup(bool isEnd, int wave) =>
        Global.UIController?.ShowPopup<WavePopupUI>(new WavePopupUI.Parameters(isEnd, wave));

    /// <summary>The result popup with the level's figures; its continue button goes back to the lobby.</summary>
    public void ShowLevelCompletedScreen(bool success, int time, int currencyReward, IReadOnlyList<MetaCardConfig> metaCardRewards) =>
        Global.UIController?.ShowPopup<LevelCompletedScreen>(
            new LevelCompletedScreen.Parameters(success, time, currencyReward, metaCardRewards, Global.LevelController?.Outcome));
}
