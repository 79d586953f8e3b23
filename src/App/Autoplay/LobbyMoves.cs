using Kestrune.Engine.UI;
using Kestrune.Meta.UI;

namespace Kestrune.App.Autoplay;

/// <summary>
/// What the bot does in the lobby between levels: first it spends what it has earned (talent points on the upgrade
/// tree, spare cards and coins on card level-ups), then it goes back to the levels tab and presses the selected
/// level's start button.
/// </summary>
public sealed class LobbyMoves
{
    /// <summary>Gestures of spending in one visit to the lobby; past them it leaves the rest for the next visit.</summary>
    public const int MaxShoppingGestures = 80;

    private int shoppingGestures;

    /// <summary>What it is busy with, for the message when it gets stuck.</summary>
    public string Doing { get; private set; } = "in the lobby";

    /// <summary>A visit to the lobby begins.</summary>
    public void Begin()
    {
        shoppingGestures = 0;
        Doing = "in the lobby";
    }

    /// <summary>Queues the next press; false while there is nothing to press yet.</summary>
    public bool Next(Finger finger, LobbyScreen lobby)
    {
        if (shoppingGestures < MaxShoppingGestures)
        {
            if (UpgradeMoves.Next(finger, lobby, out var doing) || MetaCardMoves.Next(finger, lobby, out doing))
            {
                shoppingGestures++;
                Doing = doing;
                return true;
            }
        }
        if (lobby.ActivePanel is not LevelsTabPanel levels)
        {
            Doing = "opening the levels tab";
            return OpenTab(finger, lobby.BattleButton);
        }
        if (!ScreenPoints.CanPress(levels.SelectButton?.Button, out var start)) return false;
        Doing = "starting the selected level";
        finger.Tap(start);
        return true;
    }

    /// <summary>Queues a tap on a tab of the lobby's tab row and the pause while its panel fades in; false when it cannot be pressed.</summary>
    public static bool OpenTab(Finger finger, Toggle? tab)
    {
        if (!ScreenPoints.CanPress(tab, out var at)) return false;
        finger.Tap(at);
        finger.Wait(PanelFadeFrames);
        return true;
    }

    // a panel fades in over a quarter of a second and takes presses once it has started
    private const int PanelFadeFrames = 20;
}
