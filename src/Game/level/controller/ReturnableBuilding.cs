using Kestrune.Core.Buildings;

namespace Kestrune.Levels;

/// <summary>A building placed since the last battle, the card that placed it and the gold paid for it.</summary>
internal readonly record struct ReturnableBuilding(Building Building, ILevelCard Card, int Price);
