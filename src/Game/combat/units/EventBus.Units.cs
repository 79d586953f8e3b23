using Kestrune.Core.Units;

namespace Kestrune;

public static partial class EventBus
{
    /// <summary>A unit of either side died; raised once per unit, before its own <c>Death</c>.</summary>
    public static GameEvent<Unit> UnitDeath => Run.UnitDeath;

    private sealed partial class Events
    {
        public readonly GameEvent<Unit> UnitDeath = new();
    }
}
