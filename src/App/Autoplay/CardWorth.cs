using Kestrune.Core.Buildings;
using Kestrune.Core.Cards;
using Kestrune.Engine.Scenes;
using Kestrune.Levels;

namespace Kestrune.App.Autoplay;

/// <summary>
/// What a card is worth to the bot now, by the state of the field: fighters when there are none, capacity when the
/// army is at its limit, a gold mine while the army holds and a wave is left after this one to spend its gold, a tower for the
/// beaches, a healer once the army is big enough to be worth healing.
/// </summary>
/// <remarks>
/// The worths only order the cards (the dearer first among equals); a card worth less than <see cref="WorthBuying"/>
/// is left on offer, its gold kept for a card that matters.
/// </remarks>
public static class CardWorth
{
    /// <summary>The least a card must be worth for the bot to pay for it.</summary>
    public const float WorthBuying = 1f;

    /// <summary>A recruit still to be raised counts as this share of a unit in the field: it comes late to the fight, one at a time.</summary>
    public const float RecruitShare = 0.5f;

    /// <summary>How the field stands, as the worths read it.</summary>
    /// <param name="Army">Units in the field (their summed consumption).</param>
    /// <param name="Limit">The units limit.</param>
    /// <param name="Raisers">Live buildings that raise units.</param>
    /// <param name="Raising">Units those buildings can still raise before they fall.</param>
    /// <param name="Threat">The coming wave's landing party, in raiders.</param>
    /// <param name="WavesLeft">Waves still to fight, the coming one included.</param>
    public readonly record struct Field(int Army, int Limit, int Raisers, int Raising, float Threat, int WavesLeft)
    {
        /// <summary>Room under the units limit once the buildings have raised what they will.</summary>
        public int Room => Limit - Army - Raising;

        /// <summary>The army can wait for a card that pays later: it, with its coming recruits, matches the coming wave.</summary>
        public bool Holds => Raisers > 0 && Army + Math.Max(0, Math.Min(Raising, Limit - Army)) * RecruitShare >= Threat;
    }

    /// <summary>The worth of buying <paramref name="card"/> in <paramref name="field"/>.</summary>
    public static float Of(CardConfig card, in Field field) => card.Building?.Template switch
    {
        UnitBuilding when field.Raisers == 0 && field.Army == 0 => 10f,
        UnitBuilding when field.Room > 0 => field.Holds ? 5f : 8f,
        // no room: its recruits would wait for the fallen
        UnitBuilding => 1.5f,
        CampBuilding when field.Raisers > 0 && field.Room <= 0 => 9f,
        CampBuilding => 3f,
        CurrencyBuilding when field.WavesLeft <= 1 => 0f,
        CurrencyBuilding => field.Holds ? 7f : 3f,
        AttackBuilding => field.Holds ? 4f : 6f,
        HealingBuilding => field.Army >= 4 ? 4f : 1f,
        _ => 0f,
    };

    /// <summary>The field of <paramref name="level"/> now.</summary>
    public static Field Read(LevelController level)
    {
        var raisers = 0;
        var raising = 0;
        var buildings = level.Buildings;
        for (var i = 0; i < buildings.Count; i++)
        {
            if (buildings[i] is not UnitBuilding raiser || !EngineObject.IsAlive(raiser) || raiser.IsDead) continue;
            raisers++;
            // a building raises its limit of units over its life and then falls
            raising += raiser.CyclesLeft;
        }
        return new Field(level.TotalUnits, level.UnitsLimit, raisers, raising, Threat(level), Math.Max(0, level.MaxWaves - level.CurrentWave + 1));
    }

    // the coming wave's enemies, a giant counted as the raiders it takes to match it
    private static float Threat(LevelController level)
    {
        var waves = level.CurrentLevelConfig?.Waves;
        var index = level.CurrentWave - 1;
        if (waves is null || index < 0 || index >= waves.Count || waves[index] is not { } wave) return 0f;
        var threat = 0f;
        var steps = wave.Steps;
        for (var i = 0; i < steps.Count; i++)
            if (steps[i] is { Enemy: { } enemy } step) threat += step.Amount * (enemy.IsGiant ? 5f : 1f);
        return threat;
    }
}
