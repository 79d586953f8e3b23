/*
 * Builds five particle effects for fighting: a hit, a gun shot, a heal, a death and a lost banner.
 * Each method makes one main system under the caller's transform, hangs the other layers under
 * that system and returns it, so one handle stands for the whole effect. Only the heal is turned
 * by Upwards; the muzzle flash keeps the parent's own direction, and the other three use sphere
 * and point shapes, which need none. The materials are shared through Art, so tints belong in
 * StartColor and the gradients, not on a material.
 */
using System.Numerics;
using Kestrune.Content.Art;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Particles;
using Kestrune.Engine.Scenes;

namespace Kestrune.Content.Effects;

public static partial class Effects
{
    /// <summary>Hot sparks thrown out of the hit point, a white flash and a quick shock ring; returns the sparks, the others are its children.</summary>
    public static ParticleSystem AddHitSparks(Transform parent)
    {
        // The sparks are the root of the effect because they are what the caller gets back. Their
        // material is blended, not additive, so that they still show on bright ground.
        var sparks = Burst(parent, "Hit Sparks", Art.Spark, 12, 0.4f);
        sparks.StartLifetime = new FloatRange(0.18f, 0.32f);
        sparks.StartSpeed = new FloatRange(2.5f, 5.5f);
        sparks.StartSize = new FloatRange(0.12f, 0.2f);
        sparks.StartColor = new ColorRange(Hex("#FFF4B8"), Hex("#FFB22E"));
        sparks.GravityModifier = 0.9f;
        // Strong drag against a high start speed gives the sparks a hard kick that dies at once,
        // so they stay near the hit point even at 5.5 units per second.
        sparks.Drag = 4f;
        sparks.Shape.Shape = EParticleShape.Sphere;
        sparks.Shape.Radius = 0.06f;
        sparks.SizeOverLifetime = ParticleCurve.Linear(1f, 0.25f);
        sparks.ColorOverLifetime = Fade(Color.White, Hex("#FF7A2A", 0f), 0.45f);

        // A single particle that stands still and swells from 0.9 * 0.55 = 0.5 to 0.9 * 1.15 =
        // 1.04 while it fades. At 0.12 seconds it is gone before the shortest-lived spark, at
        // 0.18.
        var flash = Burst(sparks.Transform, "Hit Flash", Art.Glow, 1, 0.2f);
        flash.StartLifetime = 0.12f;
        flash.StartSpeed = 0f;
        flash.StartSize = 0.9f;
        flash.StartColor = Hex("#FFFBE8", 0.95f);
        flash.Shape.Shape = EParticleShape.Point;
        flash.SizeOverLifetime = ParticleCurve.Linear(0.55f, 1.15f);
        flash.ColorOverLifetime = ParticleGradient.FadeOut();

        // The ring texture never changes, so the shock wave is made by scaling alone: from 0.95 *
        // 0.3 = 0.29 up to 0.95 in 0.2 seconds.
        var ring = Burst(sparks.Transform, "Hit Ring", Art.Ring, 1, 0.3f);
        ring.StartLifetime = 0.2f;
        ring.StartSpeed = 0f;
        ring.StartSize = 0.95f;
        ring.StartColor = Hex("#FFFFFF", 0.8f);
        ring.Shape.Shape = EParticleShape.Point;
        ring.SizeOverLifetime = ParticleCurve.Linear(0.3f, 1f);
        ring.ColorOverLifetime = ParticleGradient.FadeOut();
        return sparks;
    }

