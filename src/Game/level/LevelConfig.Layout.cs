using Kestrune.Engine.Scenes;

namespace Kestrune.Levels;

public sealed partial class LevelConfig
{
    [Authored] private LevelLayoutConfig? layout;

    /// <summary>The island the level is played on; unset, the first island of the game.</summary>
    public LevelLayoutConfig? Layout => layout;
}
