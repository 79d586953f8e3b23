/*
 * Checks when a unit may strike, whom it hits and for how much, by stepping a headless host and
 * reading the counters of a FakeTarget building. Distances are gaps between bodies: the centre
 * distance less both radii, 0.5 for a unit with the default agent and 1.5 for the building. Units
 * strike without being activated; activation is needed for the one test that makes a unit walk.
 * Each case gets its own rig, which is disposed after it.
 */
using System.Numerics;
using Kestrune.Core;
using Kestrune.Core.Units;
using Kestrune.Engine.Animation;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Scenes;

namespace Kestrune.Game.Tests.Combat.Units;

public sealed class UnitAttackTests : IDisposable
{
    private readonly CombatRig rig = new();

    public void Dispose() => rig.Dispose();

    [Theory]
    // range 0, own radius 0.5, building radius 1.5: the bodies touch at 2 between centres
    [InlineData(0f, 2.0f, true)]
    [InlineData(0f, 2.05f, false)]
    // range 1.5: the gap may be 1.5, so up to 3.5 between centres
    [InlineData(1.5f, 3.5f, true)]
    [InlineData(1.5f, 3.6f, false)]
    public void AttackRangeIsMeasuredBetweenTheBodies(float attackRange, float centreDistance, bool strikes)
    {
        var building = CombatRig.Building(new Vector3(centreDistance, 0f, 0f));
        var raider = CombatRig.Unit(EUnitTeam.Enemy, Vector3.Zero, CombatRig.Config(damage: 7f, attackRange: attackRange));

        // Two steps are far shorter than the 1 s cooldown, so a raider in range has struck exactly
        // once.
        rig.Host.Step(2);

        Assert.True(ReferenceEquals(building, raider.SelectedTarget), "the raider did not choose the building");
        Assert.Equal(strikes, building.Hits == 1);
        Assert.Equal(strikes, raider.IsAttacking);
    }

