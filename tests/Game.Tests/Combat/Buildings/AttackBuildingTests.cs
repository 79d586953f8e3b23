/*
 * Checks when an AttackBuilding fires, whom it picks and how its reload runs, in a stepped
 * headless scene. Each test places a tower at the origin and units around it, steps time, then
 * inspects the arrows among the root objects and the units' health. The step lengths matter: they
 * separate the moment an arrow leaves, the moment it lands and the next shot.
 */
using System.Numerics;
using Kestrune.Bullets;
using Kestrune.Core;
using Kestrune.Core.Buildings;

namespace Kestrune.Game.Tests.Combat.Buildings;

public sealed class AttackBuildingTests : IDisposable
{
    private readonly BuildingRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The production time of the configuration serves as the reload. The attack is set up on the
    /// template, so the instance already has its fire pivot, 3 units up, and its arrow.
    /// </summary>
    private static AttackBuilding Tower(float reload = 1f, float damage = 8f, float range = 6f) =>
        BuildingRig.Building<AttackBuilding>(BuildingRig.Config(produceTime: reload), Vector3.Zero, build: (template, tower) =>
        {
            var pivot = new Engine.Scenes.SceneObject("FirePivot", template.Transform);
            pivot.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
            tower.ConfigureAttack(CombatRig.BulletTemplate(speed: 10f), pivot.Transform, damage, range);
        });

    private static List<Bullet> Bullets() => CombatRig.Roots("arrow").Select(o => o.GetComponent<Bullet>()!).ToList();

    [Fact]
    public void AReadyShotIsLaunchedFromThePivotAtTheNearestEnemyInRange()
    {
        rig.Level.BuildingValue = 1.5f;
        var tower = Tower(damage: 8f, range: 6f);
        var far = CombatRig.Unit(EUnitTeam.Enemy, new Vector3(0f, 0f, -5.5f));
        var near = CombatRig.Unit(EUnitTeam.Enemy, new Vector3(4f, 0f, 0f));
        // A unit of the tower's own side stands nearest of all, about 1.4 away, and must be passed
        // over.
        CombatRig.Unit(EUnitTeam.Player, new Vector3(1f, 0f, 1f));

        rig.Host.StepSeconds(1.05f);

        var bullet = Assert.Single(Bullets());
        // The building value scales the damage: 8 × 1.5 = 12.
        Assert.Equal((EUnitTeam.Player, 12f), (bullet.Team, bullet.Damage));
        Assert.False(tower.CanFire, "the shot stayed ready after it was fired");
        // The arrow needs about half a second to land. A second shot may leave near 2 s but cannot
        // arrive by 2.05 s, so exactly one hit is counted.
        rig.Host.StepSeconds(1f);
        Assert.True(near.CurrentHealth == 88f, $"the nearest enemy has {near.CurrentHealth} health after a 12-damage shot");
        Assert.Equal(100f, far.CurrentHealth);
    }

    [Fact]
    public void WithNoEnemyInRangeTheShotWaitsAndGoesTheFrameOneComesInRange()
    {
        var tower = Tower(reload: 0.5f, range: 6f);
        var raider = CombatRig.Unit(EUnitTeam.Enemy, new Vector3(6.5f, 0f, 0f));

        rig.Host.StepSeconds(3f);
        Assert.True(tower.CanFire, "the tower did not ready its shot");
        Assert.Empty(Bullets());

        raider.Transform.Position = new Vector3(5.9f, 0f, 0f);
        // A single frame is enough because the shot was already loaded. The 3 s of waiting cover
        // six reloads, yet only one arrow leaves.
        rig.Host.Step();

        Assert.Single(Bullets());
    }

    [Fact]
    public void OnEqualDistancesTheEnemyRegisteredFirstIsShot()
    {
        Tower(range: 6f);
        var first = CombatRig.Unit(EUnitTeam.Enemy, new Vector3(-4f, 0f, 0f));
        var second = CombatRig.Unit(EUnitTeam.Enemy, new Vector3(4f, 0f, 0f));

        // Both enemies are exactly 4 away, so distance cannot decide between them.
        rig.Host.StepSeconds(2f);

        Assert.True(first.CurrentHealth < 100f && second.CurrentHealth == 100f,
            $"health after the shot: first {first.CurrentHealth}, second {second.CurrentHealth}");
    }

    [Fact]
    public void DeadEnemiesAreNotShotAndTheReloadStartsAfterTheShot()
    {
        Tower(reload: 1f, damage: 8f, range: 6f);
        var dead = CombatRig.Unit(EUnitTeam.Enemy, new Vector3(2f, 0f, 0f));
        // The dead unit is the nearer one, so it would draw the shot if it still counted.
        dead.Die();
        var raider = CombatRig.Unit(EUnitTeam.Enemy, new Vector3(5f, 0f, 0f));

        rig.Host.StepSeconds(1.05f);
        Assert.Equal(1, Flying());
        // At 1.95 s the first arrow has crossed its roughly 5.8 units at speed 10, and the reload
        // begun at about 1 s still has a moment to run.
        rig.Host.StepSeconds(0.9f);
        Assert.True(raider.CurrentHealth == 92f, $"the live enemy has {raider.CurrentHealth} health after the first shot landed");
        Assert.True(Flying() == 0, "a second shot left before the reload was over");
        rig.Host.StepSeconds(0.2f);
        Assert.Equal(1, Flying());
    }

    /// <summary>
    /// Leaves out arrows that have stopped but still exist.
    /// </summary>
    private static int Flying() => Bullets().Count(b => !b.IsStopped);
}
