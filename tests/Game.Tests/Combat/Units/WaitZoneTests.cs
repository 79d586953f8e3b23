/*
 * Checks how idle player units are given places to wait and give them up when a fight begins. The
 * constructor sets up a zone with a single wait point, so one unit can hold the point and the next
 * must fall back to the zone's own transform. Tests step the host after adding or killing units,
 * because the units react during a step.
 */
using System.Numerics;
using Kestrune.Core;
using Kestrune.Engine.Navigation;
using Kestrune.Engine.Scenes;

namespace Kestrune.Game.Tests.Combat.Units;

public sealed class WaitZoneTests : IDisposable
{
    /// <summary>
    /// As a field initializer this runs before the constructor body, so the rig exists by the time
    /// the zone and point are created.
    /// </summary>
    private readonly CombatRig rig = new();
    private readonly WaitZone zone;
    private readonly Transform point;

    public WaitZoneTests()
    {
        zone = new SceneObject("wait zone").AddComponent<WaitZone>();
        zone.Transform.Position = new Vector3(-10f, 0f, -10f);
        point = new SceneObject("point").Transform;
        point.Position = new Vector3(-8f, 0f, -8f);
        zone.Configure([point]);
    }

    public void Dispose() => rig.Dispose();

    [Fact]
    public void IdlePlayerUnitsTakeTheFreePointsThenGatherAtTheZone()
    {
        var first = CombatRig.Unit(EUnitTeam.Player, Vector3.Zero, activate: true);
        // Stepping before the second unit exists lets the first one claim the only point, which
        // makes the outcome certain.
        rig.Host.Step();
        var second = CombatRig.Unit(EUnitTeam.Player, new Vector3(2f, 0f, 0f), activate: true);
        rig.Host.Step();

        Assert.Same(point, first.WaitPoint);
        Assert.Same(zone.Transform, second.WaitPoint);
        // Obstacle avoidance is off while the unit waits; the next test sees it return to
        // HighQuality when an enemy appears.
        Assert.Equal(EObstacleAvoidance.None, first.GetComponent<NavAgent>()!.ObstacleAvoidance);
        Assert.True(rig.Host.StepUntil(() => Vector3.Distance(first.Transform.Position, point.Position) < 0.3f, 5f),
            "the idle unit did not walk to its wait point");
    }

    [Fact]
    public void AUnitReleasesItsPointWhenAnEnemyArrivesAndTakesItAgainWhenTheEnemyIsGone()
    {
        var guard = CombatRig.Unit(EUnitTeam.Player, Vector3.Zero, activate: true);
        rig.Host.Step();
        Assert.Single(zone.BusyPoints);

        var enemy = CombatRig.Unit(EUnitTeam.Enemy, new Vector3(20f, 0f, 0f));
        rig.Host.Step();
        Assert.Empty(zone.BusyPoints);
        Assert.Null(guard.WaitPoint);
        Assert.Equal(EObstacleAvoidance.HighQuality, guard.GetComponent<NavAgent>()!.ObstacleAvoidance);

        enemy.Die();
        rig.Host.Step();
        Assert.Same(point, guard.WaitPoint);
    }

    [Fact]
    public void ReleasingAPointNobodyHoldsChangesNothing()
    {
        // Takes the point directly, with no unit involved, so the stray release has a held point
        // that it could wrongly free.
        var held = zone.GetWaitPoint();
        zone.ReleasePoint(new SceneObject("stray").Transform);
        Assert.Same(point, held);
        Assert.Single(zone.BusyPoints);
        // The point is still taken, so a further request gets the zone's transform.
        Assert.Same(zone.Transform, zone.GetWaitPoint());
    }
}
