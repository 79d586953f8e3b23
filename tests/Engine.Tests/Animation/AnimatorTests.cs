/*
 * Plays Animators on a headless 60 fps engine and checks their states, events and bone poses. Most
 * tests build a figure with BuildHumanoid, set parameters, step Host to let time pass, and then
 * read the EventRecorder, the state or the bones. Snapshot captures a whole pose, so that two
 * moments can be compared exactly. The controller tests check that mistakes are refused on
 * assignment and that a controller in use is locked.
 */
using System.Numerics;
using Kestrune.Engine.Animation;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.Tests.Animation;

public class AnimatorTests : AnimationFixture
{
    private const float Frame = 1f / 60f;

    private static AnimatorController Humanoids() => HumanoidClips.CreateController("humanoid");

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void AnAttackTriggerStrikesOnceAtTheHitMomentAndFallsBackToLocomotion(float speed)
    {
        var unit = BuildHumanoid(Humanoids());
        unit.Animator.Speed = speed;
        // Lets the figure settle in its starting state, so that the trigger interrupts a running
        // animation.
        Host.Step(10);

        unit.Animator.SetTrigger("Attack");
        // Read before the next step, because the expected hit time is counted from the moment of
        // the trigger.
        var triggeredAt = Time.TotalTime;
        Host.Step();
        Assert.True(unit.Animator.IsInState("Attack"), $"the trigger did not start the attack; playing '{unit.Animator.CurrentStateName}'");

        Assert.True(Host.StepUntil(() => unit.Animator.IsInState("Locomotion") && !unit.Animator.IsInTransition, 2f),
            "the attack never handed back to idle/walk");
        // Two more seconds give a wrongly repeated strike time to show up before the events are
        // counted.
        Host.Step(120);

        Assert.Equal(1, unit.Events.Count(HumanoidClips.FireEvent));
        // Clip length times the hit's fraction gives clip seconds, and dividing by the speed gives
        // clock seconds, so at speed 2 the hit comes after half the time.
        var expected = triggeredAt + HumanoidClips.Attack.Length * HumanoidClips.AttackHitTime / speed;
        var firedAt = unit.Events.Received[0].Time;
        // Events arrive on frames, so the hit may be up to one frame off; the extra 1 % absorbs
        // float rounding.
        Assert.True(Math.Abs(firedAt - expected) <= Frame * 1.01f,
            $"the hit landed at {firedAt:F3} s, expected {expected:F3} s (within a frame): the swing and the damage would not match");
    }

    [Fact]
    public void TheHitIsRaisedAfterThePoseOfThatFrameIsApplied()
    {
        var unit = BuildHumanoid(Humanoids());
        // NaN falls outside the asserted range, so the test also fails if the event never arrives.
        var armAtHit = float.NaN;
        // The bone is read inside the callback. If events were raised before posing, it would
        // still show the previous frame's angle.
        unit.Model.AddComponent<CallbackReceiver>().OnEvent = _ => armAtHit = TurnOf(unit.Rig.ArmRBone);
        unit.Animator.SetTrigger("Attack");
        Host.StepSeconds(1f);

        // at 60 % the arm has come down from its 160° wind-up to about 20° in front
        Assert.InRange(armAtHit, 10f, 40f);
    }

    [Fact]
    public void DeathFallsOnTheBackAndHoldsThereWhateverElseIsAsked()
    {
        var unit = BuildHumanoid(Humanoids());
        unit.Animator.SetFloat("Speed", 1f);
        Host.Step(20);
        unit.Animator.SetTrigger("Death");
        Host.StepSeconds(2f);

        var root = unit.Rig.RootBone;
        // Turns the up axis by the root's rotation: a standing figure gives (0, 1, 0), one flat on
        // its back (0, 0, -1). The -0.95 limit allows about 18° of tilt.
        var lyingUp = Vector3.Transform(Vector3.UnitY, root.LocalRotation);
        Assert.True(lyingUp.Z < -0.95f, $"the body's up direction is {lyingUp}; a figure fallen on its back points it backwards (-Z)");
        var pose = Snapshot(unit.Rig);

        unit.Animator.SetTrigger("Attack");
        unit.Animator.SetFloat("Speed", 0f);
        Host.StepSeconds(3f);

        Assert.True(unit.Animator.IsInState("Death"), $"a dead unit left its death for '{unit.Animator.CurrentStateName}'");
        // Compared without tolerance: three more seconds, an attack trigger and a new speed must
        // not move a single bone.
        Assert.Equal(pose, Snapshot(unit.Rig));
        Assert.Equal(0, unit.Events.Count(HumanoidClips.FireEvent));
    }

