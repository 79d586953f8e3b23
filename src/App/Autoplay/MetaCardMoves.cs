using Kestrune.Meta.UI;
using Kestrune.MetaCards;

namespace Kestrune.App.Autoplay;

/// <summary>
/// The bot in the cards tab: while some owned card's level-up can be paid (spares and coins), it opens the tab,
/// taps the card's tile, presses the popup's upgrade button until it can pay no more, and closes the popup. Cards
/// are taken in the tab's order.
/// </summary>
public static class MetaCardMoves
{
    /// <summary>Queues the next gesture towards a level-up; false when none can be paid (or reached) now.</summary>
    public static bool Next(Finger finger, LobbyScreen lobby, out string doing)
    {
        doing = "upgrading a card";
        var manager = Global.MetaCardsManager;
        if (GameScreens.Find<MetaCardPopupUI>() is { } popup)
        {
            if (!popup.IsShown || popup.IsHidden)
            {
                finger.Wait(5);
                return true;
            }
            if (popup.Card is { } shown && manager.CanUpgradeMetaCard(shown.ID) && ScreenPoints.CanPress(popup.UpgradeButton?.Button, out var upgrade))
            {
                doing = $"upgrading {shown.Title} to level {manager.GetMetaCardLevel(shown.ID) + 1}";
                finger.Tap(upgrade);
                finger.Wait(15);
                return true;
            }
            for (var i = 0; i < popup.CloseButtons.Count; i++)
            {
                if (!ScreenPoints.CanPress(popup.CloseButtons[i], out var close)) continue;
                doing = "closing the card's popup";
                finger.Tap(close);
                finger.Wait(20);
                return true;
            }
            return false;
        }
        if (!manager.CanUpgradeAnyCard()) return false;
        if (lobby.ActivePanel is not UpgradeTabPanel panel)
        {
            doing = "opening the cards tab";
            return LobbyMoves.OpenTab(finger, lobby.CardsButton);
        }
        var tiles = panel.Tiles;
        for (var i = 0; i < tiles.Count; i++)
        {
            if (tiles[i].Card is not { } card || !manager.CanUpgradeMetaCard(card.ID) || tiles[i].Button is not { } button) continue;
            doing = $"opening {card.Title} to upgrade it";
            if (ScrollMoves.InView(button, out var at))
            {
                finger.Tap(at);
                finger.Wait(20);
                return true;
            }
            return ScrollMoves.Toward(finger, panel.SceneObject.GetComponentInChildren<Engine.UI.ScrollRect>(), button);
        }
        return false;
    }
}
