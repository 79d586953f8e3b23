/*
 * Builds the small world that building tests run in, on top of a CombatRig that supplies the host.
 * The constructor writes general parameters naming template paths, registers factories for those
 * paths, sets up the interface and camera, and installs the FakeLevel as the current level
 * services. The static Building helper then makes buildings that depend on this shared setup, so a
 * rig has to exist before it is called. Dispose hands over to the combat rig.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Kestrune.Animations;
using Kestrune.Core;
using Kestrune.Core.Buildings;
using Kestrune.Core.Units;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Particles;
using Kestrune.Engine.Physics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Kestrune.UI;

namespace Kestrune.Game.Tests.Combat.Buildings;

/// <summary>
/// The combat rig plus what buildings reach for: general parameters naming a small gauge, floating text and end
/// effect, a screen manager with its HUD layer, a main camera, and a stand-in level (<see cref="Level"/>) that
/// counts gold, the units limit and the units it raised.
/// </summary>
public sealed class BuildingRig : IDisposable
{
    /// <summary>
    /// These paths go both into the parameters file and into the template registrations below; the
    /// two must agree for a lookup to find its template.
    /// </summary>
    public const string EndBuildingVfxPath = "Tests/EndBuildingVfx";
    public const string HudPath = "Tests/BuildingHud";
    public const string FloatingTextPath = "Tests/FloatingText";

    /// <summary>
    /// Made by a field initialiser, so it is up before the constructor body writes under
    /// Resources.ContentRoot.
    /// </summary>
    private readonly CombatRig combat = new();

    public BuildingRig()
    {
        File.WriteAllText(Path.Join(Resources.ContentRoot, "Parameters", "GeneralParameters.json"), $$"""
            {
              "killBuildingVfx": "{{CombatRig.KillBuildingVfxPath}}", "endBuildingVfx": "{{EndBuildingVfxPath}}",
              "buildingHudUITemplate": "{{HudPath}}", "floatingTextTemplate": "{{FloatingTextPath}}"
            }
            """);
        // Drops any copy loaded earlier, so that the next lookup reads the file just written.
        Resources.Unload("Parameters/GeneralParameters");
        Resources.RegisterTemplate(EndBuildingVfxPath, () => SceneObject.CreateTemplate("EndBuildingVfx"));
        Resources.RegisterTemplate(HudPath, BuildHud);
        Resources.RegisterTemplate(FloatingTextPath, BuildFloatingText);

        var canvas = RectTransform.Create("Interface");
        canvas.SceneObject.AddComponent<Canvas>();
        HudLayer = RectTransform.Create("HUD", canvas);
        var controller = canvas.SceneObject.AddComponent<UIController>();
        controller.SetLayers(HudLayer, RectTransform.Create("Screens", canvas), RectTransform.Create("Popups", canvas));

        var view = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        view.Transform.SetPositionAndRotation(new Vector3(0f, 20f, -14f), Engine.Mathematics.Quat.Euler(55f, 0f, 0f));
        Camera = view.AddComponent<Camera>();
        Camera.Orthographic = true;
        Camera.OrthographicSize = 12f;

        // Level is ready here, since property initialisers run before this body; buildings and the
        // test then share one set of books.
        ILevelServices.Current = Level;
    }

    public HeadlessHost Host => combat.Host;

    public FakeLevel Level { get; } = new();

    public RectTransform HudLayer { get; }

    public Camera Camera { get; }

    public static BuildingConfig Config(float health = 100f, bool canProduce = true, float produceTime = 1f, int limit = 0,
        int value = 0, bool alwaysActive = false) =>
        BuildingConfig.Create(health, canProduce, produceTime, limit, value, alwaysActive);

    /// <summary>
    /// A building of kind <typeparamref name="T"/> made from a fresh template at <paramref name="position"/>: a body
    /// box, a covered and an uncovered look (each with a hit flash), a gauge pivot above it, an unlit fire, and
    /// what <paramref name="build"/> adds. It is switched on for a wave unless asked otherwise.
    /// </summary>
    public static T Building<T>(BuildingConfig config, Vector3 position = default, bool wave = true, Action<SceneObject, T>? build = null)
        where T : Building, new()
    {
        var template = SceneObject.CreateTemplate(typeof(T).Name);
        var box = template.AddComponent<BoxCollider>();
        // The box spans 1.5 either way in x and z and, centred at 1.25, stands on the ground from
        // y 0 to 2.5. The barricade tests take their distances from it.
        box.Size = new Vector3(3f, 2.5f, 3f);
        box.Center = new Vector3(0f, 1.25f, 0f);
        var covered = new SceneObject("Covered", template.Transform);
        covered.AddComponent<HitAnimation>();
        var uncovered = new SceneObject("Uncovered", template.Transform);
        uncovered.AddComponent<HitAnimation>();
        uncovered.SetActive(false);
        var pivot = new SceneObject("HudPivot", template.Transform);
        pivot.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        var fire = new SceneObject("Fire", template.Transform);
        fire.AddComponent<ParticleSystem>().Emission.Enabled = false;
        var emission = fire.AddComponent<ParticleSystemEmissionController>();

        var building = template.AddComponent<T>();
        // Configured before it is copied, so that the instance starts with its parts wired; build
        // runs after that and may rely on them, and what it adds is copied as well.
        building.Configure(config, pivot.Transform, covered, uncovered, emission);
        build?.Invoke(template, building);

        var made = EngineObject.Instantiate(building, position, Quaternion.Identity);
        // Skipped when wave is false, so that a test can look at the building before its cycle
        // starts.
        if (wave) made.SetActive(true);
        return made;
    }

    /// <summary>A unit template whose configuration names it, for barracks to raise.</summary>
    public static UnitConfig RaisedUnit(int consumption = 1)
    {
        var template = SceneObject.CreateTemplate("Recruit");
        template.AddComponent<SphereCollider>().Radius = 0.6f;
        var unit = template.AddComponent<Unit>();
        // Unit and configuration refer to each other, so the unit is made first, named in the
        // configuration, and then given it.
        var config = UnitConfig.Create(100f, 10f, 1f, 1f, consumption: consumption, template: unit);
        unit.Configure(config);
        return config;
    }

    /// <summary>
    /// Looks through inactive children too and answers from the first particle system found, which
    /// is the Fire child unless build puts one ahead of it.
    /// </summary>
    public static bool IsEmitting(Building building) =>
        building.SceneObject.GetComponentInChildren<ParticleSystem>(includeInactive: true)!.Emission.Enabled;

    private static SceneObject BuildHud()
    {
        var root = SceneObject.CreateTemplate("BuildingHud");
        var rect = root.AddComponent<RectTransform>();
        var label = RectTransform.Create("Count", rect).SceneObject.AddComponent<Text>();
        var fill = RectTransform.Create("Fill", rect).SceneObject.AddComponent<Image>();
        fill.Type = ImageType.Filled;
        // Starts full, unlike a fresh cycle, so that a test can tell when the fill has been reset.
        fill.FillAmount = 1f;
        var covered = new SceneObject("Covered", root.Transform);
        var uncovered = new SceneObject("Uncovered", root.Transform);
        uncovered.SetActive(false);
        root.AddComponent<BuildingHudUI>().Configure(new[] { label }, new[] { fill }, covered, uncovered);
        return root;
    }

    private static SceneObject BuildFloatingText()
    {
        var root = SceneObject.CreateTemplate("FloatingText");
        var rect = root.AddComponent<RectTransform>();
        var group = root.AddComponent<CanvasGroup>();
        var label = RectTransform.Create("Value", rect).SceneObject.AddComponent<Text>();
        var icon = RectTransform.Create("Icon", rect).SceneObject.AddComponent<Image>();
        root.AddComponent<FloatingText>().Configure(group, label, "+{0}", icon);
        return root;
    }

    public void Dispose() => combat.Dispose();

    /// <summary>A level that keeps the books and raises units at the barracks within its units limit.</summary>
    public sealed class FakeLevel : ILevelServices
    {
        public float Gold { get; private set; }

        public int UnitsLimit { get; set; } = 5;

        /// <summary>
        /// Adds up consumption rather than heads: two units of consumption 2 make 4 here but two
        /// entries in Spawned.
        /// </summary>
        public int TotalUnits { get; private set; }

        public float BuildingValue { get; set; } = 1f;

        public float GoldYieldMultiplier { get; set; } = 1f;

        public List<Unit> Spawned { get; } = new();

        /// <summary>
        /// Counts refused requests as well as granted ones.
        /// </summary>
        public int SpawnRequests { get; private set; }

        public bool SpawnUnit(UnitBuilding building, Unit template, [NotNullWhen(true)] out Unit? spawnedUnit)
        {
            SpawnRequests++;
            spawnedUnit = null;
            var consumption = template.Config.Consumption;
            // An exact fit is allowed. With a limit of 5 and consumption 2, two requests bring the
            // total to 2 and then 4, and the third is refused because 6 is over. A refusal leaves
            // the total and the list as they were.
            if (TotalUnits + consumption > UnitsLimit) return false;
            spawnedUnit = EngineObject.Instantiate(template, building.Transform.Position, Quaternion.Identity);
            spawnedUnit.SetTeam(EUnitTeam.Player);
            TotalUnits += consumption;
            Spawned.Add(spawnedUnit);
            return true;
        }

        public void IncreaseUnitsLimit(int value) => UnitsLimit += value;

        public void AddGold(float amount) => Gold += amount;

        /// <summary>
        /// Gives the same answer whichever building asks, so a test sets the value once for all of
        /// them.
        /// </summary>
        public float GetBuildingValue(Building building) => BuildingValue;

        /// <summary>Frees the room of every unit raised so far.</summary>
        public void FreeUnits() => TotalUnits = 0;
    }
}
