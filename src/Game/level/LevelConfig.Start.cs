using Kestrune.Engine.Assets;
using Kestrune.Engine.Scenes;

namespace Kestrune.Levels;

public sealed partial class LevelConfig
{
    [Authored, MinValue(0)] private int? startingGold;
    [Authored, MinValue(0)] private int? unitsLimit;
    [Authored, MinValue(0)] private int? firstFrameLevel;

    /// <summary>Gold the level starts with; unset, the general parameters' starting gold.</summary>
    public int? StartingGold => startingGold;

    /// <summary>The units limit the level starts with; unset, the general parameters' limit.</summary>
    public int? UnitsLimit => unitsLimit;

    /// <summary>The frame level (an index into the level scene's frame levels) of the first frame; unset, the smallest frame.</summary>
    public int? FirstFrameLevel => firstFrameLevel;
}
