using System.Numerics;
using Kestrune.Bullets;
using Kestrune.Core.Enemies;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Navigation;

namespace Kestrune.Core.Units;

public partial class Unit
{
    private const float FacingEpsilon = 0.00001f;
    private const float StandingSpeed = 0.1f;

    // a building-bound unit slower than this, or no nearer its target by this much, for that long, with a soldier
    // within its reach plus this much, is hemmed in
    private const float HemmedInSpeed = 0.35f;
    private const float HemmedInProgress = 0.1f;
    private const float HemmedInSeconds = 0.8f;
    private const float HemmedInReach = 0.4f;

    private float blockedTime;
    // the gap to the target when the unit last came nearer to it by HemmedInProgress
    private float progressMark = float.PositiveInfinity;

    /// <summary>Horizontal distance between the two positions, less both radii: the gap between the bodies.</summary>
    public float GetDistanceToUnit(ITarget unit) =>
        Vector3.Distance(Transform.Position.XZ(), unit.Transform.Position.XZ()) - Radius - unit.Radius;

    protected override void Update()
    {
        if (isDead) return;

        if (!selectedTarget.IsLive()) ChooseTarget();
        if (team == EUnitTeam.Player && isActive && navMeshAgent is not null) UpdateWaiting();
        if (selectedTarget.IsLive()) Engage(selectedTarget!);
        if (animationController is not null) UpdateMovementAnimation();
    }

    /// <summary>
    /// The nearest live, attackable enemy on the horizontal plane, however far; on equal distances the one registered
    /// first. A unit that goes for buildings takes the nearest building instead (the castle last, when its
    /// configuration says so) and any enemy only when no building stands. Runs only while the unit has no live
    /// target, so a nearer enemy arriving later does not take over.
    /// </summary>
    private void ChooseTarget()
    {
        var priority = Config.Targeting;
        var best = priority == ETargetPriority.Nearest ? null : NearestBuilding(priority == ETargetPriority.BuildingsCastleLast);
        best ??= Nearest(buildingsOnly: false, castle: null);
        if (best is null) return;
        Select(best);
    }

    private void Select(ITarget target)
    {
        DropTarget();
        selectedTarget = target;
        blockedTime = 0f;
        progressMark = float.PositiveInfinity;
        target.Death.AddListener(targetDeathListener!);
        SetDestination(target.Transform.Position);
    }

    private ITarget? NearestBuilding(bool castleLast)
    {
        var castle = castleLast ? IWavesLevel.Current?.Castle : null;
        return Nearest(buildingsOnly: true, castle) ?? (castle.IsLive() && castle!.CanBeAttacked ? castle : null);
    }