    /// <summary>A muzzle flash with a few sparks along the parent's forward and a puff of grey smoke; returns the flash.</summary>
    public static ParticleSystem AddMuzzleFlash(Transform parent)
    {
        // No rotation is set on any layer here, so the cones open along the parent's forward. The
        // parent therefore has to point the way the shot goes.
        var flash = Burst(parent, "Muzzle Flash", Art.Glow, 2, 0.3f);
        flash.StartLifetime = new FloatRange(0.07f, 0.11f);
        flash.StartSpeed = new FloatRange(0.5f, 1.5f);
        flash.StartSize = new FloatRange(0.5f, 0.7f);
        flash.StartColor = new ColorRange(Hex("#FFF1B0"), Hex("#FFB347"));
        flash.Shape.Shape = EParticleShape.Cone;
        flash.Shape.Angle = 6f;
        // With radius 0 the flash leaves from a single point at the muzzle; the sparks and the
        // puff start from slightly wider discs.
        flash.Shape.Radius = 0f;
        flash.SizeOverLifetime = ParticleCurve.Linear(1f, 0.5f);
        flash.ColorOverLifetime = ParticleGradient.FadeOut();

        var sparks = Burst(flash.Transform, "Muzzle Sparks", Art.Spark, 6, 0.3f);
        sparks.StartLifetime = new FloatRange(0.1f, 0.2f);
        sparks.StartSpeed = new FloatRange(3f, 6.5f);
        sparks.StartSize = new FloatRange(0.06f, 0.11f);
        sparks.StartColor = new ColorRange(Hex("#FFF7D6"), Hex("#FFB347"));
        sparks.Drag = 3f;
        sparks.Shape.Shape = EParticleShape.Cone;
        sparks.Shape.Angle = 16f;
        sparks.Shape.Radius = 0.02f;
        sparks.ColorOverLifetime = ParticleGradient.FadeOut();

        // The smoke outlasts the flash by far, at least 0.5 seconds against at most 0.11, so
        // whoever removes the effect has to wait for the puff and not for the system that was
        // returned.
        var puff = Burst(flash.Transform, "Muzzle Puff", Art.Poof, 7, 1f);
        puff.StartLifetime = new FloatRange(0.5f, 0.85f);
        puff.StartSpeed = new FloatRange(0.6f, 1.6f);
        puff.StartSize = new FloatRange(0.3f, 0.44f);
        puff.StartRotation = new FloatRange(0f, 360f);
        puff.RotationSpeed = new FloatRange(-40f, 40f);
        puff.StartColor = new ColorRange(Hex("#F2EEE6", 0.85f), Hex("#D2CCC2", 0.8f));
        // Slightly negative gravity lets the smoke drift upwards once drag has used up its forward
        // speed.
        puff.GravityModifier = -0.04f;
        puff.Drag = 2.8f;
        puff.Shape.Shape = EParticleShape.Cone;
        puff.Shape.Angle = 28f;
        puff.Shape.Radius = 0.05f;
        puff.SizeOverLifetime = ParticleCurve.Linear(0.7f, 2.1f);
        puff.ColorOverLifetime = Fade(Color.White, Color.White.WithAlpha(0f), 0.25f);
        return flash;
    }

