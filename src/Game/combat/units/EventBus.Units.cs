using Kestrune.Core.Units;

namespace Kestrune;

public static partial class EventBus
{
    /// <summary>A unit of either side died; raised once per unit, before its own <c>Death</c>.</summary>
    public static readonly GameEvent<Unit> UnitDeath = new();
}
