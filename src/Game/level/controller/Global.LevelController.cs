namespace Kestrune;

public static partial class Global
{
    /// <summary>The level being played; none outside a level. The one way in to the level controller.</summary>
    public static Levels.LevelController? LevelController => Levels.PlayedLevel.Run.Controller;
}
