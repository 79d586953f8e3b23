/*
 * Follows projectiles from launch through arc, contact or landing to their end. CombatRig.Fire
 * instantiates a copy that is destroyed when it is done, while Bullet.Fire takes one from the
 * template's pool and puts it back. Contact tests start the shot inside a body and aim it at a
 * distant target, so that touching the body, not landing, decides the result. Time only passes
 * when a test steps the rig's host.
 */
using System.Numerics;
using Kestrune.Bullets;
using Kestrune.Core;
using Kestrune.Engine.Cloth;
using Kestrune.Engine.Physics;
using Kestrune.Engine.Scenes;

namespace Kestrune.Game.Tests.Combat.Projectiles;

public sealed class BulletTests : IDisposable
{
    private readonly CombatRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>Something far away to fire at, so a projectile is still in flight when it meets a body at its start.</summary>
    private static FakeTarget FarTarget(EUnitTeam team)
    {
        // About 35 units from the origin, roughly 5 s of flight at the template's default speed of
        // 7.
        var target = CombatRig.Building(new Vector3(25f, 0f, 25f));
        target.Team = team;
        target.IsBuilding = false;
        return target;
    }

    [Fact]
    public void AProjectileFliesItsArcAtAnEvenPaceAndLandsOnItsLiveTarget()
    {
        // This target has no collider, so damage can reach it only through the landing.
        var target = new SceneObject("target").AddComponent<FakeTarget>();
        target.Transform.Position = new Vector3(14f, 1f, 0f);
        var bullet = CombatRig.Fire(CombatRig.BulletTemplate(speed: 7f), new Vector3(0f, 1f, 0f), EUnitTeam.Player, 6f, target);

        // 0.5 s at speed 7 is 3.5 units, a quarter of the way, where the arc still climbs. After
        // another second it is at three quarters and must point down.
        rig.Host.StepSeconds(0.5f);
        Assert.Equal(3.5f, bullet.Transform.Position.X, 1);
        Assert.True(bullet.Transform.Position.Y > 2f, "the projectile does not rise along its arc");
        Assert.True(bullet.Transform.Forward.X > 0f && bullet.Transform.Forward.Y > 0f, $"rising, it faces {bullet.Transform.Forward}");
        rig.Host.StepSeconds(1f);
        Assert.True(bullet.Transform.Forward.Y < 0f, $"falling, it faces {bullet.Transform.Forward}");
        // Brings the flight to 1.95 s, just short of the 2 s that 14 units take; the next step
        // goes to 2.05 s.
        rig.Host.StepSeconds(0.45f);
        Assert.False(bullet.IsStopped, "landed before 2 s (14 units at speed 7)");
        Assert.Equal(0, target.Hits);

        rig.Host.StepSeconds(0.1f);
        Assert.True(bullet.IsStopped, "not landed 2.05 s after a 2 s flight");
        Assert.Equal(new Vector3(14f, 1f, 0f), bullet.Transform.Position);
        Assert.Equal(6f, target.DamageTaken);
        // Looks 0.35 s after the landing, sooner than the 0.2 s + 0.25 s a projectile stuck in a
        // body needs.
        rig.Host.StepSeconds(0.3f);
        Assert.True(bullet.IsDestroyed, "a landed projectile did not shrink out and go");
        // Roots sees root objects only, so the impact must have left the projectile and outlived
        // it.
        Assert.Single(CombatRig.Roots("impact"));
    }

    [Fact]
    public void ATargetThatDiedDuringTheFlightTakesNoLandingDamage()
    {
        var target = new SceneObject("target").AddComponent<FakeTarget>();
        target.Transform.Position = new Vector3(7f, 0f, 0f);
        // 7 units at speed 7 take 1 s; the target dies halfway and the check comes at 1.1 s.
        var bullet = CombatRig.Fire(CombatRig.BulletTemplate(speed: 7f), Vector3.Zero, EUnitTeam.Player, 6f, target);
        rig.Host.StepSeconds(0.5f);

        target.Kill();
        rig.Host.StepSeconds(0.6f);

        Assert.True(bullet.IsStopped, "the projectile did not land");
        // Counts calls, not hits: a dead FakeTarget ignores damage, so Hits would stay 0 even if
        // the projectile had struck.
        Assert.True(target.DamageCalls == 0, "the projectile dealt its landing damage to a target that had died");
    }

