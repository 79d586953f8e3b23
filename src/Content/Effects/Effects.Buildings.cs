/*
 * Builds a building fire, a building's collapse and a blood stain. The two Add methods create
 * particle systems under the caller's transform and return one object to steer them by: the
 * controller that lights the fire, or the dust cloud that the rubble hangs under. BuildBloodDecal
 * makes a template instead, whose DecalGroundSnap settles the decal on the ground at creation.
 * Materials come from the shared Art set, so each system is tinted through its own colours and not
 * on the material.
 */
using System.Numerics;
using Kestrune.Animations;
using Kestrune.Content.Art;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Particles;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;

namespace Kestrune.Content.Effects;

public static partial class Effects
{
    /// <summary>
    /// Flames, dark smoke and embers rising from the parent, under a <see cref="ParticleSystemEmissionController"/>
    /// whose emission starts off: <see cref="ParticleSystemEmissionController.StartEmission"/> lights the fire.
    /// </summary>
    public static ParticleSystemEmissionController AddBuildingFire(Transform parent)
    {
        // The four systems hang under this one root, next to its controller. Turning the root once
        // serves them all: the cones throw upwards, and a child's offset along local Z becomes a
        // height above the parent.
        var root = new SceneObject("Fire", parent);
        root.Transform.LocalRotation = Upwards;
        var controller = root.AddComponent<ParticleSystemEmissionController>();
        controller.PlayOnAwake = false;

        // The cap of a looping system has to stay above rate times longest lifetime, or it thins
        // the effect. Here that is 22 * 0.75 = 16.5 against 48, so raise the cap along with either
        // value if they grow much.
        var flames = NewSystem(root.Transform, "Flames", Art.Flame, looping: true, 1f);
        flames.Emission.RateOverTime = 22f;
        flames.MaxParticles = 48;
        flames.StartLifetime = new FloatRange(0.45f, 0.75f);
        flames.StartSpeed = new FloatRange(0.9f, 1.6f);
        flames.StartSize = new FloatRange(0.42f, 0.68f);
        flames.StartRotation = new FloatRange(0f, 360f);
        flames.RotationSpeed = new FloatRange(-70f, 70f);
        // White leaves the hue to the gradient below, since the flame texture is white too.
        flames.StartColor = Color.White;
        flames.Shape.Shape = EParticleShape.Cone;
        flames.Shape.Radius = 0.32f;
        flames.Shape.Angle = 7f;
        flames.SizeOverLifetime = Curve((0f, 0.6f), (0.25f, 1f), (1f, 0.2f));
        flames.ColorOverLifetime = new ParticleGradient(
            new GradientKey(0f, Hex("#FFE45C")),
            new GradientKey(0.3f, Hex("#FF9A1F", 0.95f)),
            new GradientKey(0.7f, Hex("#E5481E", 0.7f)),
            new GradientKey(1f, Hex("#B22D18", 0f)));

        // The glow adds light, unlike the flames, which are blended. Its particles stand still and
        // overlap, about 5 * 0.6 = 3 at a time, so the low alpha of 0.35 has to allow for their
        // sum.
        var glow = NewSystem(root.Transform, "Fire Glow", Art.Glow, looping: true, 1f);
        glow.Transform.LocalPosition = new Vector3(0f, 0f, 0.2f);
        glow.Emission.RateOverTime = 5f;
        glow.MaxParticles = 8;
        glow.StartLifetime = new FloatRange(0.5f, 0.7f);
        glow.StartSpeed = 0f;
        glow.StartSize = new FloatRange(1.1f, 1.4f);
        glow.StartColor = Hex("#FF8A2A", 0.35f);
        glow.Shape.Shape = EParticleShape.Point;
        glow.ColorOverLifetime = Swell(0.4f);

        var smoke = NewSystem(root.Transform, "Smoke", Art.Smoke, looping: true, 1f);
        smoke.Transform.LocalPosition = new Vector3(0f, 0f, 0.45f);
        // In world space, smoke already given off stays where it is if the parent moves, instead
        // of being dragged along.
        smoke.SimulationSpace = EParticleSimulationSpace.World;
        smoke.Emission.RateOverTime = 5f;
        smoke.MaxParticles = 24;
        smoke.StartLifetime = new FloatRange(1.7f, 2.4f);
        smoke.StartSpeed = new FloatRange(0.7f, 1.1f);
        smoke.StartSize = new FloatRange(0.5f, 0.7f);
        smoke.StartRotation = new FloatRange(0f, 360f);
        smoke.RotationSpeed = new FloatRange(-25f, 25f);
        smoke.StartColor = new ColorRange(Hex("#4B4541", 0.7f), Hex("#5C5650", 0.62f));
        smoke.Drag = 0.25f;
        smoke.Shape.Shape = EParticleShape.Cone;
        smoke.Shape.Radius = 0.22f;
        smoke.Shape.Angle = 11f;
        smoke.SizeOverLifetime = ParticleCurve.Linear(0.6f, 2.1f);
        // Alpha starts at 0 so that a puff does not pop into view above the flames. It is full
        // after 12% of its life, 0.2 to 0.29 seconds, and then thins out while the puff grows.
        smoke.ColorOverLifetime = new ParticleGradient(
            new GradientKey(0f, Color.White.WithAlpha(0f)),
            new GradientKey(0.12f, Color.White),
            new GradientKey(1f, Hex("#B8B2AA", 0f)));

        var embers = NewSystem(root.Transform, "Embers", Art.Spark, looping: true, 1f);
        embers.SimulationSpace = EParticleSimulationSpace.World;
        embers.Emission.RateOverTime = 5f;
        embers.MaxParticles = 16;
        embers.StartLifetime = new FloatRange(0.7f, 1.2f);
        embers.StartSpeed = new FloatRange(1.3f, 2.3f);
        embers.StartSize = new FloatRange(0.06f, 0.1f);
        embers.StartColor = new ColorRange(Hex("#FFD36A"), Hex("#FF7A2A"));
        embers.Drag = 0.8f;
        embers.Shape.Shape = EParticleShape.Cone;
        embers.Shape.Radius = 0.3f;
        embers.Shape.Angle = 22f;
        embers.ColorOverLifetime = Fade(Color.White, Color.White.WithAlpha(0f), 0.5f);
        return controller;
    }

