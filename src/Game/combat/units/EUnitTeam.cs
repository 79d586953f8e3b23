namespace Kestrune.Core;

/// <summary>The two sides of a fight. Buildings are always <see cref="Player"/>.</summary>
public enum EUnitTeam
{
    Player = 0,
    Enemy = 1,
}