    [Theory]
    [InlineData(0f, 0f, 2f)]
    [InlineData(0.5f, 12f, 18f)]
    [InlineData(1f, 28f, 31f)]
    [InlineData(4f, 28f, 31f)]
    public void TheSpeedFloatBlendsIdleIntoWalk(float speed, float minSwing, float maxSwing)
    {
        var unit = BuildHumanoid(Humanoids());
        unit.Animator.SetFloat("Speed", speed);
        var swing = 0f;
        for (var i = 0; i < 120; i++)
        {
            Host.Step();
            // The leg swings to and fro, so the largest angle over two seconds is taken; a single
            // sample could catch it near its rest position.
            swing = MathF.Max(swing, TurnOf(unit.Rig.LegLBone));
        }
        Assert.InRange(swing, minSwing, maxSwing);
        // The float is stored as given, although a speed of 4 must produce the same swing as 1.
        Assert.Equal(speed, unit.Animator.GetFloat("Speed"));
    }

    /// <summary>
    /// SetPaused matches these texts, and "animator speed 0" lands in its default branch, so a new
    /// entry needs a case of its own there.
    /// </summary>
    public static TheoryData<string> Pauses => new() { "animator disabled", "time scale 0", "animator speed 0" };

    [Theory]
    [MemberData(nameof(Pauses))]
    public void APausedAnimatorRaisesNoEventsAndResumesWhereItStopped(string pause)
    {
        var unit = BuildHumanoid(Humanoids());
        unit.Animator.SetTrigger("Attack");
        // Five frames, about 0.08 s, start the attack but stop short of its hit.
        Host.Step(5);
        var pose = Snapshot(unit.Rig);

        SetPaused(unit.Animator, pause, true);
        // Long enough for the hit to land if the pause did not hold.
        Host.StepSeconds(2f);
        Assert.Equal(0, unit.Events.Count(HumanoidClips.FireEvent));
        Assert.Equal(pose, Snapshot(unit.Rig));

        SetPaused(unit.Animator, pause, false);
        Host.StepSeconds(1f);
        Assert.Equal(1, unit.Events.Count(HumanoidClips.FireEvent));
    }

    private static void SetPaused(Animator animator, string pause, bool paused)
    {
        switch (pause)
        {
            case "animator disabled": animator.Enabled = !paused; break;
            // The time scale is static and slows the whole engine, so the resuming call has to set
            // it back to 1.
            case "time scale 0": Time.TimeScale = paused ? 0f : 1f; break;
            default: animator.Speed = paused ? 0f : 1f; break;
        }
    }

    [Theory]
    [InlineData(0f, 4)]
    [InlineData(0.5f, 4)]
    [InlineData(1f, 3)]
    public void ALoopingClipRaisesItsEventOncePerPass(float eventTime, int expected)
    {
        // 0.5 s loop watched for 1.9 s: passes begin at 0, 0.5, 1.0 and 1.5 s
        var clip = new AnimationClip("Tick", 0.5f, true, static (_, _) => { }, new AnimationEvent(eventTime, "Tick"));
        var controller = new AnimatorController("ticker", HumanoidRig.BoneNames);
        controller.AddState("Ticking", clip);
        var unit = BuildHumanoid(controller);

        // 114 frames make 1.9 s. The event time is a fraction of the clip: 0.5 fires at 0.25,
        // 0.75, 1.25 and 1.75 s, while 1 fires at 0.5, 1.0 and 1.5 s, its fourth pass ending only
        // at 2.0 s.
        Host.Step(114);

        Assert.Equal(expected, unit.Events.Count("Tick"));
    }

    [Fact]
    public void CopiesOfATemplateShareTheControllerButPlayAndPoseThemselves()
    {
        var template = SceneObject.CreateTemplate("soldier");
        var rig = HumanoidRig.Build(template.Transform);
        template.AddComponent<Animator>().Controller = Humanoids();

        var walker = EngineObject.Instantiate(template);
        var stander = EngineObject.Instantiate(template);
        walker.GetComponent<Animator>()!.SetFloat("Speed", 1f);
        Host.Step(12);

        Assert.Same(template.GetComponent<Animator>()!.Controller, walker.GetComponent<Animator>()!.Controller);
        Assert.Equal(0f, stander.GetComponent<Animator>()!.GetFloat("Speed"));
        Assert.True(TurnOf(walker.Transform.Find("Root/LegL")!) > 10f, "the walking copy's legs did not swing");
        Assert.True(TurnOf(stander.Transform.Find("Root/LegL")!) < 2f, "the standing copy walked with the other one");
        // The rig belongs to the template, which must stay at rest: each copy poses its own bones.
        Assert.Equal(Quaternion.Identity, rig.LegLBone.LocalRotation);
    }

