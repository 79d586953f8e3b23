using System.Numerics;
using Kestrune.Bullets;
using Kestrune.Core;
using Kestrune.Core.Units;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Navigation;
using Kestrune.Engine.Physics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;

namespace Kestrune.Game.Tests.Combat;

/// <summary>
/// A 60 × 60 walkable ground, clean registries and event bus, and general parameters from a temporary content
/// folder whose blood decal and building-kill effect are small registered templates.
/// </summary>
public sealed class CombatRig : IDisposable
{
    public const string BloodDecalPath = "Tests/BloodDecal";
    public const string KillBuildingVfxPath = "Tests/KillBuildingVfx";

    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("tidehold-combat-");

    public CombatRig()
    {
        Host = new HeadlessHost();
        Directory.CreateDirectory(Path.Join(root.FullName, "Parameters"));
        File.WriteAllText(Path.Join(root.FullName, "Parameters", "GeneralParameters.json"),
            $$"""{ "bloodDecal": "{{BloodDecalPath}}", "killBuildingVfx": "{{KillBuildingVfxPath}}", "minMovementAnimationSpeed": 0.3 }""");
        Resources.ContentRoot = root.FullName;
        Resources.RegisterTemplate(BloodDecalPath, () =>
        {
            var decal = SceneObject.CreateTemplate("BloodDecal");
            decal.Transform.Rotation = Engine.Mathematics.Quat.Euler(30f, 0f, 0f);
            decal.AddComponent<DecalProjector>();
            return decal;
        });
        Resources.RegisterTemplate(KillBuildingVfxPath, () => SceneObject.CreateTemplate("KillBuildingVfx"));

        var ground = new SceneObject("ground").AddComponent<NavSurface>();
        ground.AddWalkable(new Vector2(-30, -30), new Vector2(30, -30), new Vector2(30, 30), new Vector2(-30, 30));
        ground.Bake();
    }

    public HeadlessHost Host { get; }

    public static UnitConfig Config(float health = 100f, float damage = 10f, float fireRate = 1f, float attackRange = 1f) =>
        UnitConfig.Create(health, damage, fireRate, attackRange, movementSpeed: 4f);

    /// <summary>
    /// A unit made from a fresh template: a body sphere (radius 0.6, centred 0.5 above its feet), an agent of the
    /// given radius unless <paramref name="agentRadius"/> is none, and what <paramref name="build"/> adds to the template.
    /// Enemies are made attackable unless asked otherwise; nothing is activated unless asked.
    /// </summary>
    public static Unit Unit(EUnitTeam team, Vector3 position, UnitConfig? config = null, float? agentRadius = 0.5f,
        bool activate = false, bool attackable = true, Bullet? bullet = null, Action<SceneObject, Unit>? build = null)
    {
        var template = SceneObject.CreateTemplate(team + " unit");
        var body = template.AddComponent<SphereCollider>();
        body.Radius = 0.6f;
        body.Center = new Vector3(0f, 0.5f, 0f);
        NavAgent? agent = null;
        if (agentRadius is { } radius)
        {
            agent = template.AddComponent<NavAgent>();
            agent.Radius = radius;
        }
        var unit = template.AddComponent<Unit>();
        unit.Configure(config ?? Config(), agent, projectile: bullet);
        build?.Invoke(template, unit);

        var made = EngineObject.Instantiate(unit, position, Quaternion.Identity);
        made.SetTeam(team);
        if (team == EUnitTeam.Enemy && attackable) made.AllowAttack();
        if (activate) made.Activate();
        return made;
    }

    /// <summary>A building stand-in at <paramref name="position"/> with a 1 × 2 × 1 body box.</summary>
    public static FakeTarget Building(Vector3 position, bool canBeAttacked = true)
    {
        var obj = new SceneObject("building");
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 2f, 1f);
        var target = obj.AddComponent<FakeTarget>();
        target.CanBeAttacked = canBeAttacked;
        return target;
    }

    /// <summary>A projectile template: a small trigger sphere and an inactive impact effect child.</summary>
    public static Bullet BulletTemplate(float speed = 7f)
    {
        var template = SceneObject.CreateTemplate("arrow");
        var trigger = template.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.1f;
        var impact = new SceneObject("impact", template.Transform);
        impact.SetActive(false);
        var bullet = template.AddComponent<Bullet>();
        bullet.Configure(speed, trigger, impact);
        return bullet;
    }

    public static Bullet Fire(Bullet template, Vector3 from, EUnitTeam team, float damage, ITarget target)
    {
        var bullet = EngineObject.Instantiate(template, from, Quaternion.Identity);
        bullet.Team = team;
        bullet.Damage = damage;
        bullet.Launch(target);
        return bullet;
    }

    /// <summary>The active scene's root objects of that name.</summary>
    public static List<SceneObject> Roots(string name)
    {
        var found = new List<SceneObject>();
        foreach (var obj in Engine.Scenes.SceneManager.ActiveScene!.GetRootObjects())
            if (obj.Name == name && !obj.IsDestroyed) found.Add(obj);
        return found;
    }

    public void Dispose()
    {
        Host.Dispose();
        root.Delete(recursive: true);
    }
}
