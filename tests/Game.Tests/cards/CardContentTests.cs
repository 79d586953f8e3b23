/*
 * Checks the shipped cards, meta cards and parameters against each other, so that a content edit
 * which breaks a link between them fails here. The constructor loads the real content from the
 * output folder and starts a fresh player on an in-memory store. The tests then compare the card
 * pool with the building kinds, the tutorial hand with the starting gold, the meta cards with the
 * pool, and drawn hands with the cards a new player owns.
 */
using DataBanks;
using Kestrune.Content;
using Kestrune.Content.Buildings;
using Kestrune.Core.Buildings;
using Kestrune.Core.Cards;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Storage;
using Kestrune.MetaCards;
using Kestrune.Progress;

namespace Kestrune.Game.Tests.Cards;

/// <summary>The shipped cards, meta cards and their parameters, loaded with the real content.</summary>
public sealed class CardContentTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public CardContentTests()
    {
        // The order matters: content root and store are set before anything reads them, and the
        // progress is loaded before the meta cards manager is initialized.
        Resources.ContentRoot = Path.Join(AppContext.BaseDirectory, "content");
        ContentAssembly.Register();
        KeyValueStore.Current = new MemoryKeyValueStore();
        PlayerProgress.Load();
        Global.MetaCardsManager.Initialize();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Built anew from the parameters at each use. The null-forgiving mark filters nothing, so a
    /// missing card stays in the list as null.
    /// </summary>
    private static IReadOnlyList<CardConfig> Pool => Global.CardsParameters!.Cards.Select(card => card!).ToList();

    [Fact]
    public void EveryCardPlacesABuildingWithATemplateAndEveryPlayerBuildingHasACard()
    {
        var problems = Resources.Validate().Where(p => !p.IsWarning).ToList();
        Assert.True(problems.Count == 0, "content problems:\n" + string.Join("\n", problems));
        var pool = Pool;
        Assert.All(Global.CardsParameters!.Cards, card => Assert.NotNull(card));
        foreach (var card in pool)
        {
            Assert.True(card.IsBuild && card.Building?.Template is not null, $"card '{card.Name}' places no building");
            Assert.True(card.Weight > 0 && card.Icon is not null && card.Title.Length > 0, $"card '{card.Name}' lacks a weight, an icon or a title");
        }
        // Collected as a set, so two cards placing the same building count once. The comparison
        // below then fails both for a kind without a card and for a card whose building has no
        // picture.
        var built = pool.Select(card => card.Building!.Template!.Name).ToHashSet();
        // the kinds a card places are the ones with a card picture
        var playerBuildings = BuildingKinds.All.Where(kind => kind.Picture is not null).Select(kind => kind.Name);
        Assert.Equal(playerBuildings.Order(), built.Order());
        Assert.Empty(Global.GeneralParameters!.AvailableCards);
    }

    [Fact]
    public void TheTutorialHandIsTheSwordsmenTheTentAndTheSharpshootersAndTheStartingGoldBuysIt()
    {
        var hand = Global.CardsParameters!.TutorialCards;

        Assert.Equal(new[] { "Swordsman Barracks", "Army Tent", "Sharpshot Camp" }, hand.Select(card => card!.Title));
        Assert.Equal("Swordsman", ((UnitBuilding)hand[0]!.Building!.Template!).Unit!.Template!.Name);
        Assert.IsType<CampBuilding>(hand[1]!.Building!.Template);
        Assert.Equal("Sharpshot", ((UnitBuilding)hand[2]!.Building!.Template!).Unit!.Template!.Name);
        // the tutorial waits for all three to be placed before the first wave
        var general = Global.GeneralParameters!;
        // The tent is counted at the first camp price, not at its card's own price, because a
        // level charges camps from that list.
        var cost = hand[0]!.Price + general.CampPrices[0] + hand[2]!.Price;
        Assert.True(cost <= general.InitialGold, $"the tutorial hand costs {cost} of the {general.InitialGold} starting gold");
    }

    [Fact]
    public void EveryMetaCardGovernsOneCardOfThePoolAndTheRewardsCanBeUpgraded()
    {
        var bank = Global.MetaCardsBank!;
        var items = bank.Items.Select(item => item!).ToList();
        Assert.Equal(items.Count, items.Select(item => item.ID).Distinct().Count());
        // Both sides are sorted by name and compared one to one, so a card with no meta card, or
        // with two, fails.
        Assert.Equal(Pool.OrderBy(card => card.Name), items.Select(item => item.Card!).OrderBy(card => card.Name));
        // An empty list is allowed, but a single value is not: it gives no step from which to go
        // on past the last level.
        foreach (var item in items)
            Assert.True(item.Values.Count is 0 or >= 2, $"meta card '{item.Name}' needs two values to extend past its last level");

        var parameters = Global.MetaCardsParameters!;
        Assert.NotEmpty(parameters.LevelUpPrices);
        Assert.All(parameters.CardsOrder, card => Assert.Contains(card, items));
        Assert.Contains(items, item => item.Values.Count > 0);
        foreach (var card in Global.CardsParameters!.TutorialCards)
            Assert.True(Global.MetaCardsManager.IsCardUnlocked(card!), $"'{card!.Title}' of the tutorial is not owned from the start");
    }

    [Fact]
    public void ANewPlayerIsOfferedOnlyTheCardsOwnedFromTheStart()
    {
        // The draw's context tells whether the first tutorial is running, so it is completed here
        // to get the hands of a player past it.
        PlayerProgress.Instance!.CompleteFirstTutorial();
        var owned = Global.MetaCardsParameters!.InitialCards.Select(card => card!.Card).ToHashSet();
        // The fixed seed makes the 50 hands the same on each run, so a failure can be repeated.
        var rng = new Engine.Mathematics.RngStream(4);
        for (var i = 0; i < 50; i++)
            foreach (var card in CardsDraw.DrawHand(rng))
                Assert.True(card is not null && owned.Contains(card), $"'{card?.Title}' was offered to a new player");
    }
}
