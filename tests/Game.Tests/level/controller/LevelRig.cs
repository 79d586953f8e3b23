using System.Numerics;
using Kestrune.Core;
using Kestrune.Core.Buildings;
using Kestrune.Core.Enemies;
using Kestrune.Core.Units;
using Kestrune.Engine.Analytics;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.Storage;
using Kestrune.Game.Tests.Combat;
using Kestrune.Game.Tests.Combat.Buildings;
using Kestrune.Levels;
using Kestrune.MetaCards;
using Kestrune.Progress;

namespace Kestrune.Game.Tests.Level.Controller;

/// <summary>
/// A level scene built in code: a row of cells (the castle on cell 0, cell <see cref="LockedCell"/> locked), a
/// castle, one spawn point, four cameras at distinct poses, an enemy spawner over a level of
/// <paramref name="waves"/> empty waves, general and level parameters with small known values, a fresh player
/// record, a root-scene routine host, recording screens and an analytics recorder. Each of the
/// <paramref name="frameLevels"/> frame levels offers the frame <paramref name="frame"/> makes (once the engine is
/// up), or none. <paramref name="levelFields"/> (JSON members, each followed by a comma) go into the level's configuration.
/// </summary>
public sealed class LevelRig : IDisposable
{
    public const string BlockerPath = "Tests/CellBlocker";
    public const int InitialGold = 50;
    public const int InitialUnitsLimit = 3;
    public const int LockedCell = 5;
    public const int CurrencyReward = 100;

    /// <summary>
    /// Field initializers run before the constructor body, so the engine host and the content
    /// folder exist by the time the constructor reads the content root.
    /// </summary>
    private readonly CombatRig combat = new();

    public LevelRig(int waves = 2, int blockers = 2, int cells = 8, Func<DynamicFrame>? frame = null, int frameLevels = 1,
        string levelFields = "")
    {
        var root = Resources.ContentRoot;
        File.WriteAllText(Path.Join(root, "Parameters", "GeneralParameters.json"), $$"""
            {
              "initialGold": {{InitialGold}}, "initialUnitsLimit": {{InitialUnitsLimit}},
              "campPrices": [10, 20], "resizeFramePrices": [5, 7],
              "cellBlockerBuildingTemplate": "{{BlockerPath}}", "killBuildingVfx": "{{CombatRig.KillBuildingVfxPath}}",
              "waveStartSound": { "id": 20 }, "rerollSound": { "id": 21 }, "healSound": { "id": 16 }, "goldProducedSound": { "id": 17 },
              "buildingPlacedSound": { "id": 18 }, "frameTurnSound": { "id": 19 }, "buildingCrumbleSound": { "id": 10 }
            }
            """);
        Directory.CreateDirectory(Path.Join(root, "Levels"));
        Directory.CreateDirectory(Path.Join(root, "Waves"));
        var waveNames = new List<string>();
        for (var i = 0; i < waves; i++)
        {
            File.WriteAllText(Path.Join(root, "Waves", $"W{i}.json"), "{ }");
            waveNames.Add($"\"Waves/W{i}\"");
        }
        File.WriteAllText(Path.Join(root, "Levels", "L0.json"), $$"""{ "levelName": "Test", {{levelFields}} "waves": [{{string.Join(",", waveNames)}}] }""");
        File.WriteAllText(Path.Join(root, "Parameters", "LevelsParameters.json"), $$"""
            {
              "levels": ["Levels/L0"], "rewards": [ { "Cards": 0, "Currency": {{CurrencyReward}} } ],
              "enemiesHealthMultipliers": [1.0, 1.0], "cellBlockers": [{{blockers}}]
            }
            """);
        Resources.UnloadAll();
        Resources.RegisterTemplate(BlockerPath, () => BuildingTemplate<CellBlockerBuilding>("Blocker", BuildingConfig.Create(100f, alwaysActive: true)).SceneObject);

        KeyValueStore.Current = new MemoryKeyValueStore();
        PlayerProgress.Load();
        AnalyticsService.AddSink(Analytics);
        new SceneObject("Routines").AddComponent<RoutinesHolder>();

        for (var i = 0; i < cells; i++)
        {
            var cell = new SceneObject($"cell {i}").AddComponent<Cell>();
            cell.Transform.Position = new Vector3(i * DynamicFrame.PointsInterval, 0f, 0f);
            cell.Configure(null, null, null, locks: i == LockedCell);
            Cells.Add(cell);
        }
        // the castle works without the frame, as the game's does
        Castle = EngineObject.Instantiate(BuildingTemplate<Building>("Castle", BuildingConfig.Create(100f, alwaysActive: true)),
            Cells[0].Transform.Position, Quaternion.Identity);
        SpawnPoint = new SceneObject("spawn point").Transform;
        SpawnPoint.Position = new Vector3(0f, 0f, 6f);
        Cameras = new LevelCameras(MakeCamera("camera", Vector3.Zero, 5f), MakeCamera("build", new Vector3(0f, 30f, 0f), 12f),
            MakeCamera("fight", new Vector3(0f, 20f, -20f), 18f), MakeCamera("end", new Vector3(40f, 10f, -40f), 25f));
        Spawner = new SceneObject("spawner").AddComponent<EnemiesSpawnController>();
        ILevelScreens.Current = Screens;

        var holder = new SceneObject("level");
        holder.SetActive(false);
        Level = holder.AddComponent<LevelController>();
        var frames = new FramesSet[frameLevels];
        for (var i = 0; i < frameLevels; i++) frames[i] = frame is null ? new FramesSet() : new FramesSet(new[] { frame() });
        Level.Configure(new SceneObject("frames").Transform, Cells, Castle, Cells[0], frames,
            new[] { SpawnPoint }, Cameras);
        holder.SetActive(true);
    }