    /// <summary>The nearest live attackable enemy (a building when asked), leaving out <paramref name="castle"/>.</summary>
    private ITarget? Nearest(bool buildingsOnly, ITarget? castle)
    {
        var candidates = ObjectsManager<ITarget>.GetList();
        var own = Transform.Position.XZ();
        ITarget? best = null;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < candidates.Count; i++)
        {
            var candidate = candidates[i];
            if (!candidate.IsLive() || candidate.Team == team || !candidate.CanBeAttacked) continue;
            if (buildingsOnly && (!candidate.IsBuilding || ReferenceEquals(candidate, castle))) continue;
            var distance = Vector3.Distance(own, candidate.Transform.Position.XZ());
            if (distance < bestDistance)
            {
                best = candidate;
                bestDistance = distance;
            }
        }
        return best;
    }

    /// <summary>
    /// A unit on its way to a building runs past the soldiers it meets; only when it has been stuck among them for a
    /// while does it turn on the nearest one within reach, and after that one falls it makes for a building again.
    /// </summary>
    private void CheckHemmedIn(ITarget target)
    {
        if (!isActive || navMeshAgent is null || !target.IsBuilding || Config.Targeting == ETargetPriority.Nearest)
        {
            blockedTime = 0f;
            return;
        }
        // running round inside a ring of soldiers is as stuck as standing among them
        var gap = GetDistanceToUnit(target);
        if (navMeshAgent.Velocity.Length() > HemmedInSpeed && gap < progressMark - HemmedInProgress)
        {
            progressMark = gap;
            blockedTime = 0f;
            return;
        }
        blockedTime += Time.DeltaTime;
        if (blockedTime < HemmedInSeconds) return;
        blockedTime = 0f;
        var blocker = NearestSoldierWithin(Config.AttackRange + HemmedInReach);
        if (blocker is not null) Select(blocker);
    }

    private Unit? NearestSoldierWithin(float reach)
    {
        var units = ObjectsManager<Unit>.GetList();
        Unit? best = null;
        var bestDistance = reach;
        for (var i = 0; i < units.Count; i++)
        {
            var other = units[i];
            if (ReferenceEquals(other, this) || !other.IsLive() || other.Team == team || !other.CanBeAttacked || other.IsBuilding) continue;
            var distance = GetDistanceToUnit(other);
            if (distance <= bestDistance)
            {
                best = other;
                bestDistance = distance;
            }
        }
        return best;
    }

    private void OnTargetDeath()
    {
        DropTarget();
        ReleaseWaitPoint();
    }

    /// <summary>Forgets the target and stops listening for its death.</summary>
    private void DropTarget()
    {
        if (selectedTarget is not null && targetDeathListener is not null) selectedTarget.Death.RemoveListener(targetDeathListener);
        selectedTarget = null;
    }

    private void UpdateWaiting()
    {
        if (selectedTarget.IsLive())
        {
            ReleaseWaitPoint();
            return;
        }
        if (waitPoint is not null) return;
        var zone = WaitZone.Instance;
        if (!IsAlive(zone)) return;
        waitPoint = zone.GetWaitPoint();
        SetDestination(waitPoint.Position);
        // idle units crowd their points without pushing each other off them
        navMeshAgent!.ObstacleAvoidance = EObstacleAvoidance.None;
    }

    private void Engage(ITarget target)
    {
        if (GetDistanceToUnit(target) > Config.AttackRange)
        {
            // a walker that runs into a barricade on its way has to break it first
            if (team == EUnitTeam.Enemy && isActive && navMeshAgent is not null
                && Buildings.BarricadeBuilding.InTheWay(Transform.Position, target.Transform.Position, Radius) is { } wall && wall != target)
            {
                Select(wall);
                return;
            }
            if (navMeshAgent is not null) SetDestination(target.Transform.Position);
            CheckHemmedIn(target);
            return;
        }
        blockedTime = 0f;
        progressMark = float.PositiveInfinity;

        if (navMeshAgent is not null)
        {
            SetDestination(Transform.Position);
            TurnTowards(target.Transform.Position);
        }
        if (!canAttack) return;
        canAttack = false;
        if (animationController is not null)
        {
            // the swing's animation raises "Fire" at the moment of the hit
            animationController.SetTrigger(FireTrigger);
            for (var i = 0; i < attackTrails.Count; i++) attackTrails[i]?.StartEmission();
        }
        else
        {
            OnFireEventIntercepted();
        }
        StartTimer(fireRate, releaseFire!);
    }

    private void TurnTowards(Vector3 position)
    {
        var offset = (position - Transform.Position).XZ();
        var length = offset.Length();
        // standing on the target's spot gives no direction; keep the current facing
        if (length < FacingEpsilon) return;
        var wanted = Quat.LookRotation(offset / length, Vector3.UnitY);
        Transform.Rotation = Quaternion.Lerp(Transform.Rotation, wanted, MathX.Clamp01(Time.DeltaTime * RotationSpeed));
    }

    private void UpdateMovementAnimation()
    {
        var speed = navMeshAgent is not null ? navMeshAgent.Velocity.Length() : 0f;
        if (speed < StandingSpeed) speed = 0f;
        else if (Global.GeneralParameters is { } parameters) speed = MathF.Max(speed, parameters.MinMovementAnimationSpeed);
        animationController!.SetFloat(MovementSpeedParameter, speed);
    }

    /// <summary>The end of the attack cooldown, <c>fireRate</c> seconds of scaled game time after the attack began.</summary>
    private void ReleaseFire() => canAttack = true;

    /// <summary>
    /// The strike, timed by the swing's "Fire" animation event (at once for a unit without an animator). It uses the
    /// target of this moment; a target that died during the swing takes nothing.
    /// </summary>
    public void OnFireEventIntercepted()
    {
        var target = selectedTarget;
        if (!target.IsLive()) return;
        shotVfx?.Play();
        if (bulletTemplate is null)
        {
            target!.DealDamage(target.IsBuilding ? Damage * Config.BuildingDamageMultiplier : Damage);
        }
        else
        {
            Bullet.Fire(bulletTemplate, firePivot ?? Transform, team, Damage, target!);
        }
        for (var i = 0; i < attackTrails.Count; i++) attackTrails[i]?.StopEmission();
        attackSound.Play();
    }
}
