using Kestrune.Core;
using Kestrune.Core.Units;
using Kestrune.Engine.Diagnostics;

namespace Kestrune.DebugUtilities;

/// <summary>
/// What the game and its engine hold at one moment, for long runs and the tests that play level after level: the
/// engine's census plus the event bus and the target registries, which a level fills and must empty again.
/// </summary>
/// <param name="Engine">Scene objects, pooled copies and the engine's registries.</param>
/// <param name="Listeners">Listeners on every event of the event bus.</param>
/// <param name="Targets">Live objects in the registry that target searches read.</param>
/// <param name="Units">Live units in the units registry.</param>
public readonly record struct GameCensus(EngineCensus Engine, int Listeners, int Targets, int Units)
{
    /// <summary>Counts what the game holds now.</summary>
    public static GameCensus Take() =>
        new(EngineCensus.Take(), EventBus.ListenerCount, ObjectsManager<ITarget>.Amount, ObjectsManager<Unit>.Amount);
}
