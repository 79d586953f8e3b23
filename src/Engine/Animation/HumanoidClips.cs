using Kestrune.Engine.Mathematics;

namespace Kestrune.Engine.Animation;

/// <summary>
/// Ready-made procedural clips for the <see cref="HumanoidRig"/> (proportioned for a figure about 1.2 units tall) and a
/// controller wiring them up: idle and walk blended by a speed float, an attack on a trigger that raises "Fire" at the
/// strike, and a death on a trigger that ends lying on the back and holds there.
/// </summary>
public static class HumanoidClips
{
    /// <summary>The event the attack raises at the moment of the hit.</summary>
    public const string FireEvent = "Fire";

    /// <summary>Where on the attack the hit lands, as a fraction of the clip.</summary>
    public const float AttackHitTime = 0.6f;

    private const float TwoPi = 2f * MathF.PI;

    /// <summary>Breathing: a slow bob of the torso, a slight nod and the arms drifting in and out. Loops over 2 s.</summary>
    public static AnimationClip Idle { get; } = new("Idle", 2f, true, PoseIdle);

    /// <summary>A stride: legs and arms swing in opposition, the torso bobs twice and twists. Loops over 0.8 s.</summary>
    public static AnimationClip Walk { get; } = new("Walk", 0.8f, true, PoseWalk);

    /// <summary>A wind-up overhead and a downward strike with the right arm, hitting at 60 % ("Fire"). Lasts 0.6 s.</summary>
    public static AnimationClip Attack { get; } = new("Attack", 0.6f, false, PoseAttack, new AnimationEvent(AttackHitTime, FireEvent));

    /// <summary>A fall onto the back with a small bounce, arms flung out; holds its last pose. Lasts 1.2 s.</summary>
    public static AnimationClip Death { get; } = new("Death", 1.2f, false, PoseDeath);

    /// <summary>
    /// A controller for the humanoid rig: states "Locomotion" (idle blended into walk), "Attack" and "Death". The attack
    /// is entered from locomotion on its trigger and fades back at its exit time; the death is entered from any state.
    /// </summary>
    public static AnimatorController CreateController(string name, HumanoidControllerOptions? options = null)
    {
        var o = options ?? new HumanoidControllerOptions();
        if (!(o.WalkSpeed > 0f) || !float.IsFinite(o.WalkSpeed))
            throw new ArgumentOutOfRangeException(nameof(options), o.WalkSpeed, "the walk speed of a humanoid controller must be positive");
        var controller = new AnimatorController(name, HumanoidRig.BoneNames)
            .AddFloat(o.SpeedParameter)
            .AddTrigger(o.AttackTrigger)
            .AddTrigger(o.DeathTrigger);
        var locomotion = controller.AddState("Locomotion", new BlendTree1D("Locomotion", o.SpeedParameter).Add(0f, Idle).Add(o.WalkSpeed, Walk));
        var attack = controller.AddState("Attack", o.AttackClip ?? Attack);
        var death = controller.AddState("Death", Death);
        locomotion.AddTransition(attack).When(o.AttackTrigger).WithDuration(o.AttackFadeIn);
        attack.AddTransition(locomotion).WithExitTime(o.AttackExitTime).WithDuration(o.AttackFadeOut);
        controller.AddAnyStateTransition(death).When(o.DeathTrigger).WithDuration(o.DeathFadeIn);
        controller.DefaultState = locomotion;
        return controller;
    }

    private static void PoseIdle(float t, AnimationPose pose)
    {
        var breath = MathF.Sin(TwoPi * t);
        pose.SetOffset(HumanoidRig.Body, new System.Numerics.Vector3(0f, 0.008f * breath, 0f));
        pose.SetEuler(HumanoidRig.Body, 1f * breath, 0f, 0f);
        pose.SetEuler(HumanoidRig.Head, -1.5f * breath, 0f, 0f);
        pose.SetEuler(HumanoidRig.ArmL, 0f, 0f, -(4f + 2f * breath));
        pose.SetEuler(HumanoidRig.ArmR, 0f, 0f, 4f + 2f * breath);
    }

