using System.Numerics;
using Kestrune.Core;
using Kestrune.Core.Enemies;
using Kestrune.Core.Units;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Navigation;
using Kestrune.Engine.Physics;
using Kestrune.Engine.Scenes;
using Kestrune.Levels;

namespace Kestrune.Game.Tests.Combat.Enemies;

/// <summary>
/// The combat rig's ground and registries, plus boat templates of 4, 2 and 1 seats and one for giants (listed in that
/// order in the general parameters), an enemy health table of 1.5 then 2.0, and a stand-in level whose waves the
/// spawner reads when it starts.
/// </summary>
public sealed class WaveRig : IDisposable
{
    public const string Boat4 = "Tests/Boat4";
    public const string Boat2 = "Tests/Boat2";
    public const string Boat1 = "Tests/Boat1";
    public const string GiantBoat = "Tests/GiantBoat";

    private readonly CombatRig combat = new();

    public WaveRig()
    {
        var root = Resources.ContentRoot;
        File.WriteAllText(Path.Join(root, "Parameters", "GeneralParameters.json"), $$"""
            {
              "bloodDecal": "{{CombatRig.BloodDecalPath}}",
              "killBuildingVfx": "{{CombatRig.KillBuildingVfxPath}}",
              "boatTemplates": ["{{Boat4}}", "{{Boat2}}", "{{Boat1}}", "{{GiantBoat}}"]
            }
            """);
        File.WriteAllText(Path.Join(root, "Parameters", "LevelsParameters.json"), """{ "enemiesHealthMultipliers": [1.5, 2.0] }""");
        Resources.UnloadAll();
        RegisterBoat(Boat4, 4, false);
        RegisterBoat(Boat2, 2, false);
        RegisterBoat(Boat1, 1, false);
        RegisterBoat(GiantBoat, 1, true);
    }

    public Engine.Hosting.HeadlessHost Host => combat.Host;

    public FakeLevel Level { get; } = new();

    /// <summary>
    /// An enemy kind: a template with a body, an agent unless asked otherwise (one without stays where it lands) and,
    /// when asked, a hidden banner.
    /// </summary>
    public static UnitConfig Kind(float health = 100f, bool isGiant = false, bool banner = false, bool agent = true)
    {
        var template = SceneObject.CreateTemplate(isGiant ? "giant" : "raider");
        template.AddComponent<SphereCollider>().Radius = 0.5f;
        var navAgent = agent ? template.AddComponent<NavAgent>() : null;
        if (navAgent is not null) navAgent.Radius = 0.4f;
        var unit = template.AddComponent<Unit>();
        var config = UnitConfig.Create(health, damage: 5f, fireRate: 1f, attackRange: 1f, isGiant: isGiant, template: unit);
        unit.Configure(config, navAgent);
        if (banner) unit.ConfigureEffects(banner: new SceneObject("banner", template.Transform).AddComponent<Flag>());
        return config;
    }

    public static WaveConfig Wave(params (float Delay, UnitConfig Enemy, int Amount)[] steps) =>
        WaveConfig.Create(steps.Select(s => new WaveStepInfo(s.Delay, s.Enemy, s.Amount)).ToArray());

    /// <summary>
    /// The spawner of a level with these waves and one lane per pair of points, started (one frame stepped) so
    /// it has read the waves.
    /// </summary>
    public EnemiesSpawnController Spawner(WaveConfig[] waves, params (Vector3 Spawn, Vector3 Drop)[] lanes)
    {
        Level.CurrentLevelConfig = LevelConfig.WithWaves(waves);
        IWavesLevel.Current = Level;
        var lines = new BoatLine[lanes.Length];
        for (var i = 0; i < lanes.Length; i++)
        {
            var line = new SceneObject($"lane {i}").AddComponent<BoatLine>();
            var spawn = new SceneObject("spawn", line.Transform);
            spawn.Transform.Position = lanes[i].Spawn;
            var drop = new SceneObject("drop", line.Transform);
            drop.Transform.Position = lanes[i].Drop;
            line.Configure(spawn.Transform, drop.Transform);
            lines[i] = line;
        }
        var spawner = new SceneObject("spawner").AddComponent<EnemiesSpawnController>();
        spawner.Configure(lines);
        Host.Step();
        return spawner;
    }

    /// <summary>A lane straight down the z axis at <paramref name="x"/>, from out at sea to the shore line z = 25.</summary>
    public static (Vector3 Spawn, Vector3 Drop) Lane(float x, float seaZ = 58f, float shoreZ = 25f) =>
        (new Vector3(x, 0f, seaZ), new Vector3(x, 0f, shoreZ));

    /// <summary>The live boats in the order they were sent.</summary>
    public static List<Boat> Boats()
    {
        var boats = new List<Boat>();
        foreach (var obj in SceneManager.ActiveScene!.GetRootObjects())
            if (!obj.IsDestroyed && obj.GetComponent<Boat>() is { } boat) boats.Add(boat);
        return boats;
    }

    /// <summary>Live enemies that have not died, wherever they are.</summary>
    public static List<Unit> LiveEnemies() =>
        ObjectsManager<Unit>.GetList().Where(u => !u.IsDestroyed && !u.IsDead && u.Team == EUnitTeam.Enemy).ToList();

    public static void KillAll()
    {
        foreach (var unit in LiveEnemies()) unit.Die();
    }

    /// <summary>Steps frame by frame until the game clock reaches <paramref name="seconds"/> after <paramref name="from"/>.</summary>
    public void StepTo(float from, float seconds)
    {
        while (Time.TotalTime < from + seconds - 1e-4f) Host.Step();
    }

    public static void RegisterBoat(string path, int seats, bool forGiants) => Resources.RegisterTemplate(path, () =>
    {
        var root = SceneObject.CreateTemplate(path[(path.LastIndexOf('/') + 1)..]);
        var points = new Transform[seats];
        for (var i = 0; i < seats; i++)
        {
            var seat = new SceneObject($"seat {i}", root.Transform);
            seat.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -0.3f : 0.3f, 0.3f, 0.6f - i / 2 * 1.2f);
            points[i] = seat.Transform;
        }
        root.AddComponent<Boat>().Configure(points, forGiants);
        return root;
    });

    public void Dispose() => combat.Dispose();

    public sealed class FakeLevel : IWavesLevel
    {
        public LevelConfig? CurrentLevelConfig { get; set; }
    }
}
