namespace Kestrune.Content.Units;

/// <summary>The kinds of soldier the content builds; each is registered once in <see cref="UnitKinds"/> and has its template under "Units/" + its name.</summary>
public enum EUnitKind
{
    /// <summary>Player melee: sword and round shield, plumed helmet.</summary>
    Swordsman,

    /// <summary>Player archer: bow, quiver, wide-brimmed hat.</summary>
    Sharpshot,

    /// <summary>Enemy melee: axe, horned helmet, beard.</summary>
    Raider,

    /// <summary>Enemy archer: bow, quiver, a pointed hood.</summary>
    Archer,

    /// <summary>Enemy brute twice the height of a man with a spiked club; comes alone on its own boat.</summary>
    Giant,
}