    [Fact]
    public void AUnitWithoutAnAgentMeasuresWithRadiusOne()
    {
        // The gap is 2.5 - 1 - 1.5 = 0, just within a range of 0. With an agent's radius of 0.5 it
        // would be 0.5 and out of reach.
        var building = CombatRig.Building(new Vector3(2.5f, 0f, 0f));
        var turret = CombatRig.Unit(EUnitTeam.Enemy, Vector3.Zero, CombatRig.Config(attackRange: 0f), agentRadius: null);

        rig.Host.Step();

        Assert.True(turret.IsBuilding);
        Assert.Equal(0f, turret.GetDistanceToUnit(building), 4);
        Assert.Equal(1, building.Hits);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.25f)]
    public void TheCooldownRunsOnScaledGameTime(float timeScale)
    {
        var building = CombatRig.Building(new Vector3(1.5f, 0f, 0f));
        CombatRig.Unit(EUnitTeam.Enemy, Vector3.Zero, CombatRig.Config(fireRate: 1f));
        Time.TimeScale = timeScale;
        // One second of game time takes 1 s at scale 1 and 4 s at scale 0.25. The checks fall 0.1
        // s on either side of that, at about 3.9 and 4.1 s for the slow case.
        var realCooldown = 1f / timeScale;

        rig.Host.Step();
        Assert.Equal(1, building.Hits);
        rig.Host.StepSeconds(realCooldown - 0.1f);
        Assert.True(building.Hits == 1, $"struck again {realCooldown - 0.1f:0.##} s of real time after the first strike at time scale {timeScale}");
        rig.Host.StepSeconds(0.2f);
        Assert.True(building.Hits == 2, $"no second strike once the 1 s cooldown had passed in game time (hits: {building.Hits})");
    }

    [Fact]
    public void MeleeDamageIsScaledByTheDamageMultiplier()
    {
        var building = CombatRig.Building(new Vector3(1.5f, 0f, 0f));
        var raider = CombatRig.Unit(EUnitTeam.Enemy, Vector3.Zero, CombatRig.Config(damage: 10f));
        raider.DamageMultiplier = 1.5f;

        rig.Host.Step();

        Assert.Equal(15f, building.DamageTaken);
    }

    [Fact]
    public void ASwingWhoseTargetDiedStrikesNothingAndAStrikeHitsTheTargetOfThatMoment()
    {
        // Both buildings are in reach, but this one is nearer, 1.5 against 1.6, so the raider
        // picks it first.
        var first = CombatRig.Building(new Vector3(1.5f, 0f, 0f));
        var second = CombatRig.Building(new Vector3(-1.6f, 0f, 0f));
        AnimationEventsInterceptor? events = null;
        var raider = CombatRig.Unit(EUnitTeam.Enemy, Vector3.Zero, CombatRig.Config(damage: 10f, fireRate: 5f), build: (template, unit) =>
        {
            var animator = template.AddComponent<Animator>();
            // a still pose that takes the unit's calls: the test raises the clip's events itself
            var controller = new AnimatorController("raider", Array.Empty<string>()).AddTrigger("Fire").AddTrigger("Death").AddFloat("MovementSpeed");
            controller.AddState("Idle", new AnimationClip("Idle", 1f, true, static (_, _) => { }));
            animator.Controller = controller;
            var interceptor = template.AddComponent<AnimationEventsInterceptor>();
            // Configured a second time, now with the animator and the interceptor. This runs on
            // the template before the raider is instantiated from it.
            unit.Configure(CombatRig.Config(damage: 10f, fireRate: 5f), template.GetComponent<Engine.Navigation.NavAgent>(), animator, interceptor);
        });
        events = raider.GetComponent<AnimationEventsInterceptor>()!;
        IAnimationEventReceiver receiver = events;

        // With an interceptor the step only starts the swing: CanAttack turns false, and no damage
        // is dealt until the "Fire" event arrives.
        rig.Host.Step();
        Assert.False(raider.CanAttack, "the swing did not start");
        Assert.Equal(0, first.Hits);

        first.Kill();
        receiver.OnAnimationEvent("Fire");
        // The second building is in reach too, but a new target is chosen on the next step, not
        // inside the event, so this swing is lost.
        Assert.Equal(0, first.Hits + second.Hits);

        rig.Host.Step();
        Assert.True(ReferenceEquals(second, raider.SelectedTarget), "no new target on the frame after the old one died");
        // The 5 s cooldown has not run out, so this event belongs to the swing already begun. It
        // strikes whatever is selected now.
        receiver.OnAnimationEvent("Fire");
        Assert.Equal(1, second.Hits);
    }

    [Fact]
    public void ARangedUnitLaunchesAProjectileOfItsSideWithItsDamage()
    {
        var building = CombatRig.Building(new Vector3(7f, 0f, 0f));
        var archer = CombatRig.Unit(EUnitTeam.Enemy, Vector3.Zero, CombatRig.Config(damage: 4f, attackRange: 8f), bullet: CombatRig.BulletTemplate(speed: 7f));
        archer.DamageMultiplier = 2f;

        // The gap is 7 - 0.5 - 1.5 = 5, within the range of 8. The arrow still has to fly there at
        // speed 7, so no hit can show after one step.
        rig.Host.Step();
        Assert.Equal(0, building.Hits);
        // an enemy projectile stops on the building's body, or lands on it
        Assert.True(rig.Host.StepUntil(() => building.Hits > 0, 2f), "the projectile never reached the building");
        // The multiplier reaches the projectile as well: 4 × 2 = 8.
        Assert.Equal(8f, building.DamageTaken);
    }

    [Fact]
    public void AnActiveUnitWalksIntoRangeAndStopsThere()
    {
        var building = CombatRig.Building(new Vector3(10f, 0f, 0f));
        var raider = CombatRig.Unit(EUnitTeam.Enemy, Vector3.Zero, CombatRig.Config(attackRange: 0.5f), activate: true);

        Assert.True(rig.Host.StepUntil(() => building.Hits > 0, 5f), "the raider never reached striking range");
        var distance = raider.GetDistanceToUnit(building);
        // Striking range ends at 0.5; the lower bound allows a slight overlap of the bodies.
        Assert.InRange(distance, -0.2f, 0.5f);
        // At speed 4 a raider that went on walking would cover 2 units in this time, far more than
        // the 0.3 allowed.
        rig.Host.StepSeconds(0.5f);
        Assert.True(raider.GetDistanceToUnit(building) >= distance - 0.3f, "the raider kept walking into the building after it was in range");
    }
}
