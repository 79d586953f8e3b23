using System.Numerics;
using Kestrune.Bullets;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Navigation;

namespace Kestrune.Core.Units;

public partial class Unit
{
    private const float FacingEpsilon = 0.00001f;
    private const float StandingSpeed = 0.1f;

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
    /// first. Runs only while the unit has no live target, so a nearer enemy arriving later does not take over.
    /// </summary>
    private void ChooseTarget()
    {
        var candidates = ObjectsManager<ITarget>.GetList();
        var own = Transform.Position.XZ();
        ITarget? best = null;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < candidates.Count; i++)
        {
            var candidate = candidates[i];
            if (!candidate.IsLive() || candidate.Team == team || !candidate.CanBeAttacked) continue;
            var distance = Vector3.Distance(own, candidate.Transform.Position.XZ());
            if (distance < bestDistance)
            {
                best = candidate;
                bestDistance = distance;
            }
        }
        if (best is null) return;

        DropTarget();
        selectedTarget = best;
        best.Death.AddListener(targetDeathListener!);
        SetDestination(best.Transform.Position);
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
            if (navMeshAgent is not null) SetDestination(target.Transform.Position);
            return;
        }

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
            target!.DealDamage(Damage);
        }
        else
        {
            Bullet.Fire(bulletTemplate, firePivot ?? Transform, team, Damage, target!);
        }
        for (var i = 0; i < attackTrails.Count; i++) attackTrails[i]?.StopEmission();
        attackSound.Play();
    }
}
