using Kestrune.Engine.Scenes;

namespace Kestrune;

public static partial class Global
{
    /// <summary>The level being played; none outside a level.</summary>
    public static Levels.LevelController? LevelController =>
        EngineObject.IsAlive(Levels.LevelController.Current) ? Levels.LevelController.Current : null;
}
