using Kestrune.UI;

namespace Kestrune.App.Autoplay;

/// <summary>What the bot presses on a level's result: continue, back to the lobby.</summary>
public static class ResultMoves
{
    /// <summary>Queues the press on the result's continue button; false while there is none to press.</summary>
    public static bool Next(Finger finger)
    {
        if (GameScreens.Shown<LevelCompletedScreen>() is not { } result) return false;
        if (!ScreenPoints.CanPress(result.ContinueButton, out var at)) return false;
        finger.Tap(at);
        finger.Wait(10);
        return true;
    }
}