    /// <summary>A wide cloud of dust rolling out over the ground and rubble thrown up where a building falls; returns the dust.</summary>
    public static ParticleSystem AddBuildingDestroyed(Transform parent)
    {
        var dust = Burst(parent, "Dust", Art.Dust, 20, 1f);
        dust.Transform.LocalRotation = Upwards;
        // These two bursts take the place of a single one. The first 20 particles live at least a
        // second, so they are still there when the 8 at 0.12 seconds arrive; the cap must hold all
        // 28.
        dust.Emission.SetBursts(new ParticleBurst(0f, 20), new ParticleBurst(0.12f, 8));
        dust.MaxParticles = 40;
        dust.StartLifetime = new FloatRange(1f, 1.7f);
        dust.StartSpeed = new FloatRange(1f, 2.3f);
        dust.StartSize = new FloatRange(0.75f, 1.15f);
        dust.StartRotation = new FloatRange(0f, 360f);
        dust.RotationSpeed = new FloatRange(-30f, 30f);
        dust.StartColor = new ColorRange(Hex("#E3D5B8"), Hex("#C4B9A8"));
        dust.GravityModifier = -0.03f;
        dust.Drag = 2.4f;
        dust.Shape.Shape = EParticleShape.Cone;
        dust.Shape.Radius = 0.9f;
        dust.Shape.Angle = 66f;
        dust.SizeOverLifetime = ParticleCurve.Linear(0.55f, 1.7f);
        dust.ColorOverLifetime = Fade(Color.White, Color.White.WithAlpha(0f), 0.4f);

        // As a child of the dust, the rubble takes over its upward turn and needs no rotation of
        // its own.
        var rubble = Burst(dust.Transform, "Rubble", Art.Chunk, 14, 1f);
        rubble.StartLifetime = new FloatRange(0.8f, 1.2f);
        rubble.StartSpeed = new FloatRange(3f, 5.5f);
        rubble.StartSize = new FloatRange(0.14f, 0.26f);
        rubble.StartRotation = new FloatRange(0f, 360f);
        rubble.RotationSpeed = new FloatRange(-540f, 540f);
        rubble.StartColor = new ColorRange(Palette.Stone, Palette.Wood);
        rubble.GravityModifier = 1.4f;
        rubble.Drag = 0.4f;
        rubble.Shape.Shape = EParticleShape.Cone;
        rubble.Shape.Radius = 0.6f;
        rubble.Shape.Angle = 38f;
        rubble.ColorOverLifetime = Fade(Color.White, Color.White.WithAlpha(0f), 0.8f);
        return dust;
    }

    /// <summary>The blood decal template: a dark red splat laid on the ground under the point it is created at.</summary>
    private static SceneObject BuildBloodDecal()
    {
        var root = SceneObject.CreateTemplate(BloodDecal);
        // aimed straight down; the unit keeps this tilt and picks the turn about the vertical at random
        root.Transform.LocalRotation = Quat.Euler(90f, 0f, 0f);
        var vfx = root.AddComponent<VFX>();
        vfx.VfxName = BloodDecal;
        var decal = root.AddComponent<DecalProjector>();
        decal.Material = Art.Blood1;
        // With the tilt above, local Z runs vertically: the stain covers 1.1 by 1.1 on the ground,
        // and 2 is its depth along the projection.
        decal.Size = new Vector3(1.1f, 1.1f, 2f);
        // The snap acts in Awake and changes only the height, so the tilt survives. It leaves the
        // decal alone if the sampled ground lies higher than the decal.
        root.AddComponent<DecalGroundSnap>();
        return root;
    }
}
