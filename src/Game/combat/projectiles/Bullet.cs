using System.Numerics;
using Kestrune.Core;
using Kestrune.Core.Units;
using Kestrune.Engine.Cloth;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Physics;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.Tweens;

namespace Kestrune.Bullets;

/// <summary>
/// A projectile of a ranged unit or a tower. It flies one arc to where its target's aim point was at the shot and
/// never homes: it hits the first enemy body it touches on the way, or else, on landing, the target it was fired at
/// if that is still alive. The shooter takes it with <see cref="Fire"/> (or sets <see cref="Team"/> and
/// <see cref="Damage"/> on a copy it made itself and calls <see cref="Launch"/>).
/// </summary>
/// <remarks>
/// Passes through its own side's units and through banners; a player projectile passes through every building, an
/// enemy one stops on any building (one that cannot be attacked takes no damage). It sticks in what it hit. Whatever
/// happens, its use ends 15 s after it was created (or taken). Archers loose them by the hundred, so
/// <see cref="Fire"/> takes them from the template's pool: a finished one goes back to the pool instead of being
/// destroyed, and its impact effect comes from a pool of its own.
/// </remarks>
public class Bullet : Component, IReusable
{
    /// <summary>Seconds after creation (or after it was taken from its pool) when a projectile ends however its flight went.</summary>
    public const float MaxLifetime = 15f;

    /// <summary>Arc height above the straight path unless the template sets another.</summary>
    public const float DefaultHeight = 7f;

    /// <summary>Seconds a projectile that hit a body stays in it before it shrinks out.</summary>
    public const float StuckDelay = 0.2f;

    private const float ScaleDuration = 0.25f;
    private const float DirectionEpsilon = 0.00001f;
    private const float TurnThreshold = 0.1f;

    [Authored] private float speed;
    [Authored] private SceneObject? destroyVFX;
    [Authored] private Collider? collider;
    [Authored] private float height = DefaultHeight;
    [Authored] private SoundID hitSound = new();

    private EUnitTeam team;
    private bool isStopped;
    private Vector3 lastPosition;
    private Tween? jumpTween;
    private Tween appearTween;
    private Tween disappearTween;
    private Vector3 appearScale;
    private ITarget? target;
    // where the shot was loosed from: a shield facing that way stops it
    private Vector3 origin;
    // a pooled copy keeps its own impact child hidden and shows a copy of the template's impact instead, once per use
    private SceneObject? impactTemplate;
    private bool impactShown;

    // made once, so a shot allocates no delegates
    private Action? landed;
    private Action? appeared;
    private Action? shrunkAfterLanding;
    private Action? shrinkAfterHit;
    private Action? shrunkAfterHit;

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
    /// <summary>Played when the projectile strikes a body or a building.</summary>
    public SoundID HitSound { get => hitSound; set => hitSound = value ?? new SoundID(); }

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
    /// The shot: a projectile from <paramref name="template"/>'s pool at <paramref name="pivot"/>'s position and
    /// rotation, of <paramref name="side"/>, dealing <paramref name="damage"/>, launched at <paramref name="aimedAt"/>.
    /// </summary>
    /// <exception cref="ArgumentNullException">No template, pivot or target.</exception>
    public static Bullet Fire(Bullet template, Transform pivot, EUnitTeam side, float damage, ITarget aimedAt)
    {
        ArgumentNullException.ThrowIfNull(pivot);
        var bullet = TemplatePool.Take(template, pivot.Position, pivot.Rotation);
        bullet.Team = side;
        bullet.Damage = damage;
        bullet.Launch(aimedAt);
        return bullet;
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
        origin = Transform.Position;
        var aim = target.AttackPoint.Position;
        lastPosition = Transform.Position;
        Appear();
        var duration = Vector3.Distance(Transform.Position, aim) / speed;
        jumpTween = Transform.DoJump(aim, height, 1, duration).SetEase(Ease.Linear).OnComplete(landed);
    }

    /// <summary>Shows the impact effect where the projectile is (it stays in the world) and ends the projectile.</summary>
    public void Destroy()
    {
        ReleaseImpactEffect();
        TemplatePool.Release(SceneObject);
    }

    protected override void Awake()
    {
        CreateDelegates();
        lastPosition = Transform.Position;
        if (TemplatePool.IsPooled(SceneObject)) impactTemplate = TemplatePool.TemplateOf(SceneObject)?.GetComponent<Bullet>()?.destroyVFX;
        TemplatePool.Release(SceneObject, MaxLifetime);
    }