    public HeadlessHost Host => combat.Host;

    public List<Cell> Cells { get; } = new();

    public Building Castle { get; }

    public Transform SpawnPoint { get; }

    public LevelCameras Cameras { get; }

    public EnemiesSpawnController Spawner { get; }

    public LevelController Level { get; }

    public FakeScreens Screens { get; } = new();

    public AnalyticsRecorder Analytics { get; } = new();

    /// <summary>
    /// Looks up the current instance on each read, so it is of use only between construction and
    /// disposal.
    /// </summary>
    public static PlayerProgress Progress => PlayerProgress.Instance!;

    /// <summary>A building template of kind <typeparamref name="T"/> with 100 health that produces nothing.</summary>
    public static T BuildingTemplate<T>(string name, BuildingConfig? config = null) where T : Building, new()
    {
        var template = SceneObject.CreateTemplate(name);
        var building = template.AddComponent<T>();
        building.Configure(config ?? BuildingConfig.Create(100f, false, 1f, 0, 0, false));
        // a barracks without a unit is content gone wrong, and says so in the log
        if (building is UnitBuilding barracks) barracks.ConfigureUnit(BuildingRig.RaisedUnit());
        return building;
    }

    /// <summary>Steps until <paramref name="condition"/> holds, failing with <paramref name="what"/> after <paramref name="seconds"/>.</summary>
    public void StepUntil(Func<bool> condition, float seconds, string what) =>
        Assert.True(Host.StepUntil(condition, seconds), $"timed out waiting for {what}");

    /// <summary>Starts the level and steps through the opening until the choose-cards screen is up.</summary>
    public void StartAndReachBuilding()
    {
        // Opening the level takes several frames, so the choose-cards request is waited for
        // instead of being expected at once.
        Level.StartLevel(0);
        StepUntil(() => Screens.Request is not null, 5f, "the first building phase");
    }

    /// <summary>
    /// Starts the battle with no cards picked. The choose-cards screen must be showing, otherwise
    /// there is no request and the call throws.
    /// </summary>
    public void PressBattle() => Screens.Request!.BattleStarted(Array.Empty<ILevelCard>());

    public void Dispose() => combat.Dispose();

    private static Camera MakeCamera(string name, Vector3 position, float size)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        // The pitch is twice the height in degrees: a camera 30 up looks down at 60, one 20 up at
        // 40. This gives the cameras different rotations as well as positions.
        obj.Transform.Rotation = Engine.Mathematics.Quat.Euler(position.Y * 2f, 0f, 0f);
        var camera = obj.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = size;
        return camera;
    }

    /// <summary>
    /// Stands in for the user interface and shows nothing. Calls are logged in order as short
    /// phrases, so a test can check the sequence as well as the content.
    /// </summary>
    public sealed class FakeScreens : ILevelScreens
    {
        public readonly List<string> Calls = new();

        public bool IsPaused { get; set; }

        /// <summary>The request of the choose-cards screen while it is shown.</summary>
        public ChooseCardsRequest? Request { get; private set; }

        /// <summary>
        /// Stays at -1 until the level-completed screen is shown, which keeps a reward of 0
        /// distinct from no screen at all.
        /// </summary>
        public int CurrencyShown { get; private set; } = -1;

        /// <summary>The duration the level-completed screen was given, in whole seconds.</summary>
        public int TimeShown { get; private set; } = -1;

        public void ShowGameplayScreen() => Calls.Add("gameplay shown");

        public void HideGameplayScreen() => Calls.Add("gameplay hidden");

        public void ShowChooseCardsScreen(ChooseCardsRequest request)
        {
            Calls.Add("cards shown");
            // Being non-null is what marks the screen as open; waiting for the building phase
            // relies on it, and hiding the screen clears it again.
            Request = request;
        }

        public void HideChooseCardsScreen()
        {
            Calls.Add("cards hidden");
            Request = null;
        }

        /// <summary>
        /// The start of wave 1 is logged as "wave 1" and its end as "wave 1 ended".
        /// </summary>
        public void ShowWavePopup(bool isEnd, int wave) => Calls.Add(isEnd ? $"wave {wave} ended" : $"wave {wave}");

        /// <summary>
        /// The card rewards are accepted but not recorded, so tests can check only the result, time
        /// and currency.
        /// </summary>
        public void ShowLevelCompletedScreen(bool success, int time, int currencyReward, IReadOnlyList<MetaCardConfig> metaCardRewards)
        {
            Calls.Add(success ? "won" : "lost");
            TimeShown = time;
            CurrencyShown = currencyReward;
        }
    }

    public sealed class AnalyticsRecorder : IAnalyticsSink
    {
        public readonly List<string> Lines = new();

        /// <summary>
        /// Events with a status are written as status:name, the others as the name alone.
        /// </summary>
        public void Write(in AnalyticsEvent e) => Lines.Add(e.Status is { } s ? $"{s}:{e.Name}" : e.Name);
    }
}
