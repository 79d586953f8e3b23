using Kestrune.Engine.Hosting;
using System.Numerics;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Particles;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;

namespace Kestrune.Content.Effects;

/// <summary>
/// The combat effect templates, registered under "VFX/" + name (<see cref="Register"/>): each is a root with a
/// <see cref="VFX"/> and particle systems that play when the copy is made, and most remove themselves once they are
/// over. The <c>Add…</c> builders put the same particle systems under any object, for templates that carry an effect
/// of their own (a unit's heal sparkles, a building's fire).
/// </summary>
/// <remarks>
/// Sizes are world units for a unit about 1.2 tall. Light (sparks, flashes, flames, sparkles) is blended additively,
/// matter (smoke, dust, chunks, scraps) by alpha: the particle renderer reads <see cref="AdditiveProperty"/> from the
/// material.
/// </remarks>
public static partial class Effects
{
    /// <summary>The material float the particle renderer reads: above 0.5 blends the particles additively.</summary>
    public const string AdditiveProperty = "_Additive";

    /// <summary>Sparks and a flash where a blow or an arrow lands.</summary>
    public const string HitSparks = "HitSparks";

    /// <summary>A flash, sparks and a puff of smoke at a muzzle or bow, along the effect's forward.</summary>
    public const string MuzzleFlash = "MuzzleFlash";

    /// <summary>Green sparkles and crosses rising around a healed unit.</summary>
    public const string HealSparkles = "HealSparkles";

    /// <summary>The blood splat left where a unit died: a decal on the ground, kept until its owner removes it.</summary>
    public const string BloodDecal = "BloodDecal";

    /// <summary>Fire, smoke and embers of a badly damaged body; emission starts off (see <see cref="ParticleSystemEmissionController"/>) and it stays until removed.</summary>
    public const string BuildingFire = "BuildingFire";

    /// <summary>A white poof with sparks where a unit dies.</summary>
    public const string KillBurst = "KillBurst";

    /// <summary>Torn scraps and a puff where a banner is lost.</summary>
    public const string BannerLoss = "BannerLoss";

    /// <summary>A cloud of dust and flying rubble where a building is destroyed.</summary>
    public const string BuildingDestroyed = "BuildingDestroyed";

    /// <summary>A cannon's shell bursting on the ground: a flash, fire, rolling dust, thrown earth and smoke.</summary>
    public const string CannonBlast = "CannonBlast";

    /// <summary>The resource paths of the two blood materials.</summary>
    public const string Blood1Path = "Materials/Blood1", Blood2Path = "Materials/Blood2";

    /// <summary>Every effect name, in the order the effects check scene shows them.</summary>
    public static IReadOnlyList<string> All { get; } =
        [HitSparks, MuzzleFlash, HealSparkles, KillBurst, BannerLoss, BloodDecal, BuildingFire, BuildingDestroyed];

    private static EffectArt Art => RunContext.Current.Get<Drawn>().Art ??= new EffectArt();

    /// <summary>Registers every effect template under "VFX/" + its name, and the blood materials under <see cref="Blood1Path"/> and <see cref="Blood2Path"/>.</summary>
    public static void Register()
    {
        Resources.Register(Blood1Path, () => Art.Blood1);
        Resources.Register(Blood2Path, () => Art.Blood2);
        RegisterEffect(HitSparks, 1f, 0f, parent => AddHitSparks(parent));
        RegisterEffect(MuzzleFlash, 1.5f, 0f, parent => AddMuzzleFlash(parent));
        RegisterEffect(HealSparkles, 2f, 0.05f, parent => AddHealSparkles(parent));
        RegisterEffect(KillBurst, 1.5f, 0.5f, parent => AddKillBurst(parent));
        RegisterEffect(BannerLoss, 2.5f, 0f, parent => AddBannerLoss(parent));
        RegisterEffect(BuildingDestroyed, 3f, 0f, parent => AddBuildingDestroyed(parent));
        RegisterEffect(BuildingFire, 0f, 0f, parent => AddBuildingFire(parent));
        RegisterEffect(CannonBlast, 1.8f, 0f, parent => AddCannonBlast(parent, 3f));
        Resources.RegisterTemplate(VFXManager.Folder + BloodDecal, BuildBloodDecal);
    }

    private static void RegisterEffect(string name, float lifetime, float height, Action<Transform> build) =>
        Resources.RegisterTemplate(VFXManager.Folder + name, () =>
        {
            var root = SceneObject.CreateTemplate(name);
            // the manager raises a copy by this height above the point it is asked for
            root.Transform.LocalPosition = new Vector3(0f, height, 0f);
            var vfx = root.AddComponent<VFX>();
            vfx.VfxName = name;
            vfx.Lifetime = lifetime;
            build(root.Transform);
            return root;
        });

    /// <summary>Rotation that turns a system's +Z (its emission axis) straight up.</summary>
    private static readonly Quaternion Upwards = Quat.Euler(-90f, 0f, 0f);

    /// <summary>A one-shot system under <paramref name="parent"/> that emits <paramref name="count"/> particles at once when it plays.</summary>
    private static ParticleSystem Burst(Transform parent, string name, Material material, int count, float duration = 0.5f)
    {
        var system = NewSystem(parent, name, material, looping: false, duration);
        system.Emission.SetBursts(new ParticleBurst(0f, count));
        system.MaxParticles = Math.Max(8, count * 2);
        return system;
    }

    private static ParticleSystem NewSystem(Transform parent, string name, Material material, bool looping, float duration)
    {
        var obj = new SceneObject(name, parent);
        var system = obj.AddComponent<ParticleSystem>();
        system.Material = material;
        system.Looping = looping;
        system.Duration = duration;
        system.PlayOnAwake = true;
        system.Emission.RateOverTime = 0f;
        return system;
    }

    private static ParticleGradient Fade(Color start, Color end, float holdUntil = 0f) =>
        holdUntil > 0f
            ? new ParticleGradient(new GradientKey(0f, start), new GradientKey(holdUntil, start), new GradientKey(1f, end))
            : ParticleGradient.Between(start, end);

    /// <summary>Clear, full at <paramref name="peak"/>, clear again: a glow that swells and fades.</summary>
    private static ParticleGradient Swell(float peak) =>
        new(new GradientKey(0f, Color.White.WithAlpha(0f)), new GradientKey(peak, Color.White), new GradientKey(1f, Color.White.WithAlpha(0f)));

    private static ParticleCurve Curve(params (float Time, float Value)[] keys)
    {
        var curve = new CurveKey[keys.Length];
        for (var i = 0; i < keys.Length; i++) curve[i] = new CurveKey(keys[i].Time, keys[i].Value);
        return new ParticleCurve(curve);
    }

    private static Color Hex(string hex, float alpha = 1f) => Color.FromHex(hex).WithAlpha(alpha);

    /// <summary>The run's own copies: engine objects are not shared between runs.</summary>
    private sealed class Drawn
    {
        public EffectArt? Art;
    }
}
