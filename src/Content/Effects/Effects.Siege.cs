/*
 * Builds the burst of a cannon shell, the splinters of a struck palisade and the flame of a
 * lantern. Each method returns its main system. In the blast only the flash hangs under that
 * system, while dust, earth and smoke are separate children of the caller's transform; the
 * splinters and the lantern nest their second layer. Upwards is set on each system placed directly
 * under the caller's transform, and nested ones inherit it. The blast plays once, the splinters
 * wait to be played and the lantern loops.
 */
using Kestrune.Content.Art;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Particles;
using Kestrune.Engine.Scenes;

namespace Kestrune.Content.Effects;

public static partial class Effects
{
    /// <summary>
    /// A shell bursting on the ground about <paramref name="radius"/> wide: a white-hot flash, a ball of fire, dust
    /// rolling out to the burst's rim, earth and stones thrown up and a pall of dark smoke; returns the fire.
    /// </summary>
    public static ParticleSystem AddCannonBlast(Transform parent, float radius)
    {
        // The fire keeps a fixed size whatever the radius is. Only the flash, the speed of the
        // dust and the spread of the smoke follow the radius, so a larger shell differs in those
        // three.
        var fire = Burst(parent, "Blast Fire", Art.Flame, 16, 0.8f);
        fire.Transform.LocalRotation = Upwards;
        fire.StartLifetime = new FloatRange(0.25f, 0.45f);
        fire.StartSpeed = new FloatRange(2f, 4.5f);
        fire.StartSize = new FloatRange(0.8f, 1.3f);
        fire.StartRotation = new FloatRange(0f, 360f);
        fire.StartColor = Color.White;
        fire.Drag = 5f;
        fire.Shape.Shape = EParticleShape.Cone;
        fire.Shape.Angle = 60f;
        fire.Shape.Radius = 0.3f;
        fire.SizeOverLifetime = Curve((0f, 0.5f), (0.3f, 1f), (1f, 0.3f));
        // White-hot to orange, then red and at last a clear brown, so the fireball seems to cool
        // into the smoke that outlives it. The white StartColor leaves these colours as they are.
        fire.ColorOverLifetime = new ParticleGradient(
            new GradientKey(0f, Hex("#FFF6C8")),
            new GradientKey(0.25f, Hex("#FFB02E")),
            new GradientKey(0.6f, Hex("#E5481E", 0.8f)),
            new GradientKey(1f, Hex("#5A2A18", 0f)));

        var flash = Burst(fire.Transform, "Blast Flash", Art.Glow, 1, 0.3f);
        flash.StartLifetime = 0.16f;
        flash.StartSpeed = 0f;
        // For a radius of 2 this gives 2.6, which the curve below takes from 1.3 to 2.86 within
        // 0.16 seconds. A radius of 0 would leave no flash at all.
        flash.StartSize = radius * 1.3f;
        flash.StartColor = Hex("#FFF4D0", 0.95f);
        flash.Shape.Shape = EParticleShape.Point;
        flash.SizeOverLifetime = ParticleCurve.Linear(0.5f, 1.1f);
        flash.ColorOverLifetime = ParticleGradient.FadeOut();

        // dust rolling out along the ground to about the burst's rim
        var dust = Burst(parent, "Blast Dust", Art.Dust, 14, 1.2f);
        // Dust, earth and smoke hang beside the fire, not under it, so each needs this turn
        // itself. Work done on the returned fire and its children does not reach them.
        dust.Transform.LocalRotation = Upwards;
        dust.StartLifetime = new FloatRange(0.7f, 1.1f);
        // The speed carries the dust outwards in proportion to the radius, 3.2 to 4.8 for a radius
        // of 2. Drag and lifetime stay fixed, so changing either one shifts where the dust stops
        // for every radius.
        dust.StartSpeed = new FloatRange(radius * 1.6f, radius * 2.4f);
        dust.StartSize = new FloatRange(0.7f, 1.1f);
        dust.StartRotation = new FloatRange(0f, 360f);
        dust.StartColor = new ColorRange(Hex("#E3D5B8", 0.85f), Hex("#C4B9A8", 0.8f));
        dust.Drag = 4f;
        dust.Shape.Shape = EParticleShape.Cone;
        // At 80 degrees from the vertical the dust leaves almost level with the ground, where the
        // earth, at 35, is thrown up high.
        dust.Shape.Angle = 80f;
        dust.Shape.Radius = 0.4f;
        dust.SizeOverLifetime = ParticleCurve.Linear(0.6f, 1.6f);
        dust.ColorOverLifetime = Fade(Color.White, Color.White.WithAlpha(0f), 0.35f);

        var earth = Burst(parent, "Blast Earth", Art.Chunk, 14, 1f);
        earth.Transform.LocalRotation = Upwards;
        earth.StartLifetime = new FloatRange(0.6f, 1f);
        earth.StartSpeed = new FloatRange(4f, 7.5f);
        earth.StartSize = new FloatRange(0.12f, 0.26f);
        earth.StartRotation = new FloatRange(0f, 360f);
        earth.RotationSpeed = new FloatRange(-540f, 540f);
        earth.StartColor = new ColorRange(Palette.DarkWood, Palette.Stone);
        // Strong gravity and little drag give the clods a heavy arc, up and back down, in contrast
        // to the dust and smoke, which drag brings to a halt.
        earth.GravityModifier = 1.6f;
        earth.Drag = 0.3f;
        earth.Shape.Shape = EParticleShape.Cone;
        earth.Shape.Angle = 35f;
        earth.Shape.Radius = 0.3f;
        earth.ColorOverLifetime = Fade(Color.White, Color.White.WithAlpha(0f), 0.8f);

        var smoke = Burst(parent, "Blast Smoke", Art.Smoke, 10, 1.6f);
        smoke.Transform.LocalRotation = Upwards;
        // World space keeps the pall hanging where the shell burst, even if the parent is moved
        // during the 1.6 seconds a puff can last.
        smoke.SimulationSpace = EParticleSimulationSpace.World;
        smoke.StartLifetime = new FloatRange(1.1f, 1.6f);
        smoke.StartSpeed = new FloatRange(0.8f, 2f);
        smoke.StartSize = new FloatRange(0.9f, 1.4f);
        smoke.StartRotation = new FloatRange(0f, 360f);
        smoke.RotationSpeed = new FloatRange(-30f, 30f);
        smoke.StartColor = new ColorRange(Hex("#4B4541", 0.75f), Hex("#6A625A", 0.65f));
        smoke.GravityModifier = -0.05f;
        smoke.Drag = 2.2f;
        smoke.Shape.Shape = EParticleShape.Cone;
        smoke.Shape.Angle = 70f;
        // Spreads the smoke's starting points over the crater, 0.6 wide of the centre for a radius
        // of 2, so a large burst does not smoke from one spot.
        smoke.Shape.Radius = radius * 0.3f;
        smoke.SizeOverLifetime = ParticleCurve.Linear(0.6f, 2f);
        smoke.ColorOverLifetime = Fade(Color.White, Color.White.WithAlpha(0f), 0.3f);
        return fire;
    }

