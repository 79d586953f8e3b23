using Kestrune.DebugUtilities;
using Kestrune.Flow;
using Kestrune.MetaCards;
using Kestrune.Progress;
using Kestrune.Tutorials;

namespace Kestrune;

/// <summary>Forgets the game's run-wide state (listeners, the progress, single instances) before a fresh run.</summary>
internal static class GameServices
{
    public static void ForgetAll()
    {
        EventBus.ClearAll();
        SceneLoader.Reset();
        PlayerProgress.ResetInstance();
        Singleton<TutorialsManager>.ResetInstance();
        Singleton<MetaCardsManager>.ResetInstance();
        Levels.ILevelMetaCards.Current = null;
        DataBanks.MetaCardsBank.ResetInstance();
        FPSWidget.ResetState();
        DataBanks.SoundBank.ResetInstance();
    }
}
