/*
 * Checks how a bursting shell shares out its damage: first the falloff formula by itself, then
 * shells fired through the combat rig at placed units. The radius and edge share are set on the
 * fired shell before any frame is stepped, since the burst uses them. Units start at 100 health,
 * so what remains shows the share each one took.
 */
using System.Numerics;
using Kestrune.Bullets;
using Kestrune.Core;
using Kestrune.Engine.Scenes;

namespace Kestrune.Game.Tests.Combat.Projectiles;

public sealed class SplashBulletTests : IDisposable
{
    private readonly CombatRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The share is 1 - 0.7 × distance / 3 up to the rim: 1.5 gives 0.65 and 3 gives 0.3. The rim
    /// itself still counts, while 3.01 gets nothing.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1.5f, 0.65f)]
    [InlineData(3f, 0.3f)]
    [InlineData(3.01f, 0f)]
    public void TheShareFallsInAStraightLineFromWholeAtTheCentreToTheEdgeShareAtTheRimAndNothingBeyond(float distance, float share) =>
        Assert.Equal(share, SplashDamage.Share(distance, 3f, 0.3f), 4);

    [Fact]
    public void ALandingShellStrikesEveryEnemyWithinTheRadiusByItsDistanceAndSparesItsOwnSide()
    {
        // harmless, so the friend among the enemies does not trade blows with them
        var config = CombatRig.Config(damage: 0f);
        var target = CombatRig.Unit(EUnitTeam.Enemy, new Vector3(0f, 0f, 8f), config);
        var mid = CombatRig.Unit(EUnitTeam.Enemy, new Vector3(1.5f, 0f, 8f), config);
        var rim = CombatRig.Unit(EUnitTeam.Enemy, new Vector3(0f, 0f, 11f), config);
        var outside = CombatRig.Unit(EUnitTeam.Enemy, new Vector3(-3.1f, 0f, 8f), config);
        var friend = CombatRig.Unit(EUnitTeam.Player, new Vector3(0.5f, 0f, 8f), config);

        var shell = Shell();
        shell.Radius = 3f;
        shell.EdgeShare = 0.3f;
        // the aim point is the target's feet, so the burst's centre is exactly where it stood
        rig.Host.StepSeconds(1.2f);

        // Of 40 damage the target takes all, mid at 1.5 takes 26 and rim at 3 takes 12. The unit
        // at 3.1 is out of reach, and the friend at 0.5 is spared for its team.
        Assert.Equal(new[] { 60f, 74f, 88f, 100f, 100f },
            new[] { target.CurrentHealth, mid.CurrentHealth, rim.CurrentHealth, outside.CurrentHealth, friend.CurrentHealth }, new ToleranceComparer(0.01f));
        // Sorting by remaining health makes the check independent of the order in which units were
        // struck.
        Assert.Equal(new[] { target, mid, rim }, shell.Struck.OrderBy(u => u.CurrentHealth).ToArray());

        SplashBullet Shell()
        {
            var template = SceneObject.CreateTemplate("shell");
            var impact = new SceneObject("blast", template.Transform);
            impact.SetActive(false);
            var bullet = template.AddComponent<SplashBullet>();
            bullet.Configure(10f, null, impact);
            return (SplashBullet)CombatRig.Fire(bullet, Vector3.Zero, EUnitTeam.Player, 40f, target);
        }
    }

    [Fact]
    public void AShellWhoseTargetDiedInFlightStillBurstsWhereItWasAimed()
    {
        var target = CombatRig.Unit(EUnitTeam.Enemy, new Vector3(0f, 0f, 6f));
        var beside = CombatRig.Unit(EUnitTeam.Enemy, new Vector3(1f, 0f, 6f));
        var template = SceneObject.CreateTemplate("shell");
        var bullet = template.AddComponent<SplashBullet>();
        bullet.Configure(10f, null);
        var shell = (SplashBullet)CombatRig.Fire(bullet, Vector3.Zero, EUnitTeam.Player, 20f, target);
        shell.Radius = 2f;
        shell.EdgeShare = 0.5f;

        // Dies before the first frame, so the shell flies its whole way without a living target.
        target.Die();
        rig.Host.StepSeconds(1f);

        // At distance 1 of radius 2 the share is 1 - 0.5 × 0.5 = 0.75, so 15 of the 20 damage
        // lands.
        Assert.Equal(85f, beside.CurrentHealth, 2);
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values within tolerance count as equal and must hash alike, which a constant guarantees.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
