/*
 * Tests the card rules that depend on state outside the card: camp prices, weight shares and the
 * context the draw reads. Each test gets its own level rig and, where numbers matter, writes small
 * parameter files into the rig's content root before reading them. Cards are then applied, or
 * units raised and killed, and prices and context are read again to see them follow.
 */
using Kestrune.Core.Buildings;
using Kestrune.Core.Cards;
using Kestrune.Core;
using Kestrune.Engine.Assets;
using Kestrune.Game.Tests.Combat;
using Kestrune.Game.Tests.Level.Controller;

namespace Kestrune.Game.Tests.Cards;

/// <summary>Cards against a running level: the price rule, the share of the pool's weight, and the field the draw reads.</summary>
public sealed class CardPriceTests : IDisposable
{
    private readonly LevelRig rig = new();

    public void Dispose()
    {
        rig.Dispose();
    }

    /// <summary>
    /// The card's building has 100 health and a template of type T, and that type decides whether
    /// the level treats it as a camp.
    /// </summary>
    private static CardConfig Card<T>(string name, int price) where T : Building, new() =>
        CardConfig.Create(name, BuildingConfig.Create(100f, template: LevelRig.BuildingTemplate<T>(name)), 1, price: price);

    [Fact]
    public void ACampCostsTheNextCampPriceAndStaysAtTheLastWhileOtherCardsCostTheirOwn()
    {
        File.WriteAllText(Path.Join(Resources.ContentRoot, "Parameters", "GeneralParameters.json"), """{ "campPrices": [10, 20, 40] }""");
        // the parameters the rig loaded go, so the level reads the file just written
        Resources.UnloadAll();
        // The level starts only after the file is written and the old resources are unloaded;
        // otherwise the prices would not be the three given here.
        rig.Level.StartLevel(0);
        // The 99 must not show up among the prices, which proves that a camp's own price is
        // ignored.
        var camp = Card<CampBuilding>("tent", 99);
        var barracks = Card<UnitBuilding>("barracks", 12);

        var prices = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            // The price is read before the card is applied, so it reflects the camps already
            // placed: none gives 10, one 20, two 40, and three, past the end of the list, 40
            // again.
            prices.Add(rig.Level.GetCardPrice(camp));
            rig.Level.ApplyCard(camp, null);
        }

        Assert.Equal(new[] { 10, 20, 40, 40 }, prices);
        Assert.Equal(12, rig.Level.GetCardPrice(barracks));
    }

    [Fact]
    public void TheCommonChanceIsTheCardsShareOfThePoolsWeight()
    {
        var root = Resources.ContentRoot;
        Directory.CreateDirectory(Path.Join(root, "Cards"));
        // The weights add up to 8, so the shares are 1/8 = 12.5%, 3/8 = 37.5%, 4/8 = 50% and 0/8 =
        // 0%.
        var weights = new[] { 1, 3, 4, 0 };
        for (var i = 0; i < weights.Length; i++)
            File.WriteAllText(Path.Join(root, "Cards", $"C{i}.json"), $$"""{ "weight": {{weights[i]}} }""");
        File.WriteAllText(Path.Join(root, "Parameters", "CardsParameters.json"), """{ "cards": ["Cards/C0", "Cards/C1", "Cards/C2", "Cards/C3"] }""");

        Assert.Equal(new[] { "12.5%", "37.5%", "50%", "0%" }, Global.CardsParameters!.Cards.Select(card => card!.CommonChance));
    }

    [Fact]
    public void TheDrawSeesTheLevelsWavesAndWhatThePlayerHasOnTheField()
    {
        rig.Level.StartLevel(0);
        var start = CardsDraw.CurrentContext();
        Assert.Equal((1, 2), (start.CurrentWave, start.MaxWaves));
        Assert.True(start.IsFirstTutorialRunning);
        Assert.False(start.HasMobileUnit || start.HasUnitBuilding || start.HasCampBuilding || start.IsUnitsLimitReached);

        // a unit without an agent stands like a building and does not count as a fighter on the move
        CombatRig.Unit(EUnitTeam.Player, new(2f, 0f, 2f), agentRadius: null);
        // An enemy that can move must not count either, as the context asks about the player's
        // units.
        CombatRig.Unit(EUnitTeam.Enemy, new(4f, 0f, 4f));
        Assert.False(CardsDraw.CurrentContext().HasMobileUnit);
        var walker = CombatRig.Unit(EUnitTeam.Player, new(6f, 0f, 2f));
        Assert.True(CardsDraw.CurrentContext().HasMobileUnit);
        // The walker is the player's only mobile unit, so its death must turn the flag off again.
        walker.Die();
        Assert.False(CardsDraw.CurrentContext().HasMobileUnit);

        rig.Level.ApplyCard(Card<UnitBuilding>("barracks", 1), null);
        rig.Level.ApplyCard(Card<CampBuilding>("tent", 1), null);
        var built = CardsDraw.CurrentContext();
        Assert.True(built.HasUnitBuilding && built.HasCampBuilding);
    }
}
