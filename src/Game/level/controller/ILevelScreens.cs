using Kestrune.Engine.Hosting;
using Kestrune.MetaCards;

namespace Kestrune.Levels;

/// <summary>
/// The in-level screens as the level controller drives them: the gameplay screen, the choose-cards screen, the
/// wave popup, the pause flag and the level-completed screen. The interface layer sets <see cref="Current"/>;
/// while it is unset every screen step is skipped, and a step that waits for the player (the battle button) goes
/// on at once, so the level never stalls on a missing screen.
/// </summary>
public interface ILevelScreens
{
    /// <summary>The screens of the running game, or none.</summary>
    static ILevelScreens? Current
    {
        get => RunContext.Current.Get<Installed>().Value;
        set => RunContext.Current.Get<Installed>().Value = value;
    }

    /// <summary>The pause screen is open; the level leaves the time scale alone then.</summary>
    bool IsPaused { get; }

    void ShowGameplayScreen();

    /// <summary>Hides the gameplay screen if it is shown.</summary>
    void HideGameplayScreen();

    /// <summary>Shows the choose-cards screen for <paramref name="request"/>.</summary>
    void ShowChooseCardsScreen(ChooseCardsRequest request);

    /// <summary>Hides the choose-cards screen if it is shown.</summary>
    void HideChooseCardsScreen();

    /// <summary>The popup that announces a wave (<paramref name="isEnd"/> false) or its end.</summary>
    void ShowWavePopup(bool isEnd, int wave);

    /// <summary>
    /// Shows the result of the level with what it paid; <paramref name="time"/> is the level's duration in whole
    /// real seconds.
    /// </summary>
    void ShowLevelCompletedScreen(bool success, int time, int currencyReward, IReadOnlyList<MetaCardConfig> metaCardRewards);

    private sealed class Installed
    {
        public ILevelScreens? Value;
    }
}
