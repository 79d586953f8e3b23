using System.Numerics;
using Kestrune.Engine.Animation;
using Kestrune.Engine.Mathematics;

namespace Kestrune.Content.Units;

/// <summary>
/// The clips and controllers of the unit figures: the humanoid idle, walk and death for everyone, the humanoid
/// overhead strike for swordsmen and raiders, a bow shot for archers, a slow two-handed smash for the giant and the
/// chieftain, and the ram crew's thrust of the log.
/// Every attack raises "Fire" at the moment the blow lands or the arrow leaves the string.
/// </summary>
public static class UnitClips
{
    /// <summary>The float the unit sets to its walking speed.</summary>
    public const string MovementSpeedParameter = "MovementSpeed";

    /// <summary>The trigger that starts an attack.</summary>
    public const string FireTrigger = "Fire";

    /// <summary>The trigger that plays the death.</summary>
    public const string DeathTrigger = "Death";

    /// <summary>Where on the bow shot the arrow is loosed.</summary>
    public const float ShotReleaseTime = 0.62f;

    /// <summary>Where on the giant's smash the club lands.</summary>
    public const float SmashHitTime = 0.6f;

    /// <summary>
    /// Nock, raise and draw, loose at <see cref="ShotReleaseTime"/> ("Fire"), then lower the bow. Lasts 0.9 s. The bow
    /// arm is raised straight ahead, which stands the bow upright.
    /// </summary>
    public static AnimationClip Shoot { get; } = new("Shoot", 0.9f, false, PoseShoot, new AnimationEvent(ShotReleaseTime, HumanoidClips.FireEvent));

    /// <summary>The club swung up behind the head and brought down with the whole body at <see cref="SmashHitTime"/> ("Fire"). Lasts 1.2 s.</summary>
    public static AnimationClip Smash { get; } = new("Smash", 1.2f, false, PoseSmash, new AnimationEvent(SmashHitTime, HumanoidClips.FireEvent));

    /// <summary>Where on the ram's thrust the log strikes.</summary>
    public const float RamHitTime = 0.55f;

    /// <summary>The crew draws the log back, then drives it forward with the whole body at <see cref="RamHitTime"/> ("Fire"). Lasts 1.3 s.</summary>
    public static AnimationClip Ram { get; } = new("Ram", 1.3f, false, PoseRam, new AnimationEvent(RamHitTime, HumanoidClips.FireEvent));

    /// <summary>The attack clip a kind's data names (<see cref="Core.Units.UnitKindConfig.AttackClips"/>); none for an unknown name.</summary>
    public static AnimationClip? AttackClip(string name) => name switch
    {
        "Strike" => HumanoidClips.Attack,
        "Shoot" => Shoot,
        "Smash" => Smash,
        "Ram" => Ram,
        _ => null,
    };

    /// <summary>A controller named after <paramref name="kind"/>: the humanoid states with its attack, driven by the unit's parameter names.</summary>
    public static AnimatorController CreateController(string kind, AnimationClip attack, float walkSpeed) =>
        HumanoidClips.CreateController(kind + " Animator", new HumanoidControllerOptions
        {
            SpeedParameter = MovementSpeedParameter,
            AttackTrigger = FireTrigger,
            DeathTrigger = DeathTrigger,
            // the walk takes over fully at a brisk pace, so a unit easing into place still steps
            WalkSpeed = walkSpeed,
            AttackClip = attack,
        });

    private static void PoseShoot(float t, AnimationPose pose)
    {
        // raise until 30 %, draw until the release, a quick follow-through, then lower from 75 %
        var raise = t < 0.3f ? Smooth(t / 0.3f) : t < 0.75f ? 1f : 1f - Smooth((t - 0.75f) / 0.25f);
        var draw = t < 0.3f ? 0f : t < ShotReleaseTime ? Smooth((t - 0.3f) / (ShotReleaseTime - 0.3f)) : 0f;
        var snap = t < ShotReleaseTime ? 0f : MathF.Max(0f, 1f - (t - ShotReleaseTime) / 0.2f);
        pose.SetEuler(HumanoidRig.ArmL, -88f * raise, 0f, -6f * raise);
        pose.SetEuler(HumanoidRig.ArmR, (-84f + 22f * draw + 30f * snap) * raise, 0f, (-24f + 8f * draw + 30f * snap) * raise);
        pose.SetEuler(HumanoidRig.Body, -4f * raise, -18f * raise - 6f * draw, 0f);
        pose.SetEuler(HumanoidRig.Head, 2f * raise, 14f * raise, 0f);
        pose.SetEuler(HumanoidRig.LegL, -10f * raise, 0f, -4f * raise);
        pose.SetEuler(HumanoidRig.LegR, 8f * raise, 0f, 4f * raise);
        pose.SetOffset(HumanoidRig.Body, new Vector3(0f, -0.015f * raise, 0f));
    }

