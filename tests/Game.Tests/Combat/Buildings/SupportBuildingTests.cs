/*
 * Checks the two buildings that act on units: the healer, which restores wounded player units, and
 * the barracks, which raises new ones through the level. Both keep a finished product ready when
 * it cannot be used and try again while working, and the tests follow that state through
 * IsReadyToHeal and IsReadyToSpawn. Time is driven by the rig's host, and room for units is
 * controlled through the limit and counters of the rig's FakeLevel.
 */
using System.Numerics;
using Kestrune.Core;
using Kestrune.Core.Buildings;
using Kestrune.Core.Units;

namespace Kestrune.Game.Tests.Combat.Buildings;

public sealed class SupportBuildingTests : IDisposable
{
    private readonly BuildingRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Gives a unit with 100 maximum health, so health points and percent are the same number. The
    /// start value is reached by damage: a health of 75 means a hit of 25.
    /// </summary>
    private static Unit Wounded(EUnitTeam team, float health, Vector3 position)
    {
        var unit = CombatRig.Unit(team, position, CombatRig.Config(health: 100f));
        if (health < 100f) unit.DealDamage(100f - health);
        return unit;
    }

    [Theory]
    // a heal of 30 % goes only to units missing at least 30 %
    [InlineData(30, 75f, 75f)]
    [InlineData(30, 70f, 100f)]
    [InlineData(30, 50f, 80f)]
    [InlineData(25, 75f, 100f)]
    public void TheHealerHealsOnlyUnitsThatMissTheWholeHeal(int percent, float health, float healed)
    {
        BuildingRig.Building<HealingBuilding>(BuildingRig.Config(produceTime: 0.5f, value: percent));
        var unit = Wounded(EUnitTeam.Player, health, new Vector3(20f, 0f, 20f));

        // Just over one 0.5 s cycle, so at most one heal can have happened.
        rig.Host.StepSeconds(0.6f);

        Assert.True(unit.CurrentHealth == healed, $"a unit at {health} % healed by {percent} % has {unit.CurrentHealth}, expected {healed}");
    }

    [Fact]
    public void EachCycleHealsOneWoundedPlayerUnitAndWaitsWhileThereIsNone()
    {
        var healer = BuildingRig.Building<HealingBuilding>(BuildingRig.Config(produceTime: 0.5f, value: 20));
        // Neither unit may be healed by 20 %: the raider misses 90 but is an enemy, and the player
        // unit misses only 10.
        var raider = Wounded(EUnitTeam.Enemy, 10f, new Vector3(15f, 0f, 15f));
        var healthy = Wounded(EUnitTeam.Player, 90f, new Vector3(-15f, 0f, 15f));

        rig.Host.StepSeconds(2f);
        Assert.True(healer.IsReadyToHeal, "the heal was not kept ready while no player unit missed 20 %");
        Assert.Equal((10f, 90f), (raider.CurrentHealth, healthy.CurrentHealth));

        var a = Wounded(EUnitTeam.Player, 40f, new Vector3(-15f, 0f, -15f));
        var b = Wounded(EUnitTeam.Player, 40f, new Vector3(15f, 0f, -15f));
        rig.Host.Step();
        // The two units start at 40 + 40 = 80, so a sum of 100 means exactly one heal. The sum is
        // used because the test does not fix which of the two is chosen.
        Assert.True(a.CurrentHealth + b.CurrentHealth == 100f, $"one heal of 20 gave {a.CurrentHealth} and {b.CurrentHealth}");
        Assert.False(healer.IsReadyToHeal);

        // The next 0.5 s cycle starts only after the waiting heal was spent; its single heal
        // raises the sum to 120.
        rig.Host.StepSeconds(0.55f);
        Assert.Equal(120f, a.CurrentHealth + b.CurrentHealth);
    }

    [Fact]
    public void TheBarracksRaisesItsUnitThroughTheLevelWithTheMetaCardMultiplier()
    {
        rig.Level.BuildingValue = 1.25f;
        var config = BuildingRig.RaisedUnit();
        var position = new Vector3(2f, 0f, 3f);
        BuildingRig.Building<UnitBuilding>(BuildingRig.Config(produceTime: 1f), position, build: (_, b) => b.ConfigureUnit(config));

        rig.Host.StepSeconds(1.05f);

        var unit = Assert.Single(rig.Level.Spawned);
        Assert.Equal(1.25f, unit.DamageMultiplier);
        Assert.Equal(position, unit.Transform.Position);
    }

    [Fact]
    public void AFullUnitsLimitKeepsTheUnitReadyAndRetriesEveryWorkingFrameWithoutAdvancingTheTimer()
    {
        // Room for a single unit of consumption 1, so the first one fills the limit and the second
        // is refused.
        rig.Level.UnitsLimit = 1;
        var barracks = BuildingRig.Building<UnitBuilding>(BuildingRig.Config(produceTime: 0.5f),
            build: (_, b) => b.ConfigureUnit(BuildingRig.RaisedUnit()));
        rig.Host.StepSeconds(0.55f);
        Assert.Single(rig.Level.Spawned);

        rig.Host.StepSeconds(1f);
        Assert.True(barracks.IsReadyToSpawn, "the refused unit was not kept ready");
        var requests = rig.Level.SpawnRequests;
        // Ten frames must bring exactly ten requests, which shows one attempt per working frame.
        rig.Host.Step(10);
        Assert.True(rig.Level.SpawnRequests == requests + 10, $"{rig.Level.SpawnRequests - requests} spawn attempts in 10 working frames");

        barracks.SetState(false);
        rig.Host.Step(10);
        Assert.True(rig.Level.SpawnRequests == requests + 10, "the barracks asked for a unit while uncovered");

        barracks.SetState(true);
        rig.Level.FreeUnits();
        rig.Level.UnitsLimit = 10;
        rig.Host.Step();
        Assert.Equal(2, rig.Level.Spawned.Count);
        Assert.False(barracks.IsReadyToSpawn);
        // A full 0.5 s cycle has to follow the delayed spawn: 0.45 s is too short for a third unit
        // and 0.55 s is enough. A timer that had run on during the wait would have produced it
        // earlier.
        rig.Host.StepSeconds(0.45f);
        Assert.True(rig.Level.Spawned.Count == 2, "the timer ran while the unit waited for room");
        rig.Host.StepSeconds(0.1f);
        Assert.Equal(3, rig.Level.Spawned.Count);
    }
}
