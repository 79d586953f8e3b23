namespace Kestrune.Core.Units;

/// <summary>What a unit looks for when it chooses a target.</summary>
public enum ETargetPriority
{
    /// <summary>The nearest attackable enemy of any sort.</summary>
    Nearest = 0,

    /// <summary>
    /// The nearest attackable building; soldiers in the way are run past and fought only when they hem the unit in.
    /// With no building standing it falls back to the nearest enemy.
    /// </summary>
    Buildings = 1,

    /// <summary>As <see cref="Buildings"/>, but the castle only once no other building stands.</summary>
    BuildingsCastleLast = 2,
}