    /// <summary>
    /// What a shot can touch in TheHitRule. The first four share the default case of MakeBody, so a
    /// value added without its own case is built as an enemy unit.
    /// </summary>
    public enum EBody
    {
        OwnSideUnit,
        EnemyUnit,
        DeadEnemyUnit,
        EnemyOnItsBoat,
        EnemyBanner,
        Building,
        CellBlocker,
        Ground,
    }

    /// <summary>
    /// Stopping and damaging are separate outcomes: a dead unit and a cell blocker stop the shot
    /// unharmed, while a banner, the ground and bodies of the shot's own side let it fly on. The
    /// side is the projectile's, not the body's.
    /// </summary>
    [Theory]
    [InlineData(EUnitTeam.Enemy, EBody.OwnSideUnit, false, false)]
    [InlineData(EUnitTeam.Player, EBody.EnemyUnit, true, true)]
    [InlineData(EUnitTeam.Player, EBody.DeadEnemyUnit, true, false)]
    [InlineData(EUnitTeam.Player, EBody.EnemyOnItsBoat, true, true)]
    [InlineData(EUnitTeam.Player, EBody.EnemyBanner, false, false)]
    [InlineData(EUnitTeam.Enemy, EBody.Building, true, true)]
    [InlineData(EUnitTeam.Player, EBody.Building, false, false)]
    [InlineData(EUnitTeam.Enemy, EBody.CellBlocker, true, false)]
    [InlineData(EUnitTeam.Enemy, EBody.Ground, false, false)]
    public void TheHitRule(EUnitTeam side, EBody body, bool stops, bool damages)
    {
        // Shot and body share this point, so they overlap from the first step.
        var start = new Vector3(0f, 0.5f, 0f);
        var (collider, health) = MakeBody(body, start);
        var target = FarTarget(side == EUnitTeam.Player ? EUnitTeam.Enemy : EUnitTeam.Player);
        var bullet = CombatRig.Fire(CombatRig.BulletTemplate(), start, side, 5f, target);

        rig.Host.Step(2);

        Assert.True(stops == bullet.IsStopped, $"a {side} projectile touching {body}: expected it to {(stops ? "stop" : "fly on")}");
        Assert.True(damages == health() < 100f, $"a {side} projectile touching {body}: expected {(damages ? "" : "no ")}damage");
        // A stopped projectile becomes a child of the body it hit; one that flies on must not be
        // attached to it.
        Assert.Equal(stops, bullet.Transform.Parent == collider.Transform);
        Assert.Equal(0, target.Hits);
    }

