using Kestrune.Core.Buildings;
using Kestrune.Levels;

namespace Kestrune.Core.Enemies;

/// <summary>
/// The level being played, as the enemy spawner sees it: the configuration whose waves it runs. The level
/// controller sets <see cref="Current"/> when a level starts and clears it when it goes.
/// </summary>
public interface IWavesLevel
{
    /// <summary>The level being played; none outside a level, and then the spawner has no waves.</summary>
    static IWavesLevel? Current
    {
        get => PlayedLevel.Run.Waves;
        set => PlayedLevel.Run.Waves = value;
    }

    LevelConfig? CurrentLevelConfig { get; }

    /// <summary>The level's castle, which units that go for buildings may keep for last; none when the level has none.</summary>
    Building? Castle => null;
}