    private static void PoseSmash(float t, AnimationPose pose)
    {
        pose.SetEuler(HumanoidRig.ArmR, Swing(t, 0f, -175f, -15f), 0f, Swing(t, 4f, -10f, -4f));
        pose.SetEuler(HumanoidRig.ArmL, Swing(t, 0f, -150f, -25f), 0f, Swing(t, -4f, 18f, 10f));
        pose.SetEuler(HumanoidRig.Weapon, Swing(t, 0f, -40f, 45f), 0f, 0f);
        pose.SetEuler(HumanoidRig.Body, Swing(t, 0f, -14f, 22f), 0f, 0f);
        pose.SetOffset(HumanoidRig.Body, new Vector3(0f, Swing(t, 0f, 0.02f, -0.07f), 0f));
        pose.SetEuler(HumanoidRig.Head, Swing(t, 0f, 8f, -14f), 0f, 0f);
        pose.SetEuler(HumanoidRig.LegL, Swing(t, 0f, 8f, -28f), 0f, 0f);
        pose.SetEuler(HumanoidRig.LegR, Swing(t, 0f, -4f, 16f), 0f, 0f);
    }

    private static void PoseRam(float t, AnimationPose pose)
    {
        // back until 40 %, a quick drive to the hit, held a moment, then a slow walk back to rest
        var back = t < 0.4f ? Smooth(t / 0.4f) : t < RamHitTime ? 1f - Smooth((t - 0.4f) / (RamHitTime - 0.4f)) : 0f;
        var drive = t < 0.4f ? 0f : t < RamHitTime ? Smooth((t - 0.4f) / (RamHitTime - 0.4f)) : t < 0.7f ? 1f : 1f - Smooth((t - 0.7f) / 0.3f);
        pose.SetOffset(HumanoidRig.Body, new Vector3(0f, -0.03f * back, -0.22f * back + 0.3f * drive));
        pose.SetEuler(HumanoidRig.Body, -8f * back + 14f * drive, 0f, 0f);
        pose.SetEuler(HumanoidRig.ArmR, -20f * back - 50f * drive, 0f, -10f * drive);
        pose.SetEuler(HumanoidRig.ArmL, -10f * back - 30f * drive, 0f, 6f * drive);
        pose.SetEuler(HumanoidRig.LegL, 14f * back - 30f * drive, 0f, 0f);
        pose.SetEuler(HumanoidRig.LegR, -10f * back + 20f * drive, 0f, 0f);
        pose.SetEuler(HumanoidRig.Head, 6f * back - 6f * drive, 0f, 0f);
    }

    // rest → wind-up (easing out) until 42 %, a heavy fall (easing in) landing at the hit, a pause on the ground, then back to rest
    private static float Swing(float t, float rest, float windUp, float strike)
    {
        if (t < 0.42f) return MathX.LerpUnclamped(rest, windUp, 1f - (1f - t / 0.42f) * (1f - t / 0.42f));
        if (t < SmashHitTime)
        {
            var u = (t - 0.42f) / (SmashHitTime - 0.42f);
            return MathX.LerpUnclamped(windUp, strike, u * u);
        }
        if (t < 0.72f) return strike;
        return MathX.LerpUnclamped(strike, rest, Smooth((t - 0.72f) / 0.28f));
    }

    private static float Smooth(float t)
    {
        t = MathX.Clamp01(t);
        return t * t * (3f - 2f * t);
    }
}