    /// <summary>
    /// Makes the body so that its collider covers the given point, and returns that collider with a
    /// health reader. The reader is a function because health has to be read after the steps; it
    /// starts at 100 for each kind, so anything below means damage.
    /// </summary>
    private static (Collider collider, Func<float> health) MakeBody(EBody body, Vector3 at)
    {
        switch (body)
        {
            case EBody.Building:
            case EBody.CellBlocker:
            {
                // The two kinds differ only in whether the building can be attacked.
                var building = CombatRig.Building(at, canBeAttacked: body == EBody.Building);
                return (building.GetComponent<Collider>()!, () => 100f - building.DamageTaken);
            }
            case EBody.Ground:
            {
                var ground = new SceneObject("ground body").AddComponent<BoxCollider>();
                ground.Size = new Vector3(10f, 1f, 10f);
                ground.Transform.Position = at;
                return (ground, () => 100f);
            }
            case EBody.EnemyBanner:
            {
                // The unit stands 3 units back and 0.5 down, and the banner's local offset cancels
                // that, so the banner is at the shot while the unit's own 0.6 sphere stays out of
                // reach.
                var unit = CombatRig.Unit(EUnitTeam.Enemy, at + new Vector3(0f, -0.5f, -3f), build: (template, _) =>
                {
                    var banner = new SceneObject("banner", template.Transform);
                    banner.Transform.LocalPosition = new Vector3(0f, 0.5f, 3f);
                    banner.AddComponent<SphereCollider>().Radius = 0.4f;
                    banner.AddComponent<Cloth>();
                });
                // Collider and agent are components on the root, so the banner is the unit's only
                // child and has index 0.
                return (unit.Transform.GetChild(0).SceneObject.GetComponent<Collider>()!, () => unit.CurrentHealth);
            }
            // The body sphere is centred 0.5 above the feet, so feet placed 0.5 lower centre it on
            // the shot. The boat case is a unit on which AllowAttack was not called.
            default:
            {
                // every body here is an enemy: the own-side case fires an enemy projectile at it
                var unit = CombatRig.Unit(EUnitTeam.Enemy, at - new Vector3(0f, 0.5f, 0f), attackable: body != EBody.EnemyOnItsBoat);
                if (body == EBody.DeadEnemyUnit) unit.Die();
                return (unit.GetComponent<Collider>()!, () => body == EBody.DeadEnemyUnit ? 100f : unit.CurrentHealth);
            }
        }
    }

    [Fact]
    public void AHitProjectileSticksInTheBodyShowsItsImpactAndShrinksOutAfterAFifthOfASecond()
    {
        var enemy = CombatRig.Unit(EUnitTeam.Enemy, Vector3.Zero);
        var bullet = CombatRig.Fire(CombatRig.BulletTemplate(), new Vector3(0f, 0.5f, 0f), EUnitTeam.Player, 5f, FarTarget(EUnitTeam.Enemy));
        rig.Host.Step();
        Assert.True(bullet.IsStopped);

        var impact = Assert.Single(CombatRig.Roots("impact"));
        Assert.True(impact.ActiveSelf, "the impact effect was not shown");
        // The projectile hangs on the enemy, so moving the enemy by 2 must carry it along.
        enemy.Transform.Position = new Vector3(2f, 0f, 0f);
        Assert.Equal(2f, bullet.Transform.Position.X, 3);

        // 0.15 s is still within the 0.2 s it stays stuck. The next step brings the total to 0.5
        // s, past the 0.45 s at which it is gone.
        rig.Host.StepSeconds(0.15f);
        Assert.NotEqual(Vector3.Zero, bullet.Transform.LocalScale);
        rig.Host.StepSeconds(0.35f);
        Assert.True(bullet.IsDestroyed, "the projectile was not gone 0.2 s + 0.25 s after the hit");
        Assert.False(enemy.IsDestroyed);
    }

    private static Transform Pivot(Vector3 at)
    {
        var pivot = new SceneObject("pivot").Transform;
        pivot.Position = at;
        return pivot;
    }

    /// <summary>
    /// Roots also returns inactive objects, so impacts that are switched off have to be filtered
    /// out here.
    /// </summary>
    private static int ShownImpacts() => CombatRig.Roots("impact").Count(o => o.ActiveSelf);

