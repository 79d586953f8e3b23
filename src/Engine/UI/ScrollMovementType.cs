namespace Kestrune.Engine.UI;

/// <summary>How a <see cref="ScrollRect"/>'s content behaves at the ends.</summary>
public enum ScrollMovementType
{
    /// <summary>No limits.</summary>
    Unrestricted,

    /// <summary>Can be pulled past an end with growing resistance and springs back.</summary>
    Elastic,

    /// <summary>Stops hard at the ends.</summary>
    Clamped,
}