    /// <summary>A projectile taken from its pool: not stopped, no target, its collider on, its clock restarted.</summary>
    void IReusable.OnReuse()
    {
        isStopped = false;
        impactShown = false;
        target = null;
        jumpTween = null;
        lastPosition = Transform.Position;
        if (collider is not null) collider.Enabled = true;
        TemplatePool.Release(SceneObject, MaxLifetime);
    }

    protected override void OnDisable()
    {
        // a pooled projectile going back must not be moved or scaled by its old tweens once taken again
        if (!TemplatePool.IsPooled(SceneObject)) return;
        jumpTween?.Kill();
        jumpTween = null;
        appearTween.Kill();
        disappearTween.Kill();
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
            if (IsBlockedBy(unit))
            {
                StickInto(other.Transform, false);
                return;
            }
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
        StickInto(other.Transform, true);
    }

    /// <summary>The unit carries a shield that covers the side this shot comes from, and it glances off (the shield shows it).</summary>
    private bool IsBlockedBy(Unit unit) => unit.GetComponent<UnitShield>() is { } shield && shield.TryBlock(origin);

    private void CreateDelegates()
    {
        landed ??= Land;
        appeared ??= OnAppeared;
        shrunkAfterLanding ??= OnShrunkAfterLanding;
        shrinkAfterHit ??= ShrinkAfterHit;
        shrunkAfterHit ??= OnShrunkAfterHit;
    }

    private void StickInto(Transform hit, bool harmed)
    {
        isStopped = true;
        if (harmed) hitSound.Play();
        if (collider is not null) collider.Enabled = false;
        Transform.SetParent(hit, true);
        jumpTween?.Kill();
        jumpTween = null;
        // the impact shows at once; the projectile stays in the body a moment, then shrinks out
        ReleaseImpactEffect();
        StartTimer(StuckDelay, shrinkAfterHit!);
    }

    private void ShrinkAfterHit()
    {
        appearTween.Kill();
        Disappear(shrunkAfterHit!);
    }

    private void Land()
    {
        jumpTween = null;
        isStopped = true;
        if (collider is not null) collider.Enabled = false;
        appearTween.Kill();
        Disappear(shrunkAfterLanding!);
        // the damage lands with the projectile, not after its shrink
        LandOn(target);
    }

    /// <summary>
    /// The landing's damage, where the flight ended: the target it was fired at takes it if it is still alive and
    /// does not stop it. A projectile that bursts where it lands deals its damage around the point instead.
    /// </summary>
    protected virtual void LandOn(ITarget? aimedAt)
    {
        if (!aimedAt.IsLive() || (aimedAt is Unit unit && IsBlockedBy(unit))) return;
        aimedAt!.DealDamage(Damage);
        hitSound.Play();
    }

    /// <summary>Played when the projectile strikes; for the kinds that land with a sound of their own.</summary>
    protected void PlayHitSound() => hitSound.Play();

    // the scale-in of a shown object, on real time; its end sets the scale exactly
    private void Appear()
    {
        SceneObject.SetActive(true);
        appearScale = Transform.LocalScale;
        Transform.LocalScale = Vector3.Zero;
        appearTween = Transform.DoScale(appearScale, ScaleDuration).SetEase(Ease.OutBack).SetUpdate(true).OnComplete(appeared);
    }

    private void OnAppeared() => Transform.LocalScale = appearScale;

    // the shrink to nothing, on game time; the scale is left at zero
    private void Disappear(Action onShrunk) =>
        disappearTween = Transform.DoScale(Vector3.Zero, ScaleDuration).SetEase(Ease.InBack).OnComplete(onShrunk);

    private void OnShrunkAfterLanding()
    {
        Transform.LocalScale = Vector3.Zero;
        Destroy();
    }

    private void OnShrunkAfterHit()
    {
        Transform.LocalScale = Vector3.Zero;
        TemplatePool.Release(SceneObject);
    }

    private void ReleaseImpactEffect()
    {
        if (!IsAlive(destroyVFX)) return;
        if (impactTemplate is null)
        {
            destroyVFX.SetActive(true);
            destroyVFX.Transform.SetParent(null, true);
            return;
        }
        if (impactShown || !IsAlive(impactTemplate)) return;
        impactShown = true;
        // a copy where the hidden child stands, as big as it is now, left in the world
        var place = destroyVFX.Transform;
        var impact = TemplatePool.Take(impactTemplate, place.Position, place.Rotation);
        impact.Transform.LocalScale = place.LossyScale;
        impact.SetActive(true);
    }
}
