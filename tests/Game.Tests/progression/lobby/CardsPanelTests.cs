/*
 * Drives the lobby's cards tab by taps and reads its tiles, marks and popup. Each test prepares
 * the collection first, then goes through OpenLobby and OpenCards, which wait out the animations
 * before handing back the screen or panel. Coins and cards are changed through the global
 * progress, so the views are expected to follow it without being reopened.
 */
using Kestrune.Currencies;
using Kestrune.Meta.UI;
using DataBanks;
using Kestrune.MetaCards;

namespace Kestrune.Game.Tests.Progression.Lobby;

/// <summary>The lobby's cards tab over the shipped collection (four cards owned from the start).</summary>
public sealed class CardsPanelTests : IDisposable
{
    private readonly ProgressionRig rig = new();

    public void Dispose() => rig.Dispose();

    private LobbyScreen OpenLobby()
    {
        var lobby = rig.UI.ShowScreen<LobbyScreen>();
        rig.StepUntil(() => lobby.IsShown, "the lobby");
        return lobby;
    }

    private UpgradeTabPanel OpenCards(LobbyScreen lobby)
    {
        rig.Tap(lobby.CardsButton!);
        var panel = Assert.IsType<UpgradeTabPanel>(lobby.ActivePanel);
        // Tap clicks the centre of a control's present rectangle, so the panel's tween has to
        // finish before a tile is tapped.
        rig.Host.StepSeconds(LobbyTabPanel.TweenDuration);
        return panel;
    }

    /// <summary>
    /// The search starts at the tab's button, so this is the mark on the tab and not the "Alert"
    /// part of a tile.
    /// </summary>
    private static MetaCardAlertIndicator TabMark(LobbyScreen lobby) => lobby.CardsButton!.SceneObject.GetComponentInChildren<MetaCardAlertIndicator>()!;

    [Fact]
    public void TheCardsTabShowsTheOwnedCardsInBankOrderThenTheOnesStillToFindLocked()
    {
        var lobby = OpenLobby();
        var panel = OpenCards(lobby);

        var bank = MetaCardsBank.Instance!.Items;
        var owned = MetaCardsParameters.Instance!.InitialCards.ToHashSet();
        // Two filters over the same bank list keep bank order inside each half: owned cards first,
        // then the missing ones.
        var expected = bank.Where(owned.Contains).Concat(bank.Where(card => !owned.Contains(card))).ToList();
        // Without a missing card in the shipped bank the locked half would be empty and the checks
        // below would prove nothing about it.
        Assert.Contains(bank, card => !owned.Contains(card));
        Assert.Equal(expected.Select(card => card.ResourcePath), panel.Tiles.Select(tile => tile.Card!.ResourcePath));
        Assert.Equal(expected.Select(card => !owned.Contains(card)), panel.Tiles.Select(tile => ProgressionRig.IsOn(tile, "Locked")));
        var swordsmen = panel.Tiles[0];
        Assert.Equal(("Swordsmen", "Level 1", "0/2"), (ProgressionRig.TextAt(swordsmen, "Foot/Title"), ProgressionRig.TextAt(swordsmen, "Foot/Owned/Level"), ProgressionRig.TextAt(swordsmen, "Foot/Owned/Progress/Gauge/Label")));
        Assert.False(ProgressionRig.IsOn(panel.Tiles[2], "Foot/Owned/Progress"), "a card without levels has no level-up gauge");
        Assert.False(TabMark(lobby).IsShown, "a new player has nothing to upgrade");
    }

    [Fact]
    public void TheMarksComeWithTheCoinsForALevelUpAndGoWithTheLevelUpBoughtInThePopup()
    {
        var barracks = ProgressionRig.Card("Barracks");
        // Barracks is already owned, so both copies are spares. They fill the 0/2 gauge of level 1
        // and leave the coins as the one thing lacking.
        ProgressionRig.Collection.AddCard(barracks.ID);
        ProgressionRig.Collection.AddCard(barracks.ID);
        var lobby = OpenLobby();
        var tile = OpenCards(lobby).Tiles[0];

        ECurrencyType.Soft.Add(59);
        Assert.False(TabMark(lobby).IsShown, "59 coins are one short of the first level-up");
        ECurrencyType.Soft.Add(1);
        Assert.True(TabMark(lobby).IsShown, "the coin that completes the price should raise the tab's mark");
        Assert.True(ProgressionRig.IsOn(tile, "Alert"));
        Assert.True(ProgressionRig.IsOn(tile, "Foot/Owned/Progress/Gauge/Filled"));

        rig.Tap(tile);
        var popup = rig.UI.GetScreen<MetaCardPopupUI>();
        Assert.NotNull(popup);
        rig.StepUntil(() => popup!.IsShown, "the card's popup");
        rig.Tap(popup!.UpgradeButton!);

        // The level-up used both spares and all 60 coins (59 + 1), so level 2 starts with an empty
        // gauge that now asks for 3 cards.
        Assert.Equal((2, 0, 0L), (Global.MetaCardsManager.GetMetaCardLevel(barracks.ID), Global.MetaCardsManager.GetMetaCardsAmount(barracks.ID), ECurrencyType.Soft.GetAmount()));
        Assert.False(TabMark(lobby).IsShown, "nothing is left to upgrade");
        Assert.False(ProgressionRig.IsOn(tile, "Alert"));
        Assert.Equal(("Level 2", "0/3"), (ProgressionRig.TextAt(tile, "Foot/Owned/Level"), ProgressionRig.TextAt(tile, "Foot/Owned/Progress/Gauge/Label")));
    }

    [Fact]
    public void OnlyACardFoundSinceTheLastVisitIsMarkedNewAndOnlyOnce()
    {
        // The card is added before the lobby opens, so the first visit to the tab is the one that
        // finds it.
        ProgressionRig.Collection.AddCard(ProgressionRig.Card("Tower").ID);
        var lobby = OpenLobby();
        var tiles = OpenCards(lobby).Tiles;
        Assert.Equal(new[] { "Tower" }, tiles.Where(tile => tile.IsNew).Select(tile => Path.GetFileName(tile.Card!.ResourcePath)));
        Assert.True(ProgressionRig.IsOn(tiles.Single(tile => tile.IsNew), "New"));
        // The visit stores the card as seen at once, while its tile stays marked new until the tab
        // is opened again.
        Assert.Contains(ProgressionRig.Card("Tower").ID, Progress.PlayerRecords.Instance.CardsSeen);

        // Going to another tab and back makes the panel judge its tiles again, this time against
        // the stored seen cards.
        rig.Tap(lobby.BattleButton!);
        rig.Host.StepSeconds(LobbyTabPanel.TweenDuration);
        Assert.DoesNotContain(OpenCards(lobby).Tiles, tile => tile.IsNew);
    }
}