    /// <summary>Pale wood splinters and a little dust knocked out of a palisade where it is struck; returns the splinters, stopped until played.</summary>
    public static ParticleSystem AddSplinters(Transform parent)
    {
        // The splinters are strips of the white scrap texture, tinted in wood colours and spun at
        // up to two turns a second.
        var splinters = Burst(parent, "Splinters", Art.Scrap, 8, 0.7f);
        // Keeps the effect quiet when it is attached, so it can be set up ahead of the first blow
        // and played when one lands.
        splinters.PlayOnAwake = false;
        splinters.Transform.LocalRotation = Upwards;
        splinters.StartLifetime = new FloatRange(0.4f, 0.7f);
        splinters.StartSpeed = new FloatRange(2.5f, 4.5f);
        splinters.StartSize = new FloatRange(0.12f, 0.22f);
        splinters.StartRotation = new FloatRange(0f, 360f);
        splinters.RotationSpeed = new FloatRange(-720f, 720f);
        splinters.StartColor = new ColorRange(Palette.Wood, Hex("#E8CFA0"));
        splinters.GravityModifier = 1.3f;
        splinters.Drag = 0.6f;
        splinters.Shape.Shape = EParticleShape.Cone;
        splinters.Shape.Angle = 45f;
        // The wide base spreads the splinters along the struck stretch of wall instead of letting
        // them spray from one point.
        splinters.Shape.Radius = 0.8f;
        splinters.ColorOverLifetime = Fade(Color.White, Color.White.WithAlpha(0f), 0.7f);

        var dust = Burst(splinters.Transform, "Splinter Dust", Art.Dust, 4, 0.8f);
        // The dust has its own flag. Without this line it would puff once on creation, before
        // anything had struck the palisade.
        dust.PlayOnAwake = false;
        dust.StartLifetime = new FloatRange(0.5f, 0.8f);
        dust.StartSpeed = new FloatRange(0.5f, 1.2f);
        dust.StartSize = new FloatRange(0.5f, 0.8f);
        dust.StartColor = Hex("#E3D5B8", 0.7f);
        dust.Drag = 2f;
        dust.Shape.Shape = EParticleShape.Sphere;
        dust.Shape.Radius = 0.5f;
        dust.SizeOverLifetime = ParticleCurve.Linear(0.6f, 1.5f);
        dust.ColorOverLifetime = ParticleGradient.FadeOut();
        return splinters;
    }