    /// <summary>Green sparkles and heal crosses rising from the parent's feet, over a soft green glow; returns the sparkles.</summary>
    public static ParticleSystem AddHealSparkles(Transform parent)
    {
        // This turn also carries the crosses and the glow, which are children: their cones rise,
        // and their local Z is height.
        var sparkles = NewSystem(parent, "Heal Sparkles", Art.Sparkle, looping: false, 0.6f);
        sparkles.Transform.LocalRotation = Upwards;
        sparkles.Emission.RateOverTime = 22f;
        // The burst makes the heal visible at once, and the rate keeps it going. With lifetimes of
        // at most 1 second, no more than about 22 + 8 = 30 sparkles are alive together, within the
        // cap of 40.
        sparkles.Emission.SetBursts(new ParticleBurst(0f, 8));
        sparkles.MaxParticles = 40;
        sparkles.StartLifetime = new FloatRange(0.6f, 1f);
        sparkles.StartSpeed = new FloatRange(0.8f, 1.7f);
        sparkles.StartSize = new FloatRange(0.2f, 0.32f);
        sparkles.StartRotation = new FloatRange(-20f, 20f);
        sparkles.StartColor = new ColorRange(Hex("#F4FFEC"), Hex("#B6F0A4"));
        sparkles.Drag = 1.2f;
        sparkles.Shape.Shape = EParticleShape.Cone;
        sparkles.Shape.Radius = 0.42f;
        sparkles.Shape.Angle = 4f;
        sparkles.SizeOverLifetime = Curve((0f, 0.2f), (0.2f, 1f), (0.7f, 0.8f), (1f, 0f));

        // No tint is given, as the texture already holds the heal green and the white rim; a
        // StartColor would stain both.
        var crosses = NewSystem(sparkles.Transform, "Heal Crosses", Art.HealCross, looping: false, 0.5f);
        // Five crosses in three steps, so they climb one after another instead of as one clump.
        crosses.Emission.SetBursts(new ParticleBurst(0f, 2), new ParticleBurst(0.15f, 2), new ParticleBurst(0.35f, 1));
        crosses.MaxParticles = 10;
        crosses.StartLifetime = new FloatRange(0.85f, 1.1f);
        crosses.StartSpeed = new FloatRange(0.9f, 1.4f);
        crosses.StartSize = new FloatRange(0.3f, 0.38f);
        crosses.Drag = 1.5f;
        crosses.Shape.Shape = EParticleShape.Cone;
        crosses.Shape.Radius = 0.38f;
        // An angle of 0 sends the crosses straight up side by side, which keeps them apart and
        // easy to read.
        crosses.Shape.Angle = 0f;
        // The size overshoots to 1.1 at 15% of the life and settles at 1 by 30%, a small pop as
        // each cross appears.
        crosses.SizeOverLifetime = Curve((0f, 0.3f), (0.15f, 1.1f), (0.3f, 1f));
        crosses.ColorOverLifetime = Fade(Color.White, Color.White.WithAlpha(0f), 0.6f);

        var glow = Burst(sparkles.Transform, "Heal Glow", Art.Glow, 1, 0.6f);
        // Lifts the glow 0.45 above the feet, along the axis that Upwards has turned to the
        // vertical.
        glow.Transform.LocalPosition = new Vector3(0f, 0f, 0.45f);
        glow.StartLifetime = 0.6f;
        glow.StartSpeed = 0f;
        glow.StartSize = 1.5f;
        glow.StartColor = Palette.HealGreen.WithAlpha(0.6f);
        glow.Shape.Shape = EParticleShape.Point;
        glow.SizeOverLifetime = ParticleCurve.Linear(0.7f, 1.1f);
        glow.ColorOverLifetime = Fade(Color.White, Color.White.WithAlpha(0f), 0.3f);
        return sparkles;
    }

