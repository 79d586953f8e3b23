/*
 * Checks how a unit loses and regains health, how it dies, and what its death leaves in the scene.
 * Units come from the static CombatRig helpers, while the rig field owns the host that is stepped
 * whenever time has to pass. Damage, healing and death act at once, so those results are asserted
 * straight after the call. The shrink, the later destruction and the clearing of blood are
 * followed by stepping the host, and the order and length of those steps matter.
 */
using System.Numerics;
using Kestrune.Animations;
using Kestrune.Core;
using Kestrune.Core.Units;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Particles;
using Kestrune.Engine.Scenes;

namespace Kestrune.Game.Tests.Combat.Units;

public sealed class UnitHealthTests : IDisposable
{
    private readonly CombatRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The percent is a share of the maximum, not of the current health: 100 - 50 + 0.3 * 100 = 80.
    /// In the first case 90 + 30 would give 120, so it is capped at 100.
    /// </summary>
    [Theory]
    [InlineData(10f, 0.3f, 100f)]
    [InlineData(50f, 0.3f, 80f)]
    public void HealingAddsAShareOfTheMaximumAndStopsAtIt(float damage, float percent, float expected)
    {
        var unit = CombatRig.Unit(EUnitTeam.Player, Vector3.Zero, CombatRig.Config(health: 100f));
        unit.DealDamage(damage);

        unit.Heal(percent);

        Assert.Equal(expected, unit.CurrentHealth, 3);
    }

    [Fact]
    public void MultipliedHealthFillsTheUnitToTheNewMaximum()
    {
        var unit = CombatRig.Unit(EUnitTeam.Enemy, Vector3.Zero, CombatRig.Config(health: 40f));
        unit.DealDamage(30f);

        // Health is 10 of 40 here. The maximum becomes 40 * 1.5 = 60 and the unit is filled to it,
        // rather than its 10 being scaled to 15.
        unit.MultiplyHealth(1.5f);

        Assert.Equal(60f, unit.MaxHealth);
        Assert.Equal(1f, unit.NormalizedHealth);
    }

    [Theory]
    // from 60 %: a hit of 20 % leaves 40 % and lights the fire; a hit of 10 % leaves exactly half and does not
    [InlineData(20f, true)]
    [InlineData(10f, false)]
    public void TheFireEffectStartsBelowHalfHealth(float secondHit, bool burning)
    {
        var unit = CombatRig.Unit(EUnitTeam.Player, Vector3.Zero, CombatRig.Config(health: 100f), build: (template, u) =>
        {
            // The effect hangs under the template's transform, so the test finds the unit's own
            // particle system through its children instead of keeping this reference.
            var fire = new SceneObject("fire", template.Transform).AddComponent<ParticleSystemEmissionController>();
            fire.SceneObject.AddComponent<ParticleSystem>();
            u.ConfigureEffects(fire: fire);
        });
        var smoke = unit.GetComponentInChildren<ParticleSystem>()!;
        // Switched off by hand, so that an emission found enabled later can only have been started
        // by damage.
        smoke.Emission.Enabled = false;

        unit.DealDamage(40f);
        Assert.False(smoke.Emission.Enabled, "fire at 60 % health");
        unit.DealDamage(secondHit);

        Assert.Equal(burning, smoke.Emission.Enabled);
    }

    [Fact]
    public void DeathIsRaisedOnceAndLaterHitsHealsAndDeathsAreIgnored()
    {
        var unit = CombatRig.Unit(EUnitTeam.Enemy, Vector3.Zero, CombatRig.Config(health: 10f));
        var deaths = 0;
        var busDeaths = new List<Unit>();
        unit.Death.AddListener(() => deaths++);
        EventBus.UnitDeath.AddListener(busDeaths.Add);

        // 25 damage on 10 health must leave exactly 0, not -15.
        unit.DealDamage(25f);
        unit.DealDamage(5f);
        // A heal of 1 is worth the whole maximum, so health still at 0 afterwards proves that the
        // dead unit ignored it.
        unit.Heal(1f);
        unit.Die();

        Assert.True(unit.IsDead);
        Assert.Equal(0f, unit.CurrentHealth);
        Assert.Equal(1, deaths);
        Assert.Single(busDeaths);
        Assert.Same(unit, busDeaths[0]);
    }

    [Fact]
    public void ADeadUnitShrinksOutIsDestroyedTenSecondsLaterAndLeavesTheRegistries()
    {
        var unit = CombatRig.Unit(EUnitTeam.Enemy, Vector3.Zero, build: (template, u) =>
            u.Configure(CombatRig.Config(), template.GetComponent<Engine.Navigation.NavAgent>(), delayBeforeShrink: 0.5f));
        Assert.Contains(unit, ObjectsManager<Unit>.GetList());

        unit.Die();
        // 0.4 s lies inside the 0.5 s delay, so the scale must still be untouched.
        rig.Host.StepSeconds(0.4f);
        Assert.Equal(Vector3.One, unit.Transform.LocalScale);
        // At 0.9 s in total the shrink must have finished, which leaves it at most about 0.4 s
        // after the delay.
        rig.Host.StepSeconds(0.5f);
        Assert.Equal(Vector3.Zero, unit.Transform.LocalScale);
        // The unit must still exist at 10.7 s and be gone at 11.0 s, which brackets the delay, the
        // shrink and the 10 s wait together.
        rig.Host.StepSeconds(9.8f);
        Assert.False(unit.IsDestroyed, "destroyed before 10 s had passed after the shrink");
        rig.Host.StepSeconds(0.3f);

        Assert.True(unit.IsDestroyed, "a dead unit was never destroyed");
        Assert.DoesNotContain<ITarget>(unit, ObjectsManager<ITarget>.GetList());
        Assert.DoesNotContain(unit, ObjectsManager<Unit>.GetList());
    }

    [Fact]
    public void BloodIsLeftUnderTheBodyWithARandomHeadingAndClearedAtTheNextBuildingPhase()
    {
        var unit = CombatRig.Unit(EUnitTeam.Enemy, new Vector3(3f, 0f, 4f));
        // Counted before the death, so the last assertion can show that clearing the blood leaves
        // no extra listener on the event.
        var listenersBefore = EventBus.BuildingStarted.ListenerCount;

        unit.Die();

        var blood = Assert.Single(CombatRig.Roots("BloodDecal"));
        Assert.Equal(new Vector3(3f, 0f, 4f), blood.Transform.Position);
        var euler = Quat.ToEuler(blood.Transform.Rotation);
        // The tilt about X is fixed at 30 degrees and Z stays at 0; Y is the random heading and is
        // left unchecked.
        Assert.Equal(30f, euler.X, 2);
        Assert.Equal(0f, euler.Z, 2);
        Assert.Empty(CombatRig.Roots("KillBuildingVfx"));

        EventBus.BuildingStarted.Invoke();
        rig.Host.Step();
        Assert.Empty(CombatRig.Roots("BloodDecal"));
        Assert.Equal(listenersBefore, EventBus.BuildingStarted.ListenerCount);
    }

    [Fact]
    public void ABuildingLikeUnitLeavesTheBuildingKillEffectInsteadOfBlood()
    {
        // With no agent radius the unit counts as building-like, which selects the other death
        // effect.
        var unit = CombatRig.Unit(EUnitTeam.Enemy, new Vector3(2f, 0f, 0f), agentRadius: null);

        unit.Die();

        Assert.Empty(CombatRig.Roots("BloodDecal"));
        Assert.Equal(new Vector3(2f, 0f, 0f), Assert.Single(CombatRig.Roots("KillBuildingVfx")).Transform.Position);
    }
}
