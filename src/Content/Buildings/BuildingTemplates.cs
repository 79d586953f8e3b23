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
/// The building templates, one per kind of <see cref="BuildingKinds"/>, registered under "Buildings/" + its name
/// (<see cref="Register"/>), each configured by the <see cref="BuildingConfig"/> stored under "Configs/Buildings/" +
/// the same name and drawn by the kind's data under "Configs/BuildingKinds/". A template carries its model twice,
/// in colour while the frame covers it and faded while it stands idle, each with a hit flash; a body box that
/// enemy projectiles stop on; a gauge pivot over its top; and a fire that lights below half health.
/// </summary>
public static class BuildingTemplates
{
    public const string Folder = "Buildings/";
    public const string ConfigsFolder = BuildingKindConfig.ConfigsFolder;

    public const string Castle = "Castle";
    public const string Barracks = "Barracks";
    public const string SharpshotCamp = "SharpshotCamp";
    public const string ArmyTent = "ArmyTent";
    public const string GoldMine = "GoldMine";
    public const string Healer = "Healer";
    public const string Tower = "Tower";
    public const string CellBlocker = "CellBlocker";
    public const string Cannon = "Cannon";
    public const string Watchtower = "Watchtower";
    public const string Barricade = "Barricade";

    /// <summary>The tower's projectile: a dark bolt that sparks where it lands.</summary>
    public const string TowerBoltPath = Folder + "TowerBolt";

    /// <summary>The cannon's shell: an iron ball that bursts where it lands.</summary>
    public const string CannonballPath = Folder + "Cannonball";

    private static Drawn Run => RunContext.Current.Get<Drawn>();

    /// <summary>The shared vertex-lit material of the building models.</summary>
    private static Material Lit => Run.Lit ??= new Material(Shader.Lit) { Name = "Buildings" };

    /// <summary>A blue sword, beside the capacity a tent adds.</summary>
    internal static Sprite CampIcon => Run.CampIcon ??= ContentCache.Sprite("CampIcon", () => SpriteKit.Sword(128, Palette.PlayerBlue, Palette.Shade(Palette.PlayerBlue, 0.5f)));

    /// <summary>Registers the building templates, the tower's projectile and the gauge and floating text templates.</summary>
    public static void Register()
    {
        var kinds = BuildingKinds.All;
        for (var i = 0; i < kinds.Count; i++)
        {
            var kind = kinds[i];
            Resources.RegisterTemplate(Folder + kind.Name, () => Build(kind));
        }
        Resources.RegisterTemplate(TowerBoltPath, BuildTowerBolt);
        Resources.RegisterTemplate(CannonballPath, BuildCannonball);
        BuildingHudTemplates.Register();
    }

    private static SceneObject Build(BuildingKind kind)
    {
        var name = kind.Name;
        var config = Resources.Load<BuildingConfig>(ConfigsFolder + name)
            ?? throw new InvalidOperationException($"building '{name}' has no configuration at '{ConfigsFolder + name}'");
        var look = Resources.Load<BuildingKindConfig>(BuildingKindConfig.PathOf(name))
            ?? throw new InvalidOperationException($"building '{name}' has no kind data at '{BuildingKindConfig.PathOf(name)}'");

        var root = SceneObject.CreateTemplate(name);
        var body = root.AddComponent<BoxCollider>();
        body.Size = new Vector3(look.Width, look.Height, look.Width);
        body.Center = new Vector3(0f, look.Height * 0.5f, 0f);

        var model = new SceneObject("Model", root.Transform);
        model.Transform.LocalScale = new Vector3(look.Scale);
        var mesh = kind.Model();
        var covered = Shape("Covered", mesh, model.Transform, look.Shadow);
        var idle = Shape("Idle", BuildingModels.Faded(mesh), model.Transform, look.Shadow);
        idle.SetActive(false);

        var hudPivot = new SceneObject("HudPivot", root.Transform);
        hudPivot.Transform.LocalPosition = new Vector3(0f, look.Height + 0.6f, 0f);
        var fireAnchor = new SceneObject("FirePoint", root.Transform);
        fireAnchor.Transform.LocalPosition = new Vector3(0.25f, look.FireHeight, -0.2f);
        var fire = Effects.Effects.AddBuildingFire(fireAnchor.Transform);

        var building = kind.AddTo(root);
        building.Configure(config, hudPivot.Transform, covered, idle, fire);
        kind.Setup(building, root, look);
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

    /// <summary>
    /// The cannon's shell: a black ball on a high arc with no trigger, so it flies over the heads in its way and
    /// always lands; where it lands it bursts with fire, earth and smoke as wide as the cannon's burst, and a boom.
    /// </summary>
    private static SceneObject BuildCannonball()
    {
        var root = SceneObject.CreateTemplate("Cannonball");
        var model = new SceneObject("Model", root.Transform);
        var b = new MeshBuilder();
        b.AddSphere(Vector3.Zero, 0.32f, 10, 6, BuildingModels.CastIron);
        model.AddComponent<MeshFilter>().Mesh = b.ToMesh("Cannonball");
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = Lit;
        renderer.CastBlobShadow = true;
        renderer.ShadowSize = 0.6f;
        renderer.ShadowOpacity = 0.35f;
        var radius = Resources.Load<BuildingKindConfig>(BuildingKindConfig.PathOf(Cannon))?.SplashRadius ?? 2.5f;
        var impact = new SceneObject("Blast", root.Transform);
        impact.SetActive(false);
        impact.AddComponent<VFX>().Lifetime = 1.8f;
        Effects.Effects.AddCannonBlast(impact.Transform, radius);
        var shell = root.AddComponent<SplashBullet>();
        shell.Configure(13f, null, impact, arcHeight: 6f);
        shell.HitSound = new SoundID(SoundIds.CannonBlast);
        return root;
    }

    /// <summary>The run's own copies: engine objects are not shared between runs.</summary>
    private sealed class Drawn
    {
        public Material? Lit;
        public Sprite? CampIcon;
    }
}
