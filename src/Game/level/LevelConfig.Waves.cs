using Kestrune.Core.Enemies;
using Kestrune.Engine.Scenes;

namespace Kestrune.Levels;

public sealed partial class LevelConfig
{
    [Authored] private WaveConfig?[] waves = Array.Empty<WaveConfig?>();

    /// <summary>The level's waves in order, one per battle phase; their number is the level's number of waves.</summary>
    public IReadOnlyList<WaveConfig?> Waves => waves;

    /// <summary>A level made in code with only its waves, for tools and tests.</summary>
    internal static LevelConfig WithWaves(params WaveConfig?[] levelWaves) => new() { waves = levelWaves, Name = "LevelConfig" };
}
