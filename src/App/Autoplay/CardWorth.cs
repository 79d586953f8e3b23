using Kestrune.Core;
using Kestrune.Core.Buildings;
using Kestrune.Core.Cards;
using Kestrune.Engine.Scenes;
using Kestrune.Levels;

namespace Kestrune.App.Autoplay;

/// <summary>
/// What a card is worth to the bot now, by the state of the field: fighters when there are none, capacity when the
/// army is at its limit, a gold mine while the army holds and a wave is left after this one to spend its gold, a tower for the
/// beaches (a cannon when crowds land), a healer once the army is big enough to be worth healing, a watchtower when
/// the frame misses buildings beside it, a barricade once raiders reach the grid.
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

    /// <summary>A landing party of at least this many raiders is a crowd worth a cannon's bursts.</summary>
    public const float CannonCrowd = 12f;

    /// <summary>Barricades the bot keeps standing at the front at most.</summary>
    public const int MostBarricades = 2;

    /// <summary>How the field stands, as the worths read it.</summary>
    /// <param name="Army">Units in the field (their summed consumption).</param>
    /// <param name="Limit">The units limit.</param>
    /// <param name="Raisers">Live buildings that raise units.</param>
    /// <param name="Raising">Units those buildings can still raise before they fall.</param>
    /// <param name="Threat">The coming wave's landing party, in raiders.</param>
    /// <param name="WavesLeft">Waves still to fight, the coming one included.</param>
    /// <param name="OutOfReach">The worth of the buildings the frame misses but a watchtower under it would bring in (none while one stands there).</param>
    /// <param name="GridReached">The enemies have struck a building of the grid.</param>
    /// <param name="Barricades">Barricades standing.</param>
    public readonly record struct Field(int Army, int Limit, int Raisers, int Raising, float Threat, int WavesLeft,
        float OutOfReach = 0f, bool GridReached = false, int Barricades = 0)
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
        // bursts pay against crowds; against a few raiders an arrow tower does as well for less
        CannonBuilding when field.Threat >= CannonCrowd => field.Holds ? 5f : 7f,
        CannonBuilding => 2f,
        AttackBuilding => field.Holds ? 4f : 6f,
        WatchtowerBuilding => field.OutOfReach >= FrameReachWorth ? 6f : 0f,
        // once raiders get as far as the buildings, a wall at the front buys the army time
        BarricadeBuilding when field.GridReached && field.Barricades < MostBarricades => field.Holds ? 3f : 5f,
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
        var barricades = 0;
        var reached = false;
        for (var i = 0; i < buildings.Count; i++)
        {
            if (buildings[i] is not { IsDead: false } building || !EngineObject.IsAlive(building)) continue;
            if (building is BarricadeBuilding) barricades++;
            if (building.CurrentHealth < building.MaxHealth) reached = true;
        }
        return new Field(level.TotalUnits, level.UnitsLimit, raisers, raising, Threat(level), Math.Max(0, level.MaxWaves - level.CurrentWave + 1),
            OutOfReach(level), reached, barricades);
    }

    /// <summary>The least worth out of the frame's reach for a watchtower to pay: one building that works.</summary>
    private const float FrameReachWorth = 1f;

    // what a watchtower dropped on a free cell under the frame would bring in where the frame lies now
    private static float OutOfReach(LevelController level)
    {
        var frame = level.CurrentFrame;
        if (frame is null || !EngineObject.IsAlive(frame) || FrameReach.Extends(frame.FrameCells)) return 0f;
        var free = false;
        for (var i = 0; i < frame.FrameCells.Count && !free; i++) free = frame.FrameCells[i] is { IsBusy: false, IsLocked: false };
        if (!free) return 0f;
        var beside = new List<Cell>();
        FrameReach.AddBeside(level.Matrix, frame.FrameCells, beside);
        var worth = 0f;
        for (var i = 0; i < beside.Count; i++)
            if (beside[i].Building is Building { IsDead: false, IsAlwaysActive: false } building) worth += BuildingWorth.Of(building);
        return worth;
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
