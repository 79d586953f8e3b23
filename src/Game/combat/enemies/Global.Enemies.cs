using Kestrune.Core.Enemies;
using Kestrune.Engine.Scenes;

namespace Kestrune;

public static partial class Global
{
    /// <summary>The level scene's enemy spawner; none outside a level.</summary>
    public static EnemiesSpawnController? EnemiesSpawnController =>
        EngineObject.IsAlive(Core.Enemies.EnemiesSpawnController.Instance) ? Core.Enemies.EnemiesSpawnController.Instance : null;
}