    /// <summary>
    /// The first text selects the mistake in the test's switch, the last entry through its default
    /// branch; the second must appear in the exception's message.
    /// </summary>
    public static TheoryData<string, string> BrokenControllers => new()
    {
        { "undeclared parameter", "'Jump'" },
        { "float tested as a switch", "cannot test Float 'Speed'" },
        { "transition without condition or exit time", "neither a condition nor an exit time" },
        { "blend by a trigger", "which is not a float" },
    };

    [Theory]
    [MemberData(nameof(BrokenControllers))]
    public void AControllerWithMistakesIsRefusedWithTheMistakeNamed(string mistake, string message)
    {
        var controller = new AnimatorController("broken", HumanoidRig.BoneNames).AddFloat("Speed").AddTrigger("Attack");
        var idle = controller.AddState("Idle", HumanoidClips.Idle);
        var attack = controller.AddState("Attack", HumanoidClips.Attack);
        switch (mistake)
        {
            case "undeclared parameter": idle.AddTransition(attack).When("Jump"); break;
            case "float tested as a switch": idle.AddTransition(attack).When("Speed"); break;
            case "transition without condition or exit time": idle.AddTransition(attack); break;
            default: controller.AddState("Blend", new BlendTree1D("Blend", "Attack").Add(0f, HumanoidClips.Idle)); break;
        }
        var animator = new SceneObject("unit").AddComponent<Animator>();

        // Only the assignment is expected to throw. The lines above build the faulty controller
        // outside this check, so an earlier exception would fail the test.
        var error = Assert.Throws<InvalidOperationException>(() => animator.Controller = controller);

        Assert.Contains(message, error.Message);
        Assert.Null(animator.Controller);
    }

    [Fact]
    public void AControllerInUseCannotChangeUnderItsAnimators()
    {
        var controller = Humanoids();
        // The figure itself is not needed: giving the controller to an animator is what locks it,
        // including the transitions of its states.
        BuildHumanoid(controller);

        Assert.Throws<InvalidOperationException>(() => controller.AddTrigger("Jump"));
        Assert.Throws<InvalidOperationException>(() => controller.States[0].AddTransition(controller.States[1]));
    }

    [Fact]
    public void AnUnknownParameterIsReportedOnceAndChangesNothing()
    {
        var unit = BuildHumanoid(Humanoids());
        using var log = Log.Capture();

        // The same unknown name three times must give a single warning. "Speed" does exist but is
        // a float, so it gets a different message.
        for (var i = 0; i < 3; i++) unit.Animator.SetTrigger("Fire");
        unit.Animator.SetTrigger("Speed");
        Host.Step(30);

        var warnings = 0;
        foreach (var line in log.Lines) if (line.Level == ELogLevel.Warning && line.Message.Contains("'Fire'")) warnings++;
        Assert.Equal(1, warnings);
        Assert.True(log.Contains(ELogLevel.Warning, "'Speed' is a float, not a trigger"), log.ToString());
        Assert.True(unit.Animator.IsInState("Locomotion"));
    }

    /// <summary>
    /// Stores two vectors per bone, position at 2 * i and Euler angles at 2 * i + 1, so bone 3
    /// fills entries 6 and 7. The values are copies, which later frames cannot change.
    /// </summary>
    private static Vector3[] Snapshot(HumanoidRig rig)
    {
        var values = new Vector3[HumanoidRig.BoneNames.Count * 2];
        for (var i = 0; i < HumanoidRig.BoneNames.Count; i++)
        {
            values[2 * i] = rig[i].LocalPosition;
            values[2 * i + 1] = Kestrune.Engine.Mathematics.Quat.ToEuler(rig[i].LocalRotation);
        }
        return values;
    }
}

/// <summary>Runs a callback for every animation event.</summary>
public sealed class CallbackReceiver : Component, IAnimationEventReceiver
{
    public Action<string>? OnEvent { get; set; }

    /// <summary>
    /// Without a callback the event is dropped.
    /// </summary>
    public void OnAnimationEvent(string name) => OnEvent?.Invoke(name);
}
