using Kestrune.Content.Audio;
using System.Numerics;
using Kestrune.Bullets;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Physics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;

namespace Kestrune.Content.Units;

/// <summary>The projectile templates: the archers' arrow and the towers' cannonball.</summary>
public static class ProjectileTemplates
{
    public const string ArrowPath = "Projectiles/Arrow";
    public const string CannonballPath = "Projectiles/Cannonball";

    /// <summary>Flight speed of an arrow, world units per second.</summary>
    public const float ArrowSpeed = 13f;

    /// <summary>How far an arrow's arc rises above the straight line to its target.</summary>
    public const float ArrowArc = 1.6f;

    public const float CannonballSpeed = 10f;

    public const float CannonballArc = 3.5f;

    /// <summary>Registers both templates.</summary>
    public static void Register()
    {
        Resources.RegisterTemplate(ArrowPath, () => Build("Arrow", ProjectileModels.Arrow(), ArrowSpeed, ArrowArc, 0.12f, 0.2f, impact: false));
        Resources.RegisterTemplate(CannonballPath, () => Build("Cannonball", ProjectileModels.Cannonball(), CannonballSpeed, CannonballArc, 0.3f, 0f, impact: true));
    }

    private static SceneObject Build(string name, Mesh mesh, float speed, float arc, float triggerRadius, float triggerForward, bool impact)
    {
        var root = SceneObject.CreateTemplate(name);
        root.AddComponent<MeshFilter>().Mesh = mesh;
        root.AddComponent<MeshRenderer>().SharedMaterial = UnitMaterials.Shared.Body;
        // the trigger sits on the head, so an arrow hits what its point touches
        var trigger = root.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = triggerRadius;
        trigger.Center = new Vector3(0f, 0f, triggerForward);
        // archers loose arrows by the hundred: an arrow carries no particles of its own (each copy would allocate their
        // storage), the flash of the body it hits is its impact; a cannonball bursts into sparks
        var impactEffect = impact ? UnitEffects.Impact(root.Transform) : null;
        var bullet = root.AddComponent<Bullet>();
        bullet.Configure(speed, trigger, impactEffect, arc);
        if (!impact) bullet.HitSound = new SoundID(SoundIds.ArrowHit);
        return root;
    }
}
