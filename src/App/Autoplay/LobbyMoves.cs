using Kestrune.Meta.UI;

namespace Kestrune.App.Autoplay;

/// <summary>What the bot presses in the lobby: the levels tab if another tab is open, then the selected level's start button.</summary>
public static class LobbyMoves
{
    /// <summary>Queues the next press towards starting the selected level; false while there is nothing to press yet.</summary>
    public static bool Next(Finger finger, LobbyScreen lobby)
    {
        if (lobby.ActivePanel is not LevelsTabPanel levels)
        {
            if (!ScreenPoints.CanPress(lobby.BattleButton, out var tab)) return false;
            finger.Tap(tab);
            finger.Wait(20);
            return true;
        }
        if (!ScreenPoints.CanPress(levels.SelectButton?.Button, out var start)) return false;
        finger.Tap(start);
        return true;
    }
}
