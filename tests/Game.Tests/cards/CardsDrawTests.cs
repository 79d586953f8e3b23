/*
 * Exercises the drawing of a three-card hand in isolation, with no level behind it. Each test
 * builds a small pool, describes the field in a context record and passes both to the draw with a
 * seeded stream, so results repeat from run to run. The tests follow the stages of a draw:
 * filtering by power, lock and weight, the weighted pick, the unit building and camp guarantees,
 * and last the tutorial hand that overrides them. Where chance is involved, the bounds are set
 * around the expected share.
 */
using Kestrune.Core.Buildings;
using Kestrune.Core.Cards;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Mathematics;
using Kestrune.Game.Tests.Level.Controller;

namespace Kestrune.Game.Tests.Cards;

/// <summary>The draw of a hand on its own: pools made in code, the field described by the context, a seeded stream.</summary>
public sealed class CardsDrawTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The building type is what the guarantees look at: a card counts as a unit building or a camp
    /// through its template, not through its name.
    /// </summary>
    private static CardConfig Card<T>(string name, int weight, ECardPower power = ECardPower.Low) where T : Building, new() =>
        CardConfig.Create(name, BuildingConfig.Create(100f, template: LevelRig.BuildingTemplate<T>(name)), weight, power);

    /// <summary>
    /// Uses the base building type, so these cards can satisfy neither guarantee and serve as
    /// filler.
    /// </summary>
    private static CardConfig Plain(string name, int weight = 1, ECardPower power = ECardPower.Low) => Card<Building>(name, weight, power);

    /// <summary>Five waves, gates at 0.3 and 0.6, a mobile unit on the field (no guarantee fires), everything unlocked.</summary>
    private static CardsDrawContext Context(params CardConfig[] pool) => new(pool, _ => true)
    {
        MaxWaves = 5,
        ProgressToMediumPower = 0.3f,
        ProgressToHighPower = 0.6f,
        HasMobileUnit = true,
    };

    /// <summary>
    /// Progress is the share of waves already behind the player: before wave 3 of 5 it is 2 / 5 =
    /// 0.4, past the 0.3 gate but short of 0.6. Wave 4 gives exactly 0.6 and already opens the high
    /// cards, so a gate includes its own value.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, false, false)]
    [InlineData(2, 0.2f, false, false)]
    [InlineData(3, 0.4f, true, false)]
    [InlineData(4, 0.6f, true, true)]
    [InlineData(5, 0.8f, true, true)]
    public void StrongerCardsOpenAsTheWavesGoBy(int wave, float progress, bool medium, bool high)
    {
        var low = Plain("low");
        var mid = Plain("medium", power: ECardPower.Medium);
        var top = Plain("high", power: ECardPower.High);

        // The pool is no larger than a hand, so each card that passes its gate must appear and the
        // outcome does not hang on the seed.
        var hand = CardsDraw.DrawHand(Context(low, mid, top) with { CurrentWave = wave }, new RngStream(wave));

        Assert.Equal(progress, CardsDraw.GetProgress(wave, 5), 5);
        Assert.Contains(low, hand);
        Assert.True(medium == hand.Contains(mid), $"before wave {wave} a medium card {(medium ? "must" : "must not")} be offered");
        Assert.True(high == hand.Contains(top), $"before wave {wave} a high card {(high ? "must" : "must not")} be offered");
    }

    [Fact]
    public void DrawsFollowTheWeightsAndAWeightlessCardIsNeverDrawn()
    {
        var light = Plain("light", 1);
        var heavy = Plain("heavy", 3);
        var never = Plain("never", 0);
        var rng = new RngStream(11);
        const int hands = 4000;
        var lightFirst = 0;
        for (var i = 0; i < hands; i++)
        {
            var hand = CardsDraw.DrawHand(Context(light, heavy, never), rng);
            Assert.DoesNotContain(never, hand);
            // Two cards can be drawn for three slots, so the last slot stays null; the weightless
            // card is not used to fill it.
            Assert.Null(hand[2]);
            if (hand[0] == light) lightFirst++;
        }
        // The light card should come first in 1 / (1 + 3) = 25% of hands. Over 4000 hands the
        // spread is about 0.7 points, so three points either way leaves ample room.
        Assert.InRange(lightFirst / (float)hands, 0.22f, 0.28f);
    }

    [Fact]
    public void APoolOfThreeWeightedCardsAlwaysGivesAllThreeInAWeightedOrder()
    {
        var pool = new[] { Plain("a", 1), Plain("b", 2), Plain("c", 7) };
        var rng = new RngStream(3);
        var cFirst = 0;
        for (var i = 0; i < 300; i++)
        {
            var hand = CardsDraw.DrawHand(Context(pool), rng);
            // Sorting both sides by name ignores the order and shows that a card leaves the pool
            // once drawn: no repeats and no gaps.
            Assert.Equal(pool.OrderBy(c => c.Name), hand.OrderBy(c => c!.Name));
            if (hand[0] == pool[2]) cFirst++;
        }
        // The third card holds 7 of the 10 weight, so about 210 of 300 hands should start with it.
        Assert.InRange(cFirst, 170, 250);
    }

    [Fact]
    public void LockedCardsAreNeverOffered()
    {
        // At weight 50 against three cards of weight 1, this card would lead about 94% of hands if
        // the lock were ignored, so a broken filter shows at once.
        var locked = Plain("locked", 50);
        var pool = new[] { Plain("a"), Plain("b"), locked, Plain("c") };
        var rng = new RngStream(5);
        for (var i = 0; i < 100; i++)
            Assert.DoesNotContain(locked, CardsDraw.DrawHand(Context(pool) with { IsUnlocked = card => card != locked }, rng));
    }

    /// <summary>
    /// The unit building is forced when there is neither a mobile unit nor a unit building, as in
    /// the first row. The camp is forced when the unit limit is reached and no camp stands: the
    /// fourth row forces it, and the fifth does not because a camp is already there.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false, true, false)]
    [InlineData(true, false, false, false, false, false)]
    [InlineData(false, true, false, false, false, false)]
    [InlineData(true, false, false, true, false, true)]
    [InlineData(true, false, true, true, false, false)]
    [InlineData(false, true, false, true, false, true)]
    public void AUnitBuildingIsForcedWithNothingToFightAndACampWhenTheLimitIsFull(
        bool mobileUnit, bool unitBuilding, bool campStanding, bool limitReached, bool forcesUnit, bool forcesCamp)
    {
        // the special cards are so light that they come only when forced
        var unit = Card<UnitBuilding>("barracks", 1);
        var camp = Card<CampBuilding>("tent", 1);
        // The special cards weigh 1 each against 300000 for the fillers, so a chance appearance in
        // 30 hands is very unlikely.
        var pool = new[] { Plain("a", 100000), Plain("b", 100000), unit, Plain("c", 100000), camp };
        var context = Context(pool) with
        {
            HasMobileUnit = mobileUnit, HasUnitBuilding = unitBuilding, HasCampBuilding = campStanding, IsUnitsLimitReached = limitReached,
        };
        var rng = new RngStream(9);
        for (var i = 0; i < 30; i++)
        {
            var hand = CardsDraw.DrawHand(context, rng);
            Assert.Equal(forcesUnit, hand.Contains(unit));
            Assert.Equal(forcesCamp, hand.Contains(camp));
            // A forced card replaces one already in the hand, so the hand must still hold three
            // different cards.
            Assert.Equal(3, hand.Distinct().Count());
        }
    }

    [Fact]
    public void TheCampGuaranteeComesSecondAndMayReplaceTheForcedUnitBuilding()
    {
        var unit = Card<UnitBuilding>("barracks", 1);
        var camp = Card<CampBuilding>("tent", 1);
        var pool = new[] { Plain("a", 100000), Plain("b", 100000), Plain("c", 100000), unit, camp };
        var context = Context(pool) with { HasMobileUnit = false, IsUnitsLimitReached = true };
        var rng = new RngStream(21);
        var withUnit = 0;
        const int hands = 300;
        for (var i = 0; i < hands; i++)
        {
            var hand = CardsDraw.DrawHand(context, rng);
            // Both guarantees apply in this context, but only the camp is certain, because nothing
            // runs after it that could replace it.
            Assert.Contains(camp, hand);
            if (hand.Contains(unit)) withUnit++;
        }
        // the camp lands on the unit's slot one time in three
        Assert.InRange(withUnit, hands * 0.55, hands * 0.8);
    }

    [Fact]
    public void AGuaranteeWithNothingToForceLeavesItsSlotEmpty()
    {
        // One unit building is held back by its power and the other by its lock, so the guarantee
        // applies but has no candidate left.
        var gated = Card<UnitBuilding>("late barracks", 1, ECardPower.High);
        var locked = Card<UnitBuilding>("locked barracks", 1);
        var pool = new[] { Plain("a"), Plain("b"), Plain("c"), gated, locked };
        var context = Context(pool) with { HasMobileUnit = false, IsUnlocked = card => card != locked };

        var hand = CardsDraw.DrawHand(context, new RngStream(2));

        // Three plain cards could have filled the hand, so the single null shows that the
        // guarantee clears its slot even when it finds nothing to put there.
        Assert.Single(hand, card => card is null);
        Assert.DoesNotContain(gated, hand);
        Assert.DoesNotContain(locked, hand);
    }

    /// <summary>
    /// Both conditions are needed: the second row fails on the wave, the third because the tutorial
    /// is not running.
    /// </summary>
    [Theory]
    [InlineData(1, true, true)]
    [InlineData(2, true, false)]
    [InlineData(1, false, false)]
    public void BeforeTheFirstTutorialWaveTheHandIsTheTutorialsWhateverTheGuaranteesChose(int wave, bool tutorialRunning, bool tutorialHand)
    {
        // These cards have no weight and are not in the pool, so an ordinary draw cannot produce
        // them. Seeing them proves that the hand was replaced as a whole.
        var tutorial = new[] { Card<UnitBuilding>("t1", 0), Card<CampBuilding>("t2", 0), Plain("t3", 0) };
        var pool = new[] { Plain("a"), Plain("b"), Plain("c"), Card<UnitBuilding>("barracks", 1), Card<CampBuilding>("tent", 1) };
        var context = Context(pool) with
        {
            TutorialCards = tutorial, CurrentWave = wave, IsFirstTutorialRunning = tutorialRunning,
            HasMobileUnit = false, IsUnitsLimitReached = true,
        };

        var hand = CardsDraw.DrawHand(context, new RngStream(wave));

        // The comparison is slot by slot, so the tutorial cards must also keep their given order.
        if (tutorialHand) Assert.Equal(tutorial, hand);
        else Assert.Empty(hand.Intersect(tutorial));
    }
}
