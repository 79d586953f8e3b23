/*
 * Gathers the resets of run-wide state in one method, each left to the type that holds the state,
 * except two interface slots set to null directly.
 */
using Kestrune.Core;
using Kestrune.DebugUtilities;
using Kestrune.Flow;
using Kestrune.Levels;
using Kestrune.MetaCards;
using Kestrune.Progress;
using Kestrune.Tutorials;
using Kestrune.UI;

namespace Kestrune;

/// <summary>Forgets the game's run-wide state (listeners, the progress, single instances) before a fresh run.</summary>
internal static class GameServices
{
    public static void ForgetAll()
    {
        EventBus.ClearAll();
        SceneLoader.Reset();
        PlayerProgress.ResetInstance();
        PlayerRecords.ResetInstance();
        Singleton<TutorialsManager>.ResetInstance();
        Singleton<MetaCardsManager>.ResetInstance();
        // EnterPoint.Start assigns the manager here again after initializing it.
        ILevelMetaCards.Current = null;
        DataBanks.MetaCardsBank.ResetInstance();
        FPSWidget.ResetState();
        DataBanks.SoundBank.ResetInstance();
        // While this is null, GameController.LeaveLevel skips hiding the gameplay screen.
        ILevelScreens.Current = null;
        GridLevel.Clear();
        PauseScreen.ResetState();
    }
}
