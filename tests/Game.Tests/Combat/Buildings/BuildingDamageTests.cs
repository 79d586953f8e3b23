/*
 * Checks how buildings take damage, catch fire, die and register as targets. Most tests make a
 * building with a known health, hit it and read the result at once, because damage and death
 * events act immediately; only the removal of the object waits for the end of a frame. That is why
 * several checks stand before a Step and others after it.
 */
using System.Numerics;
using Kestrune.Core;
using Kestrune.Core.Buildings;

namespace Kestrune.Game.Tests.Combat.Buildings;

public sealed class BuildingDamageTests : IDisposable
{
    private readonly BuildingRig rig = new();

    public void Dispose() => rig.Dispose();

    [Theory]
    // health 100: the fire starts below half, not at half
    [InlineData(new[] { 40f }, 60f, false, false)]
    [InlineData(new[] { 50f }, 50f, false, false)]
    [InlineData(new[] { 50.5f }, 49.5f, true, false)]
    [InlineData(new[] { 30f, 30f }, 40f, true, false)]
    // a hit that brings health exactly to 0 destroys
    [InlineData(new[] { 60f, 40f }, 0f, true, true)]
    [InlineData(new[] { 250f }, -150f, true, true)]
    public void DamageLowersHealthLightsTheFireBelowHalfAndDestroysAtZero(float[] hits, float health, bool burning, bool destroyed)
    {
        var tower = BuildingRig.Building<Building>(BuildingRig.Config(health: 100f, canProduce: false));

        foreach (var hit in hits) tower.DealDamage(hit);

        // Health is not clamped at zero: a hit of 250 on 100 leaves -150. The values are exact in
        // binary, so they can be compared without a tolerance.
        Assert.Equal(health, tower.CurrentHealth);
        Assert.All(tower.GetComponentsInChildren<Kestrune.Animations.HitAnimation>(),
            flash => Assert.True(flash.IsFlashing, $"'{flash.SceneObject.Name}' did not flash white on the hit"));
        // The message names the state found, so its words run opposite to the expected flag.
        Assert.True(BuildingRig.IsEmitting(tower) == burning, $"after hits of {string.Join(", ", hits)} the fire is {(burning ? "out" : "lit")}");
        Assert.Equal(destroyed, tower.IsDead);
    }

    [Fact]
    public void TheFireStaysLitOnceStarted()
    {
        var barracks = BuildingRig.Building<Building>(BuildingRig.Config(health: 100f, canProduce: false));
        barracks.DealDamage(60f);
        rig.Host.StepSeconds(1f);

        // Health is already at 40 and the fire is burning; another hit below half must not put it
        // out.
        barracks.DealDamage(1f);
        rig.Host.Step();

        Assert.True(BuildingRig.IsEmitting(barracks), "the fire went out");
    }

    [Fact]
    public void DestructionRaisesDestroyedThenDeathOnceAndLeavesTheKillEffect()
    {
        // Away from the origin, so an effect left at a default position would be noticed.
        var position = new Vector3(-3f, 0f, 5f);
        var building = BuildingRig.Building<CurrencyBuilding>(BuildingRig.Config(health: 50f, produceTime: 1f, limit: 4), position);
        var order = new List<string>();
        building.Destroyed += () => order.Add("Destroyed");
        building.Death.AddListener(() => order.Add("Death"));

        building.DealDamage(50f);
        // The first hit has already killed the building, so this one and the Destroy call must
        // raise no further events and leave no second effect.
        building.DealDamage(10f);
        building.Destroy();

        Assert.Equal(new[] { "Destroyed", "Death" }, order);
        Assert.True(building.IsDead);
        var effect = Assert.Single(CombatRig.Roots("KillBuildingVfx"));
        Assert.Equal(position, effect.Transform.Position);
        Assert.Empty(CombatRig.Roots("EndBuildingVfx"));

        // The object, its gauge and its entry in the target list are checked only after this
        // frame, which completes the removal.
        rig.Host.Step();
        Assert.True(building.IsDestroyed, "the destroyed building's object stayed past the end of the frame");
        Assert.True(building.HUD!.IsDestroyed, "the gauge outlived its building");
        Assert.DoesNotContain(building, ObjectsManager<ITarget>.GetList());
    }

    [Fact]
    public void ACellBlockerCannotBeAttacked()
    {
        var blocker = BuildingRig.Building<CellBlockerBuilding>(BuildingRig.Config(health: 10f, canProduce: false));

        // Ten times its health, yet the hit is ignored completely instead of being reduced.
        blocker.DealDamage(100f);

        Assert.False(blocker.CanBeAttacked);
        Assert.False(blocker.IsDead, "damage destroyed a cell blocker");
        Assert.Equal(10f, blocker.CurrentHealth);
    }

    [Fact]
    public void ABuildingIsATargetOfThePlayerSideFromItsCreation()
    {
        var building = BuildingRig.Building<Building>(BuildingRig.Config(canProduce: false));

        // No frame has been stepped, so the building must register while it is being created.
        Assert.Contains(building, ObjectsManager<ITarget>.GetList());
        Assert.Equal((EUnitTeam.Player, 1.5f, true), (building.Team, building.Radius, building.IsBuilding));
        Assert.Same(building.Transform, building.AttackPoint);
    }

    [Fact]
    public void AnUnconfiguredBuildingIsSwitchedOffAndStaysOutOfTheTargets()
    {
        var template = Engine.Scenes.SceneObject.CreateTemplate("Unconfigured");
        var building = template.AddComponent<Building>();

        // Capturing starts before the instance is made, so an error logged during creation is
        // caught.
        using var log = Engine.Diagnostics.Log.Capture();
        var made = Engine.Scenes.EngineObject.Instantiate(building);

        // The hit tests that a building switched off for lack of a configuration ignores damage,
        // although it has no valid health to lose.
        made.DealDamage(10f);

        Assert.False(made.Enabled);
        Assert.False(made.IsDead, "a hit destroyed a building that was switched off");
        Assert.DoesNotContain(made, ObjectsManager<ITarget>.GetList());
        Assert.True(log.Contains(Engine.Diagnostics.ELogLevel.Error, "no configuration"), "no error was logged for a building without configuration");
    }
}
