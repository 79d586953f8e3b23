using System.Collections;
using System.Numerics;
using Kestrune.Core;
using Kestrune.Core.Units;
using Kestrune.Engine.Cloth;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Physics;
using Kestrune.Engine.Routines;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.Tweens;

namespace Kestrune.Bullets;

/// <summary>
/// A projectile of a ranged unit or a tower. It flies one arc to where its target's aim point was at the shot and
/// never homes: it hits the first enemy body it touches on the way, or else, on landing, the target it was fired at
/// if that is still alive. The shooter sets <see cref="Team"/> and <see cref="Damage"/>, then calls <see cref="Launch"/>.
/// </summary>
/// <remarks>
/// Passes through its own side's units and through banners; a player projectile passes through every building, an
/// enemy one stops on any building (one that cannot be attacked takes no damage). It sticks in what it hit. Whatever
/// happens, it is destroyed 15 s after it was created.
/// </remarks>
public class Bullet : Component
{
    /// <summary>Seconds after creation when a projectile is destroyed however its flight went.</summary>
    public const float MaxLifetime = 15f;

    /// <summary>Arc height above the straight path unless the template sets another.</summary>
    public const float DefaultHeight = 7f;

    private const float ScaleDuration = 0.25f;
    private const float DirectionEpsilon = 0.00001f;
    private const float TurnThreshold = 0.1f;

    // shared: a wait is only read when yielded
    private static readonly WaitSeconds StuckDelay = new(0.2f);

    [Authored] private float speed;
    [Authored] private SceneObject? destroyVFX;
    [Authored] private Collider? collider;
    [Authored] private float height = DefaultHeight;

    private EUnitTeam team;
    private bool isStopped;
    private Vector3 lastPosition;
    private Tween? jumpTween;
    private Tween appearTween;
    private ITarget? target;
    private Action? landed;
    private Action? destroyed;
    private Action? objectDestroyed;

    /// <summary>Flight speed in world units per second.</summary>
    public float Speed => speed;

    public float Height => height;

    /// <summary>The shooter's side.</summary>
    public EUnitTeam Team
    {
        get => team;
        set => team = value;
    }

    /// <summary>Damage of a hit, set by the shooter.</summary>
    public float Damage { get; set; }

    /// <summary>Has hit or landed and no longer reacts.</summary>
    public bool IsStopped => isStopped;

    /// <summary>Wires the projectile (content builds templates in code).</summary>
    /// <exception cref="ArgumentOutOfRangeException">The speed is not a positive number or the height is not finite.</exception>
    public void Configure(float flightSpeed, Collider? trigger, SceneObject? impactVfx = null, float arcHeight = DefaultHeight)
    {
        if (!(flightSpeed > 0f) || !float.IsFinite(flightSpeed))
            throw new ArgumentOutOfRangeException(nameof(flightSpeed), flightSpeed, "a projectile's speed must be a positive number of units per second");
        if (!float.IsFinite(arcHeight)) throw new ArgumentOutOfRangeException(nameof(arcHeight), arcHeight, "the arc height must be a finite number");
        speed = flightSpeed;
        collider = trigger;
        destroyVFX = impactVfx;
        height = arcHeight;
    }

    /// <summary>
    /// Flies to the present position of the target's aim point: one arc <see cref="Height"/> above the straight path,
    /// in distance ÷ <see cref="Speed"/> seconds of game time, at an even pace.
    /// </summary>
    /// <exception cref="ArgumentNullException">No target.</exception>
    /// <exception cref="InvalidOperationException">The template's speed is not a positive number.</exception>
    public void Launch(ITarget target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!(speed > 0f) || !float.IsFinite(speed))
            throw new InvalidOperationException($"projectile '{Name}' has speed {speed}; it needs a positive number of units per second");
        this.target = target;
        var aim = target.AttackPoint.Position;
        lastPosition = Transform.Position;
        appearTween = Transform.ScaleAppear(ScaleDuration, null, Ease.OutBack);
        var duration = Vector3.Distance(Transform.Position, aim) / speed;
        jumpTween = Transform.DoJump(aim, height, 1, duration).SetEase(Ease.Linear).OnComplete(landed);
    }

    /// <summary>Shows the impact effect where the projectile is (it stays in the world) and destroys the projectile.</summary>
    public void Destroy()
    {
        ReleaseImpactEffect();
        Destroy(SceneObject);
    }

    protected override void Awake()
    {
        landed = Land;
        destroyed = Destroy;
        objectDestroyed = DestroyObject;
        lastPosition = Transform.Position;
        Destroy(SceneObject, MaxLifetime);
    }

    // after the tweens of the frame, so the projectile faces the way it has just moved
    protected override void LateUpdate()
    {
        if (isStopped) return;
        var position = Transform.Position;
        var moved = position - lastPosition;
        var length = moved.Length();
        var direction = length < DirectionEpsilon ? Vector3.Zero : moved / length;
        lastPosition = position;
        if (direction.Length() > TurnThreshold) Transform.Rotation = Quat.LookRotation(direction, Vector3.UnitY);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isStopped) return;
        var unit = other.GetComponentInParent<Unit>();
        if (unit is not null)
        {
            if (unit.Team == team || other.SceneObject.GetComponent<Cloth>() is not null) return;
            // a dead body ignores the damage but still stops the projectile
            unit.DealDamage(Damage);
        }
        else
        {
            if (team != EUnitTeam.Enemy) return;
            var building = other.GetComponentInParent<ITarget>();
            if (building is not { IsBuilding: true }) return;
            // a building that cannot be attacked (a cell blocker) ignores the damage but still stops the projectile
            building.DealDamage(Damage);
        }
        StickInto(other.Transform);
    }

    private void StickInto(Transform hit)
    {
        isStopped = true;
        if (collider is not null) collider.Enabled = false;
        Transform.SetParent(hit, true);
        jumpTween?.Kill();
        jumpTween = null;
        StartRoutine(DestroyAfterDelay());
    }

    private IEnumerator DestroyAfterDelay()
    {
        ReleaseImpactEffect();
        yield return StuckDelay;
        appearTween.Kill();
        Transform.ScaleDisappear(ScaleDuration, false, objectDestroyed, 0f, Ease.InBack);
    }

    private void Land()
    {
        jumpTween = null;
        isStopped = true;
        if (collider is not null) collider.Enabled = false;
        appearTween.Kill();
        Transform.ScaleDisappear(ScaleDuration, false, destroyed, 0f, Ease.InBack);
        // the damage lands with the projectile, not after its shrink
        if (target.IsLive()) target!.DealDamage(Damage);
    }

    private void ReleaseImpactEffect()
    {
        if (!IsAlive(destroyVFX)) return;
        destroyVFX!.SetActive(true);
        destroyVFX.Transform.SetParent(null, true);
    }

    private void DestroyObject() => Destroy(SceneObject);
}
