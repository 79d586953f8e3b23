using Kestrune.Engine.Hosting;
using System.Numerics;
using Kestrune.Content.Art;
using Kestrune.Content.Effects;
using Kestrune.Core;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Cloth;
using Kestrune.Engine.Particles;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;

namespace Kestrune.Content.Units;

/// <summary>
/// The combat effects a unit or projectile template carries inside itself, built from the effect kit's particle
/// builders: they stay silent until the unit plays them or activates the object holding them.
/// </summary>
internal static class UnitEffects
{
    /// <summary>
    /// A standard on a pole at <paramref name="at"/> under <paramref name="parent"/>: a cloth banner in the enemy's red
    /// that flutters in the wind of its carrier's motion and tears off with a puff when the carrier falls.
    /// </summary>
    public static Flag Banner(Transform parent, Vector3 at, float scale, Material lit)
    {
        var standard = new SceneObject("Banner", parent);
        standard.Transform.LocalPosition = at;
        standard.Transform.LocalScale = new Vector3(scale);
        var pole = new SceneObject("Pole", standard.Transform);
        pole.AddComponent<MeshFilter>().Mesh = MeshKit.Cylinder(0.035f, 2.1f, 8, Palette.DarkWood);
        pole.AddComponent<MeshRenderer>().SharedMaterial = lit;

        var clothObject = new SceneObject("Cloth", standard.Transform);
        clothObject.Transform.LocalPosition = new Vector3(0.02f, 2.02f, 0f);
        var cloth = clothObject.AddComponent<Cloth>();
        cloth.Columns = 9;
        cloth.Rows = 6;
        cloth.Width = 0.8f;
        cloth.Height = 0.52f;
        clothObject.AddComponent<MeshFilter>();
        clothObject.AddComponent<MeshRenderer>().SharedMaterial = BannerMaterial;
        var flag = standard.AddComponent<Flag>();
        flag.Cloth = cloth;
        flag.FlagDetachVFXTemplate = Resources.Load<SceneObject>(VFXManager.Folder + Effects.Effects.BannerLoss);
        return flag;
    }

    private static Material BannerMaterial => RunContext.Current.Get<Drawn>().BannerMaterial ??= new Material(Shader.Lit) { Name = "Banner", Color = Palette.EnemyRed };


    /// <summary>Sparks thrown where a melee blow lands, left behind in the world rather than swung with the weapon.</summary>
    public static ParticleSystem StrikeSparks(Transform weapon)
    {
        var sparks = Effects.Effects.AddHitSparks(weapon);
        Silence(sparks, EParticleSimulationSpace.World);
        return sparks;
    }

    /// <summary>The sparkles of a heal, following the unit.</summary>
    public static ParticleSystem HealSparkles(Transform root)
    {
        var sparkles = Effects.Effects.AddHealSparkles(root);
        Silence(sparkles, EParticleSimulationSpace.Local);
        return sparkles;
    }

    /// <summary>
    /// An inactive object holding the burst of a death; activating it (the unit detaches and activates it when it
    /// dies) plays the burst.
    /// </summary>
    public static SceneObject DeathBurst(Transform root, float scale)
    {
        var holder = new SceneObject("DeathVfx", root);
        holder.Transform.LocalPosition = new Vector3(0f, 0.45f * scale, 0f);
        holder.Transform.LocalScale = new Vector3(scale);
        Effects.Effects.AddKillBurst(holder.Transform);
        holder.SetActive(false);
        holder.AddComponent<VFX>().Lifetime = 2f;
        return holder;
    }

    /// <summary>An inactive object holding the sparks of a projectile's impact, for the projectile's end effect.</summary>
    public static SceneObject Impact(Transform projectile)
    {
        var holder = new SceneObject("Impact", projectile);
        Effects.Effects.AddHitSparks(holder.Transform);
        holder.SetActive(false);
        // the impact stays in the world once released: it needs no more than its sparks' lives
        holder.AddComponent<VFX>().Lifetime = 1f;
        return holder;
    }

    private static void Silence(ParticleSystem system, EParticleSimulationSpace space)
    {
        var family = system.SceneObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        for (var i = 0; i < family.Length; i++)
        {
            family[i].PlayOnAwake = false;
            family[i].SimulationSpace = space;
        }
    }

    /// <summary>The run's own copies: engine objects are not shared between runs.</summary>
    private sealed class Drawn
    {
        public Material? BannerMaterial;
    }
}
