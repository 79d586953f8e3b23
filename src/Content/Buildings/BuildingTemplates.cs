using Kestrune.Engine.Hosting;
using Kestrune.Content.Art;
using Kestrune.Content.Audio;
using System.Numerics;
using Kestrune.Animations;
using Kestrune.Bullets;
using Kestrune.Content.Demo;
using Kestrune.Content.Interface;
using Kestrune.Core.Buildings;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Particles;
using Kestrune.Engine.Physics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;

namespace Kestrune.Content.Buildings;

/// <summary>
/// The building templates, registered under "Buildings/" + name (<see cref="Register"/>), each configured by the
/// <see cref="BuildingConfig"/> stored under "Configs/Buildings/" + the same name. A template carries its model
/// twice, in colour while the frame covers it and faded while it stands idle, each with a hit flash; a body box
/// that enemy projectiles stop on; a gauge pivot over its top; and a fire that lights below half health.
/// </summary>
public static class BuildingTemplates
{
    public const string Folder = "Buildings/";
    public const string ConfigsFolder = "Configs/Buildings/";
    public const string ValuesFolder = "Configs/BuildingTemplates/";

    public const string Castle = "Castle";
    public const string Barracks = "Barracks";
    public const string SharpshotCamp = "SharpshotCamp";
    public const string ArmyTent = "ArmyTent";
    public const string GoldMine = "GoldMine";
    public const string Healer = "Healer";
    public const string Tower = "Tower";
    public const string CellBlocker = "CellBlocker";

    /// <summary>The tower's projectile: a dark bolt that sparks where it lands.</summary>
    public const string TowerBoltPath = Folder + "TowerBolt";

    /// <summary>Every building template's name, in the order a card would list them.</summary>
    public static IReadOnlyList<string> All { get; } = [Castle, Barracks, SharpshotCamp, ArmyTent, GoldMine, Healer, Tower, CellBlocker];

    private static Drawn Run => RunContext.Current.Get<Drawn>();

    /// <summary>The shared vertex-lit material of the building models.</summary>
    private static Material Lit => Run.Lit ??= new Material(Shader.Lit) { Name = "Buildings" };

    /// <summary>Registers the building templates, the tower's projectile, the template values' type and the gauge and floating text templates.</summary>
    public static void Register()
    {
        Resources.RegisterAssetType<BuildingTemplateValues>();
        Register<Building>(Castle, new Look(BuildingModels.Castle, 3.3f, 3.2f, 3.3f, 2.1f, Scale: 0.8f));
        Register<UnitBuilding>(Barracks, new Look(BuildingModels.Barracks, 3.0f, 2.6f, 3.4f, 1.9f), (barracks, _, values) => barracks.ConfigureUnit(values?.Unit));
        Register<UnitBuilding>(SharpshotCamp, new Look(BuildingModels.SharpshotCamp, 3.0f, 2.7f, 3.2f, 1.8f), (camp, _, values) => camp.ConfigureUnit(values?.Unit));
        Register<CampBuilding>(ArmyTent, new Look(BuildingModels.ArmyTent, 3.1f, 2.2f, 3.3f, 1.5f), (tent, _, _) => tent.ConfigureIcon(CampIcon));
        Register<CurrencyBuilding>(GoldMine, new Look(BuildingModels.GoldMine, 2.6f, 1.4f, 2.8f, 1.0f, Scale: 1.15f),
            (mine, _, _) => mine.ConfigureIcon(UiKit.Icon(EUiIcon.Coin)));
        Register<HealingBuilding>(Healer, new Look(BuildingModels.Healer, 2.6f, 3.8f, 3.0f, 2.1f), AddHeal);
        Register<AttackBuilding>(Tower, new Look(BuildingModels.ArcherTower, 2.2f, 4.6f, 2.6f, 2.1f), AddShot);
        Register<CellBlockerBuilding>(CellBlocker, new Look(BuildingModels.CellBlocker, 2.8f, 1.6f, 3.0f, 0.9f));
        Resources.RegisterTemplate(TowerBoltPath, BuildTowerBolt);
        BuildingHudTemplates.Register();
    }

    /// <summary>A blue sword, beside the capacity a tent adds.</summary>
    private static Sprite CampIcon => Run.CampIcon ??= SpriteKit.Sword(128, Palette.PlayerBlue, Palette.Shade(Palette.PlayerBlue, 0.5f));

    /// <summary>How a kind is drawn: its model, the body's width and height, the blob shadow's size and the fire's height.</summary>
    private sealed record Look(Func<Mesh> Model, float Width, float Height, float Shadow, float FireHeight, float Scale = 1f);

