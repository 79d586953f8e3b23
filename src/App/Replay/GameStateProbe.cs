using Kestrune.Core.Units;
using Kestrune.Engine.Replay;

namespace Kestrune.App.Replay;

/// <summary>The game's part of a run's fingerprint: the level's gold, wave and castle, every unit and building.</summary>
public static class GameStateProbe
{
    /// <summary>The probe itself, made once so taking a fingerprint allocates nothing.</summary>
    public static readonly StateProbe Probe = Sample;

    private static void Sample(ref StateFingerprint f)
    {
        var level = Kestrune.Global.LevelController;
        if (level is not null && Engine.Scenes.SceneObject.IsAlive(level))
        {
            f.Gold = level.Gold;
            f.Castle = level.CastleHealth;
            f.Wave = Kestrune.Global.EnemiesSpawnController is { } spawner ? spawner.CurrentWaveIndex : -1;
            var buildings = level.Buildings;
            for (var i = 0; i < buildings.Count; i++)
            {
                var b = buildings[i];
                if (!Engine.Scenes.SceneObject.IsAlive(b)) continue;
                f.Add(b.CurrentHealth);
                f.Add(b.Transform.Position);
            }
        }
        var units = ObjectsManager<Unit>.GetList();
        f.Units = units.Count;
        for (var i = 0; i < units.Count; i++)
        {
            var u = units[i];
            f.Add((int)u.Team);
            f.Add(u.CurrentHealth);
            f.Add(u.IsDead);
            f.Add(u.Transform.Position);
        }
        f.Add(f.Gold);
        f.Add(f.Wave);
        f.Add(f.Castle);
    }
}
