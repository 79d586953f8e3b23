using Kestrune.Core.Buildings;

namespace Kestrune.Levels;

/// <summary>What the level needs to know of an in-level card to price it and carry it out.</summary>
public interface ILevelCard
{
    /// <summary>Only build cards act on the level; others are charged and do nothing.</summary>
    bool IsBuild { get; }

    /// <summary>The building a build card places; none for other cards.</summary>
    BuildingConfig? Building { get; }

    /// <summary>The card's own price in gold (camp cards are priced by the level instead).</summary>
    int Price { get; }
}
