namespace Kestrune.Core;

/// <summary>What a cell shows while a card is carried over it.</summary>
public enum ECellPlacement
{
    /// <summary>Nothing carried over it: its own look.</summary>
    None = 0,

    /// <summary>The carried building can go here.</summary>
    Allowed = 1,

    /// <summary>Locked, blocked or built on: the carried building cannot go here.</summary>
    Refused = 2,
}