    /// <summary>A white poof with golden sparks and a flash where a unit dies; returns the poof.</summary>
    public static ParticleSystem AddKillBurst(Transform parent)
    {
        // Poof and sparks fly out in all directions from spheres, so the way the dead unit was
        // facing does not matter.
        var poof = Burst(parent, "Kill Poof", Art.Poof, 12, 0.8f);
        poof.StartLifetime = new FloatRange(0.45f, 0.75f);
        poof.StartSpeed = new FloatRange(1.3f, 2.4f);
        poof.StartSize = new FloatRange(0.42f, 0.62f);
        poof.StartRotation = new FloatRange(0f, 360f);
        poof.RotationSpeed = new FloatRange(-60f, 60f);
        poof.StartColor = new ColorRange(Hex("#FFFFFF"), Hex("#E9E4DB"));
        // Drag stops the poof early, and from then on it spreads by growing: a puff of 0.62 ends
        // at 0.62 * 1.45 = 0.9.
        poof.Drag = 4.5f;
        poof.GravityModifier = -0.05f;
        poof.Shape.Shape = EParticleShape.Sphere;
        poof.Shape.Radius = 0.25f;
        poof.SizeOverLifetime = ParticleCurve.Linear(0.6f, 1.45f);
        poof.ColorOverLifetime = Fade(Color.White, Color.White.WithAlpha(0f), 0.35f);

        // The sparks start faster than the poof, at 2.6 or more against 2.4 at most, and from a
        // smaller sphere, so they break out through the cloud instead of staying hidden in it.
        var sparks = Burst(poof.Transform, "Kill Sparks", Art.Sparkle, 7, 0.8f);
        sparks.StartLifetime = new FloatRange(0.35f, 0.55f);
        sparks.StartSpeed = new FloatRange(2.6f, 4.2f);
        sparks.StartSize = new FloatRange(0.16f, 0.24f);
        sparks.StartRotation = new FloatRange(0f, 90f);
        sparks.RotationSpeed = new FloatRange(-180f, 180f);
        sparks.StartColor = new ColorRange(Palette.Gold, Hex("#FFF3C4"));
        sparks.GravityModifier = 0.7f;
        sparks.Drag = 2.5f;
        sparks.Shape.Shape = EParticleShape.Sphere;
        sparks.Shape.Radius = 0.15f;
        sparks.SizeOverLifetime = ParticleCurve.Linear(1f, 0.2f);

        var flash = Burst(poof.Transform, "Kill Flash", Art.Glow, 1, 0.3f);
        flash.StartLifetime = 0.14f;
        flash.StartSpeed = 0f;
        flash.StartSize = 1.3f;
        flash.StartColor = Hex("#FFFFFF", 0.8f);
        flash.Shape.Shape = EParticleShape.Point;
        flash.SizeOverLifetime = ParticleCurve.Linear(0.6f, 1.2f);
        flash.ColorOverLifetime = ParticleGradient.FadeOut();
        return poof;
    }

    /// <summary>Torn red scraps fluttering down from where a banner was, with a small puff; returns the scraps.</summary>
    public static ParticleSystem AddBannerLoss(Transform parent)
    {
        // The scrap texture is a white strip half as high as it is wide, so the cloth gets its
        // colour from the two reds below.
        var scraps = Burst(parent, "Banner Scraps", Art.Scrap, 8, 1.5f);
        scraps.StartLifetime = new FloatRange(0.9f, 1.4f);
        scraps.StartSpeed = new FloatRange(1.2f, 2.4f);
        scraps.StartSize = new FloatRange(0.16f, 0.24f);
        scraps.StartRotation = new FloatRange(0f, 360f);
        scraps.RotationSpeed = new FloatRange(-420f, 420f);
        scraps.StartColor = new ColorRange(Palette.EnemyRed, Palette.Shade(Palette.EnemyRed, 0.7f));
        // Weak gravity with a drag of 2 makes the scraps sink slowly, and the fast spin in either
        // direction makes them flutter.
        scraps.GravityModifier = 0.3f;
        scraps.Drag = 2f;
        scraps.Shape.Shape = EParticleShape.Sphere;
        scraps.Shape.Radius = 0.22f;
        scraps.ColorOverLifetime = Fade(Color.White, Color.White.WithAlpha(0f), 0.7f);

        // The puff hides the moment the banner vanishes. It is gone after 0.7 seconds at most,
        // while every scrap lives for at least 0.9.
        var puff = Burst(scraps.Transform, "Banner Puff", Art.Poof, 6, 1f);
        puff.StartLifetime = new FloatRange(0.45f, 0.7f);
        puff.StartSpeed = new FloatRange(0.6f, 1.3f);
        puff.StartSize = new FloatRange(0.3f, 0.42f);
        puff.StartRotation = new FloatRange(0f, 360f);
        puff.StartColor = Hex("#FFFFFF", 0.85f);
        puff.Drag = 3.5f;
        puff.Shape.Shape = EParticleShape.Sphere;
        puff.Shape.Radius = 0.2f;
        puff.SizeOverLifetime = ParticleCurve.Linear(0.6f, 1.4f);
        puff.ColorOverLifetime = Fade(Color.White, Color.White.WithAlpha(0f), 0.3f);
        return scraps;
    }
}