    private static void PoseWalk(float t, AnimationPose pose)
    {
        var swing = MathF.Sin(TwoPi * t);
        // the body is highest when the legs pass each other, twice a stride
        var bob = MathF.Cos(2f * TwoPi * t);
        pose.SetOffset(HumanoidRig.Body, new System.Numerics.Vector3(0f, 0.02f * bob, 0f));
        pose.SetEuler(HumanoidRig.Body, 4f, 5f * swing, 0f);
        pose.SetEuler(HumanoidRig.Head, -2f, -3f * swing, 0f);
        pose.SetEuler(HumanoidRig.LegL, -30f * swing, 0f, 0f);
        pose.SetEuler(HumanoidRig.LegR, 30f * swing, 0f, 0f);
        pose.SetEuler(HumanoidRig.ArmL, 25f * swing, 0f, -4f);
        // the weapon arm swings less
        pose.SetEuler(HumanoidRig.ArmR, -15f * swing, 0f, 4f);
    }

    private static void PoseAttack(float t, AnimationPose pose)
    {
        pose.SetEuler(HumanoidRig.ArmR, Strike(t, 0f, -160f, -20f), 0f, Strike(t, 4f, 10f, 2f));
        pose.SetEuler(HumanoidRig.Weapon, Strike(t, 0f, -30f, 30f), 0f, 0f);
        pose.SetEuler(HumanoidRig.ArmL, Strike(t, 0f, -15f, 25f), 0f, -8f);
        pose.SetEuler(HumanoidRig.Body, Strike(t, 0f, -5f, 12f), Strike(t, 0f, 15f, -20f), 0f);
        pose.SetOffset(HumanoidRig.Body, new System.Numerics.Vector3(0f, Strike(t, 0f, 0f, -0.03f), 0f));
        pose.SetEuler(HumanoidRig.Head, Strike(t, 0f, 4f, -8f), Strike(t, 0f, -8f, 12f), 0f);
        pose.SetEuler(HumanoidRig.LegL, Strike(t, 0f, 5f, -15f), 0f, 0f);
        pose.SetEuler(HumanoidRig.LegR, Strike(t, 0f, -3f, 10f), 0f, 0f);
    }

    // Rest → wind-up (easing out) until 40 %, a fast strike (easing in) landing at the hit time, then back to rest.
    private static float Strike(float t, float rest, float windUp, float strike)
    {
        if (t < 0.4f) return MathX.LerpUnclamped(rest, windUp, EaseOut(t / 0.4f));
        if (t < AttackHitTime) return MathX.LerpUnclamped(windUp, strike, EaseIn((t - 0.4f) / (AttackHitTime - 0.4f)));
        return MathX.LerpUnclamped(strike, rest, Smooth((t - AttackHitTime) / (1f - AttackHitTime)));
    }

    private static void PoseDeath(float t, AnimationPose pose)
    {
        // falls with growing speed until 45 %, bounces a little and settles flat by 75 %
        var fall = t < 0.45f ? EaseIn(t / 0.45f) : 1f;
        var bounce = t is > 0.45f and < 0.75f ? MathF.Sin((t - 0.45f) / 0.3f * MathF.PI) : 0f;
        pose.SetEuler(HumanoidRig.Root, -90f * fall + 7f * bounce, 0f, 0f);
        // raised by about half the torso's thickness so the lying body rests on the ground
        pose.SetOffset(HumanoidRig.Root, new System.Numerics.Vector3(0f, 0.07f * fall, 0f));
        var flail = Smooth(MathX.Clamp01(t / 0.6f));
        pose.SetEuler(HumanoidRig.ArmL, -15f * flail, 0f, -70f * flail);
        pose.SetEuler(HumanoidRig.ArmR, -10f * flail, 0f, 60f * flail);
        pose.SetEuler(HumanoidRig.LegL, -6f * flail, 0f, -8f * flail);
        pose.SetEuler(HumanoidRig.LegR, 3f * flail, 0f, 6f * flail);
        // the head lags behind the fall, then settles
        pose.SetEuler(HumanoidRig.Head, -20f * MathF.Sin(MathX.Clamp01(t / 0.75f) * MathF.PI), 0f, 0f);
        pose.SetEuler(HumanoidRig.Weapon, 40f * flail, 0f, 0f);
    }

    private static float EaseIn(float t) => t * t;

    private static float EaseOut(float t) => 1f - (1f - t) * (1f - t);

    private static float Smooth(float t) => t * t * (3f - 2f * t);
}
