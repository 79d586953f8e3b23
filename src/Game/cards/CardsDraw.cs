using Kestrune.Core.Buildings;
using Kestrune.Core.Units;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Scenes;

namespace Kestrune.Core.Cards;

/// <summary>
/// Deals a hand of three cards: unlocked cards of the pool, gated by power as the level progresses, drawn by
/// weight without repeats; then a unit building is forced in when the player has nothing that fights, and a camp
/// when the units limit is reached with no camp standing; before the first tutorial wave the hand is the
/// tutorial's. A slot that nothing can fill stays empty.
/// </summary>
public static class CardsDraw
{
    public const int HandSize = 3;

    /// <summary>Deals a hand for the running level from the shared random stream (or <paramref name="rng"/>).</summary>
    public static CardConfig?[] DrawHand(RngStream? rng = null) => DrawHand(CurrentContext(), rng);

    /// <summary>Deals a hand of <see cref="HandSize"/> slots; empty slots are none.</summary>
    public static CardConfig?[] DrawHand(CardsDrawContext context, RngStream? rng = null)
    {
        ArgumentNullException.ThrowIfNull(context);
        var gated = GatedPool(context);

        var candidates = new List<CardConfig>(gated);
        var hand = new CardConfig?[HandSize];
        for (var i = 0; i < HandSize; i++)
        {
            var card = PickWeighted(candidates, rng);
            if (card is not null) candidates.Remove(card);
            hand[i] = card;
        }

        if (!context.HasMobileUnit && !context.HasUnitBuilding && !Holds(hand, unitBuildings: true))
            Guarantee(hand, gated, unitBuildings: true, rng);
        if (!context.HasCampBuilding && context.IsUnitsLimitReached && !Holds(hand, unitBuildings: false))
            Guarantee(hand, gated, unitBuildings: false, rng);

        if (context.IsFirstTutorialRunning && context.CurrentWave == 1)
        {
            var tutorial = context.TutorialCards;
            for (var i = 0; i < HandSize; i++) hand[i] = i < tutorial.Count ? tutorial[i] : null;
        }
        return hand;
    }

    /// <summary>How far the level has come before the current wave: (wave − 1) / waves, 0 for a level without waves.</summary>
    public static float GetProgress(int currentWave, int maxWaves) => maxWaves > 0 ? (float)(currentWave - 1) / maxWaves : 0f;

    /// <summary>Whether cards of <paramref name="power"/> may be offered at <paramref name="progress"/>.</summary>
    public static bool IsPowerOpen(ECardPower power, float progress, float progressToMediumPower, float progressToHighPower) => power switch
    {
        ECardPower.Medium => progressToMediumPower <= progress,
        ECardPower.High => progressToHighPower <= progress,
        _ => true,
    };

    /// <summary>What the draw needs, read from the running game: the pool, unlocks, the level and the player's field.</summary>
    public static CardsDrawContext CurrentContext()
    {
        var general = Global.GeneralParameters;
        var parameters = Global.CardsParameters;
        var level = Global.LevelController;
        var pool = general is { AvailableCards.Count: > 0 } ? general.AvailableCards : parameters?.Cards ?? Array.Empty<CardConfig?>();

        var hasUnitBuilding = false;
        var hasCamp = false;
        if (level is not null)
        {
            var buildings = level.Buildings;
            for (var i = 0; i < buildings.Count; i++)
            {
                var building = buildings[i];
                if (!EngineObject.IsAlive(building)) continue;
                if (building is UnitBuilding && !building.IsDead) hasUnitBuilding = true;
                if (building is CampBuilding) hasCamp = true;
            }
        }

        return new CardsDrawContext(pool, Global.MetaCardsManager.IsCardUnlocked)
        {
            TutorialCards = parameters?.TutorialCards ?? Array.Empty<CardConfig?>(),
            CurrentWave = level?.CurrentWave ?? 1,
            MaxWaves = level?.MaxWaves ?? 0,
            ProgressToMediumPower = general?.ProgressToMediumPower ?? 0f,
            ProgressToHighPower = general?.ProgressToHighPower ?? 0f,
            HasMobileUnit = HasMobilePlayerUnit(),
            HasUnitBuilding = hasUnitBuilding,
            HasCampBuilding = hasCamp,
            IsUnitsLimitReached = level is not null && level.TotalUnits >= level.UnitsLimit,
            IsFirstTutorialRunning = Global.PlayerProgress is { IsFirstTutorialCompleted: false },
        };
    }

    /// <summary>
    /// A weighted pick: with S the sum of the weights, a uniform r in [1, S] chooses the first candidate whose
    /// running total reaches r. Weight 0 (or less) is never picked; none when nothing has weight.
    /// </summary>
    internal static CardConfig? PickWeighted(IReadOnlyList<CardConfig> candidates, RngStream? rng)
    {
        long sum = 0;
        for (var i = 0; i < candidates.Count; i++)
            if (candidates[i].Weight > 0) sum += candidates[i].Weight;
        if (sum == 0) return null;

        var r = Range(1, (int)Math.Min(sum + 1, int.MaxValue), rng);
        long total = 0;
        for (var i = 0; i < candidates.Count; i++)
        {
            var weight = candidates[i].Weight;
            if (weight <= 0) continue;
            total += weight;
            if (total >= r) return candidates[i];
        }
        return null;
    }

    private static List<CardConfig> GatedPool(CardsDrawContext context)
    {
        var progress = GetProgress(context.CurrentWave, context.MaxWaves);
        var pool = context.Pool;
        var gated = new List<CardConfig>(pool.Count);
        for (var i = 0; i < pool.Count; i++)
        {
            var card = pool[i];
            if (card is null || !context.IsUnlocked(card)) continue;
            if (IsPowerOpen(card.Power, progress, context.ProgressToMediumPower, context.ProgressToHighPower)) gated.Add(card);
        }
        return gated;
    }

    // the forced card goes into a random slot, whatever was there; with no candidate the slot is left empty
    private static void Guarantee(CardConfig?[] hand, List<CardConfig> gated, bool unitBuildings, RngStream? rng)
    {
        var kind = new List<CardConfig>();
        for (var i = 0; i < gated.Count; i++)
            if (Places(gated[i], unitBuildings)) kind.Add(gated[i]);
        var card = PickWeighted(kind, rng);
        hand[Range(0, HandSize, rng)] = card;
    }

    private static bool Holds(CardConfig?[] hand, bool unitBuildings)
    {
        for (var i = 0; i < hand.Length; i++)
            if (hand[i] is { } card && Places(card, unitBuildings)) return true;
        return false;
    }

    private static bool Places(CardConfig card, bool unitBuildings) => unitBuildings ? card.PlacesUnitBuilding : card.PlacesCamp;

    private static bool HasMobilePlayerUnit()
    {
        var units = ObjectsManager<Unit>.GetList();
        for (var i = 0; i < units.Count; i++)
        {
            var unit = units[i];
            if (EngineObject.IsAlive(unit) && unit.Team == EUnitTeam.Player && !unit.IsDead && !unit.IsBuilding) return true;
        }
        return false;
    }

    private static int Range(int min, int max, RngStream? rng) => rng?.Range(min, max) ?? Rng.Range(min, max);
}