    /// <summary>A lookout's lantern: a warm flame with a soft halo that burns while its parent is shown; returns the flame.</summary>
    public static ParticleSystem AddBeacon(Transform parent)
    {
        // A looping system with a small cone: the radius of 0.06 and the low speed hold the flame
        // together at lantern size. At most about 10 * 0.55 = 5.5 particles burn at once, well
        // under the cap of 16.
        var flame = NewSystem(parent, "Beacon", Art.Flame, looping: true, 1f);
        flame.Transform.LocalRotation = Upwards;
        flame.Emission.RateOverTime = 10f;
        flame.MaxParticles = 16;
        flame.StartLifetime = new FloatRange(0.35f, 0.55f);
        flame.StartSpeed = new FloatRange(0.4f, 0.8f);
        flame.StartSize = new FloatRange(0.22f, 0.34f);
        flame.StartRotation = new FloatRange(0f, 360f);
        flame.StartColor = Color.White;
        flame.Shape.Shape = EParticleShape.Cone;
        flame.Shape.Radius = 0.06f;
        flame.Shape.Angle = 6f;
        // Each particle swells until 30% of its life and then shrinks to a fifth, which gives the
        // flame its pointed tip as the particles rise.
        flame.SizeOverLifetime = Curve((0f, 0.6f), (0.3f, 1f), (1f, 0.2f));
        flame.ColorOverLifetime = new ParticleGradient(
            new GradientKey(0f, Hex("#FFF0A0")),
            new GradientKey(0.4f, Hex("#FFA62A", 0.9f)),
            new GradientKey(1f, Hex("#E5481E", 0f)));

        // The halo stays at the flame's origin, as its particles have no speed. About three of
        // them overlap at a time, 3 * 0.95 = 2.85, so the light stays steady while single ones
        // come and go.
        var halo = NewSystem(flame.Transform, "Beacon Halo", Art.Glow, looping: true, 1f);
        halo.Emission.RateOverTime = 3f;
        halo.MaxParticles = 6;
        halo.StartLifetime = new FloatRange(0.8f, 1.1f);
        halo.StartSpeed = 0f;
        halo.StartSize = new FloatRange(1.1f, 1.4f);
        halo.StartColor = Hex("#FFC24A", 0.4f);
        halo.Shape.Shape = EParticleShape.Point;
        halo.ColorOverLifetime = Swell(0.4f);
        return flame;
    }
}
