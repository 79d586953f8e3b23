using System.Diagnostics.CodeAnalysis;
using Kestrune.Core.Units;

namespace Kestrune.Core.Buildings;

/// <summary>
/// What buildings ask of the level being played: raising units within the units limit, more capacity, gold, and
/// the damage multiplier of the meta card that governs a building. The level controller implements it and makes
/// itself <see cref="Current"/> while its scene is loaded.
/// </summary>
/// <remarks>Without a current level, a building's product is not delivered: gold and capacity are not paid and no unit is raised.</remarks>
public interface ILevelServices
{
    /// <summary>The run's current level, or none (also once a level that is an engine object has been destroyed).</summary>
    static ILevelServices? Current
    {
        get => Levels.PlayedLevel.Run.Services;
        set => Levels.PlayedLevel.Run.Services = value;
    }

    /// <summary>
    /// Raises a player unit from <paramref name="template"/> for <paramref name="building"/> if the units limit
    /// allows it: true with the new unit, false (and nothing happens) when the limit is reached.
    /// </summary>
    bool SpawnUnit(UnitBuilding building, Unit template, [NotNullWhen(true)] out Unit? spawnedUnit);

    /// <summary>Raises the units limit by <paramref name="value"/>.</summary>
    void IncreaseUnitsLimit(int value);

    /// <summary>Adds gold to the level's purse.</summary>
    void AddGold(float amount);

    /// <summary>The factor on every gold producer's yield (1 plus the upgrade tree's bonus).</summary>
    float GoldYieldMultiplier { get; }

    /// <summary>The damage multiplier of the meta card that builds this building's configuration; 1 when there is none.</summary>
    float GetBuildingValue(Building building);
}
