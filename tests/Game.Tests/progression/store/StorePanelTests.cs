/*
 * Buys card packs in the lobby's store tab and checks coins, copies, popup and saved progress. The
 * constructor registers two packs of its own, so prices and sizes do not depend on shipped
 * parameters. The test opens the tab through OpenStore, tries to buy one coin short, then with the
 * exact price, and compares CopiesOwned before and after.
 */
using Kestrune.Currencies;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Kestrune.Meta.UI;
using Kestrune.Progress;
using Kestrune.Store;

namespace Kestrune.Game.Tests.Progression.Store;

/// <summary>The lobby's store tab over the shipped collection, selling a pack of 3 cards for 100 coins and one of 5 for 250.</summary>
public sealed class StorePanelTests : IDisposable
{
    private const long Price = 100;
    private const int Copies = 3;

    private readonly ProgressionRig rig;

    public StorePanelTests()
    {
        rig = new ProgressionRig();
        // Registered after the rig, which registers the game's content, and before a lobby opens,
        // so the panel builds its offers from these packs.
        Resources.Register("Parameters/" + nameof(StoreParameters),
            () => StoreParameters.Create(new StorePackConfig("Small", Price, Copies), new StorePackConfig("Large", 250, 5)));
    }

    public void Dispose()
    {
        rig.Dispose();
    }

    private StoreTabPanel OpenStore()
    {
        var lobby = rig.UI.ShowScreen<LobbyScreen>();
        rig.StepUntil(() => lobby.IsShown, "the lobby");
        rig.Tap(lobby.Transform.Find("TabBar/StoreTab")!.SceneObject.GetComponent<Toggle>()!);
        var panel = Assert.IsType<StoreTabPanel>(lobby.ActivePanel);
        rig.Host.StepSeconds(LobbyTabPanel.TweenDuration);
        return panel;
    }

    private static int CopiesOwned()
    {
        var total = 0;
        // The first copy of a card is its level 1 and later ones are spares, so level + amount
        // counts copies: two copies give 1 + 1. This holds only while nothing is levelled up,
        // since a level-up spends several spares for one level.
        foreach (var card in PlayerProgress.Instance!.MetaCardsData.Cards) total += card.Level + card.Amount;
        return total;
    }

    [Fact]
    public void APackIsRefusedWhileTheCoinsFallShortAndBoughtWithThemTakingItsPriceAndAddingItsCopies()
    {
        var panel = OpenStore();
        Assert.Equal(new[] { ("Small", "×3", "100"), ("Large", "×5", "250") },
            panel.Offers.Select(o => (ProgressionRig.TextAt(o, "Card/Title"), ProgressionRig.TextAt(o, "Card/PictureWell/Count/Value"), o.PurchaseButton!.PriceText!.Value)));
        var small = panel.Offers[0].PurchaseButton!;
        // The collection starts with some cards, so the purchase is measured against these two
        // figures and not against zero.
        var copies = CopiesOwned();
        var received = PlayerProgress.Instance!.MetaCardsData.ReceivedCards;

        // a coin short: the press buys nothing
        ECurrencyType.Soft.Add(Price - 1);
        Assert.False(small.Button!.Interactable, "the pack's button should stay off while the coins fall short");
        rig.Tap(small);
        rig.Host.Step(2);
        Assert.Equal((Price - 1, copies, received), (ECurrencyType.Soft.GetAmount(), CopiesOwned(), PlayerProgress.Instance.MetaCardsData.ReceivedCards));
        Assert.Null(rig.UI.GetScreen<StorePackPopup>());

        ECurrencyType.Soft.Add(1);
        // The same button turns on as the missing coin arrives, without the tab being reopened.
        Assert.True(small.Button.Interactable);
        Assert.False(panel.Offers[1].PurchaseButton!.Button!.Interactable, "100 coins do not buy the large pack");
        rig.Tap(small);
        rig.StepUntil(() => rig.UI.GetScreen<StorePackPopup>() is { IsShown: true }, "the opened pack");

        Assert.Equal(0, ECurrencyType.Soft.GetAmount());
        Assert.Equal((copies + Copies, received + Copies), (CopiesOwned(), PlayerProgress.Instance.MetaCardsData.ReceivedCards));
        var popup = rig.UI.GetScreen<StorePackPopup>()!;
        // A tile can stand for several copies of a card, so the amounts are summed instead of
        // counting tiles.
        Assert.Equal(Copies, popup.Tiles.Sum(t => t.Amount));
        // what was bought is in the saved progress, under its usual key
        PlayerProgress.Load();
        // Load read the progress back from the store, and CopiesOwned asks Instance anew, so both
        // figures come from what the purchase saved.
        Assert.Equal((0L, copies + Copies), (ECurrencyType.Soft.GetAmount(), CopiesOwned()));

        rig.Tap(popup.CloseButtons[1]!);
        // The popup may be destroyed or just hidden when it closes; either one ends the wait.
        rig.StepUntil(() => !EngineObject.IsAlive(popup) || popup.IsHidden, "the popup closing");
    }
}
