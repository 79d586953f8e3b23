using Kestrune.Engine.Scenes;

namespace Kestrune.Levels;

public sealed partial class LevelConfig
{
    [Authored] private int? startingGold;
    [Authored] private int? unitsLimit;
    [Authored] private int? firstFrameLevel;

    /// <summary>Gold the level starts with; unset, the general parameters' starting gold.</summary>
    public int? StartingGold => startingGold;

    /// <summary>The units limit the level starts with; unset, the general parameters' limit.</summary>
    public int? UnitsLimit => unitsLimit;

    /// <summary>The frame level (an index into the level scene's frame levels) of the first frame; unset, the smallest frame.</summary>
    public int? FirstFrameLevel => firstFrameLevel;
}