    [Fact]
    public void AShotFromThePoolGoesBackAfterItsHitAndFliesAgainLikeANewOne()
    {
        var template = CombatRig.BulletTemplate(speed: 7f);
        var pivot = Pivot(new Vector3(0f, 0.5f, 0f));
        var enemy = CombatRig.Unit(EUnitTeam.Enemy, Vector3.Zero);
        var first = Bullet.Fire(template, pivot, EUnitTeam.Player, 5f, FarTarget(EUnitTeam.Enemy));
        rig.Host.Step();
        Assert.True(first.IsStopped);
        Assert.Same(enemy.Transform, first.Transform.Parent);
        Assert.Equal(1, ShownImpacts());
        Assert.Equal(95f, enemy.CurrentHealth);

        rig.Host.StepSeconds(0.5f);
        Assert.False(first.SceneObject.ActiveSelf, "a finished pooled projectile was not put away");
        Assert.False(first.IsDestroyed);
        // It must let go of the enemy before it is put away, or it would move, and be destroyed,
        // with that body.
        Assert.Null(first.Transform.Parent);

        // Clears the firing point; otherwise the second shot would hit the enemy at once instead
        // of flying.
        enemy.Transform.Position = new Vector3(0f, 0f, 20f);
        var target = new SceneObject("target").AddComponent<FakeTarget>();
        target.Transform.Position = new Vector3(7f, 0.5f, 0f);
        var second = Bullet.Fire(template, pivot, EUnitTeam.Player, 6f, target);
        // The same template means the same pool, and its one free projectile is used again. The
        // checks below cover what the first shot changed: the stopped state, the shrunken scale,
        // the switched-off trigger.
        Assert.Same(first, second);
        Assert.False(second.IsStopped);
        rig.Host.StepSeconds(0.5f);
        Assert.Equal(template.Transform.LocalScale, second.Transform.LocalScale);
        Assert.True(second.Transform.Position.Y > 0.5f, "the reused projectile does not fly its arc");
        Assert.True(second.GetComponent<Collider>()!.IsActiveAndEnabled, "the reused projectile's trigger stayed off");
        rig.Host.StepSeconds(0.6f);
        Assert.True(second.IsStopped, "the reused projectile did not land 1 s after a 7-unit shot at speed 7");
        Assert.Equal(6f, target.DamageTaken);
        rig.Host.StepSeconds(0.3f);
        Assert.False(second.SceneObject.ActiveSelf);
        // The first shot's impact is still shown, so reuse has to bring its own and not take that
        // one back.
        Assert.Equal(2, ShownImpacts());
        Assert.Equal(95f, enemy.CurrentHealth);
    }

    [Fact]
    public void AShotStuckInABodyThatIsDestroyedGoesWithItAndLeavesNothingInThePool()
    {
        var template = CombatRig.BulletTemplate();
        var enemy = CombatRig.Unit(EUnitTeam.Enemy, Vector3.Zero);
        var stuck = Bullet.Fire(template, Pivot(new Vector3(0f, 0.5f, 0f)), EUnitTeam.Player, 5f, FarTarget(EUnitTeam.Enemy));
        rig.Host.Step();
        Assert.True(stuck.IsStopped);

        // The stuck projectile is a child of the enemy and is destroyed with it, before it could
        // return to the pool. The pool must not count it as free, or the next shot would be handed
        // a destroyed object.
        EngineObject.Destroy(enemy.SceneObject);
        rig.Host.StepSeconds(1f);

        Assert.True(stuck.IsDestroyed);
        Assert.Equal(0, TemplatePool.FreeCount(template));
        var next = Bullet.Fire(template, Pivot(new Vector3(0f, 0.5f, 5f)), EUnitTeam.Player, 5f, FarTarget(EUnitTeam.Enemy));
        Assert.NotSame(stuck, next);
        Assert.False(next.IsDestroyed);
    }

    [Fact]
    public void AProjectileIsDestroyedFifteenSecondsAfterItWasMadeWhateverHappens()
    {
        // Never launched, so neither a landing nor a hit can end it and only the time since it was
        // made counts: alive at 14.9 s, gone at 15.1 s.
        var bullet = EngineObject.Instantiate(CombatRig.BulletTemplate(), Vector3.Zero, Quaternion.Identity);
        rig.Host.StepSeconds(14.9f);
        Assert.False(bullet.IsDestroyed);
        rig.Host.StepSeconds(0.2f);
        Assert.True(bullet.IsDestroyed, "a projectile that never ended outlived its 15 s limit");
    }

    [Fact]
    public void LaunchingAtNothingIsRefused()
    {
        var bullet = EngineObject.Instantiate(CombatRig.BulletTemplate(), Vector3.Zero, Quaternion.Identity);
        Assert.Throws<ArgumentNullException>(() => bullet.Launch(null!));
        // A zero speed is refused when the template is configured, before there is anything to
        // launch.
        Assert.Throws<ArgumentOutOfRangeException>(() => CombatRig.BulletTemplate(speed: 0f));
    }
}
