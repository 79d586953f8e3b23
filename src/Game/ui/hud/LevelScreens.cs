using Kestrune.Core;
using Kestrune.Levels;

namespace Kestrune.UI;

/// <summary>
/// The in-level screens as the level controller drives them, through the screen manager: the gameplay screen,
/// the wave popup and the pause flag. The game installs it at start-up.
/// </summary>
public sealed class LevelScreens : ILevelScreens
{
    /// <summary>Real seconds the result stays up before the stand-in result screen returns to the lobby.</summary>
    public const float LevelCompletedDelay = 2f;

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
    /// STAND-IN until the choose-cards screen exists: nothing is offered and the battle starts at once, so the
    /// level goes on.
    /// </summary>
    public void ShowChooseCardsScreen(ChooseCardsRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        request.BattleStarted(Array.Empty<ILevelCard>());
    }

    /// <summary>STAND-IN until the choose-cards screen exists: there is none to hide.</summary>
    public void HideChooseCardsScreen()
    {
    }

    public void ShowWavePopup(bool isEnd, int wave) =>
        Global.UIController?.ShowPopup<WavePopupUI>(new WavePopupUI.Parameters(isEnd, wave));

    /// <summary>
    /// STAND-IN until the level-completed screen exists: no result is shown; after
    /// <see cref="LevelCompletedDelay"/> real seconds the game returns to the lobby, as that screen's continue
    /// button will.
    /// </summary>
    public void ShowLevelCompletedScreen(bool success, int currencyReward, IReadOnlyList<object> metaCardRewards) =>
        Global.RoutinesHolder?.InvokeAfterDelayRealtime(LevelCompletedDelay, () => Global.GameController?.LeaveLevel());
}
