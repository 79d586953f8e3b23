/*
 * Checks which target a unit selects, when it gives the target up, and which units and buildings
 * are passed over. Each test places units and buildings through CombatRig, steps the host so that
 * selection can run, then reads SelectedTarget. Creation order matters, because it settles ties
 * and decides who is already chosen when a nearer enemy arrives. The last test bypasses the rig's
 * unit helper to get a unit with no configuration.
 */
using System.Numerics;
using Kestrune.Core;
using Kestrune.Core.Units;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Scenes;

namespace Kestrune.Game.Tests.Combat.Units;

public sealed class UnitTargetingTests : IDisposable
{
    private readonly CombatRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void ChoosesTheNearestAttackableLiveEnemyAndTheEarlierRegisteredOnATie()
    {
        var shooter = CombatRig.Unit(EUnitTeam.Player, Vector3.Zero);
        // This enemy is the closest at distance 1, so only its attackable flag keeps it from being
        // chosen.
        var onBoat = CombatRig.Unit(EUnitTeam.Enemy, new Vector3(1f, 0f, 0f), attackable: false);
        var dead = CombatRig.Unit(EUnitTeam.Enemy, new Vector3(0f, 0f, 2f));
        dead.Die();
        CombatRig.Unit(EUnitTeam.Player, new Vector3(0f, 0f, -1f));
        // The candidates left are two at distance 6 and one at about 12.7, so the tie falls to the
        // one created first.
        var first = CombatRig.Unit(EUnitTeam.Enemy, new Vector3(6f, 0f, 0f));
        CombatRig.Unit(EUnitTeam.Enemy, new Vector3(0f, 0f, 6f));
        CombatRig.Unit(EUnitTeam.Enemy, new Vector3(9f, 0f, 9f));

        rig.Host.Step();

        Assert.True(ReferenceEquals(first, shooter.SelectedTarget),
            $"expected the enemy registered first among the two at distance 6, got {shooter.SelectedTarget}");
        Assert.False(ReferenceEquals(onBoat, shooter.SelectedTarget), "an enemy still on its boat was chosen before it may be attacked");
    }

    [Fact]
    public void KeepsItsTargetUntilItDiesThenTakesTheNextNearest()
    {
        var shooter = CombatRig.Unit(EUnitTeam.Player, Vector3.Zero);
        var far = CombatRig.Unit(EUnitTeam.Enemy, new Vector3(10f, 0f, 0f));
        rig.Host.Step();
        // At distance 3 against 10 this enemy would win a fresh choice, but the shooter already
        // has a target and must keep it for the next three steps.
        var near = CombatRig.Unit(EUnitTeam.Enemy, new Vector3(-3f, 0f, 0f));
        rig.Host.Step(3);
        Assert.True(ReferenceEquals(far, shooter.SelectedTarget), "a nearer enemy arriving later took the place of the chosen target");

        far.Die();
        // The target is dropped by the death itself, before any step; the replacement is picked on
        // the step that follows.
        Assert.Null(shooter.SelectedTarget);
        rig.Host.Step();
        Assert.True(ReferenceEquals(near, shooter.SelectedTarget), "after its target died the unit did not pick the remaining enemy");
    }

    [Fact]
    public void ABuildingThatCannotBeAttackedIsNeverChosen()
    {
        var raider = CombatRig.Unit(EUnitTeam.Enemy, Vector3.Zero);
        // The blocker is much closer, 2 against 12, so distance alone would pick it.
        CombatRig.Building(new Vector3(2f, 0f, 0f), canBeAttacked: false);
        var castle = CombatRig.Building(new Vector3(12f, 0f, 0f));

        rig.Host.Step();

        Assert.True(ReferenceEquals(castle, raider.SelectedTarget), "the raider chose a cell blocker over an attackable building");
    }

    [Fact]
    public void AUnitWithoutAConfigurationIsReportedAndStaysOutOfTheFight()
    {
        // Capturing starts before the unit is instantiated, so a report made during its start-up
        // is not missed.
        using var log = Log.Capture();
        var template = SceneObject.CreateTemplate("broken");
        template.AddComponent<Unit>();

        var unit = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<Unit>()!;
        rig.Host.Step();

        Assert.True(log.Contains("has no configuration"), "an unconfigured unit was not reported");
        Assert.False(unit.Enabled);
        // Neither registry may hold the unit, otherwise others could still find it as a target.
        Assert.Empty(ObjectsManager<ITarget>.GetList());
        Assert.Empty(ObjectsManager<Unit>.GetList());
    }
}