    private static void Register<T>(string name, Look look, Action<T, SceneObject, BuildingTemplateValues?>? setup = null) where T : Building, new() =>
        Resources.RegisterTemplate(Folder + name, () => Build(name, look, setup));

    private static SceneObject Build<T>(string name, Look look, Action<T, SceneObject, BuildingTemplateValues?>? setup) where T : Building, new()
    {
        var config = Resources.Load<BuildingConfig>(ConfigsFolder + name)
            ?? throw new InvalidOperationException($"building '{name}' has no configuration at '{ConfigsFolder + name}'");
        var values = Resources.Exists(ValuesFolder + name) ? Resources.Load<BuildingTemplateValues>(ValuesFolder + name) : null;

        var root = SceneObject.CreateTemplate(name);
        var body = root.AddComponent<BoxCollider>();
        body.Size = new Vector3(look.Width, look.Height, look.Width);
        body.Center = new Vector3(0f, look.Height * 0.5f, 0f);

        var model = new SceneObject("Model", root.Transform);
        model.Transform.LocalScale = new Vector3(look.Scale);
        var mesh = look.Model();
        var covered = Shape("Covered", mesh, model.Transform, look.Shadow);
        var idle = Shape("Idle", BuildingModels.Faded(mesh), model.Transform, look.Shadow);
        idle.SetActive(false);

        var hudPivot = new SceneObject("HudPivot", root.Transform);
        hudPivot.Transform.LocalPosition = new Vector3(0f, look.Height + 0.6f, 0f);
        var fireAnchor = new SceneObject("FirePoint", root.Transform);
        fireAnchor.Transform.LocalPosition = new Vector3(0.25f, look.FireHeight, -0.2f);
        var fire = Effects.Effects.AddBuildingFire(fireAnchor.Transform);

        var building = root.AddComponent<T>();
        building.Configure(config, hudPivot.Transform, covered, idle, fire);
        setup?.Invoke(building, root, values);
        return root;
    }

    private static SceneObject Shape(string name, Mesh mesh, Transform parent, float shadow)
    {
        var shape = new SceneObject(name, parent);
        shape.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = shape.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = Lit;
        renderer.CastBlobShadow = true;
        renderer.ShadowSize = shadow * 1.35f;
        renderer.ShadowOpacity = 0.42f;
        shape.AddComponent<HitAnimation>();
        return shape;
    }

    /// <summary>Green sparkles over the chapel's roof when it heals; they wait for the heal rather than playing when the healer appears.</summary>
    private static void AddHeal(HealingBuilding healer, SceneObject root, BuildingTemplateValues? values)
    {
        var point = new SceneObject("HealPoint", root.Transform);
        point.Transform.LocalPosition = new Vector3(0f, 2.6f, -0.4f);
        point.Transform.LocalScale = new Vector3(1.8f);
        var sparkles = Effects.Effects.AddHealSparkles(point.Transform);
        foreach (var system in point.GetComponentsInChildren<ParticleSystem>(includeInactive: true)) system.PlayOnAwake = false;
        healer.ConfigureHeal(sparkles);
    }

    /// <summary>The shot leaves from the tower's platform.</summary>
    private static void AddShot(AttackBuilding tower, SceneObject root, BuildingTemplateValues? values)
    {
        var pivot = new SceneObject("FirePivot", root.Transform);
        pivot.Transform.LocalPosition = new Vector3(0f, 3.4f, -0.3f);
        tower.ConfigureAttack(values?.BulletTemplate, pivot.Transform, values?.Damage ?? 0f, values?.AttackRange ?? 0f, values?.ShotSound);
    }

    private static SceneObject BuildTowerBolt()
    {
        var root = SceneObject.CreateTemplate("TowerBolt");
        var model = new SceneObject("Model", root.Transform);
        model.Transform.LocalPosition = new Vector3(0f, 0f, -0.55f);
        model.AddComponent<MeshFilter>().Mesh = DemoModels.Arrow(1.1f, Palette.DarkWood);
        model.AddComponent<MeshRenderer>().SharedMaterial = Lit;
        var trigger = root.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.2f;
        var impact = new SceneObject("Impact", root.Transform);
        impact.SetActive(false);
        impact.AddComponent<VFX>().Lifetime = 1.2f;
        Effects.Effects.AddHitSparks(impact.Transform);
        var bolt = root.AddComponent<Bullet>();
        bolt.Configure(16f, trigger, impact, arcHeight: 3f);
        bolt.HitSound = new SoundID(SoundIds.ArrowHit);
        return root;
    }


    /// <summary>The run's own copies: engine objects are not shared between runs.</summary>
    private sealed class Drawn
    {
        public Material? Lit;
        public Sprite? CampIcon;
    }
}
