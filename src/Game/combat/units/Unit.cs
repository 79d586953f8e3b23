using System.Numerics;
using Kestrune.Animations;
using Kestrune.Bullets;
using Kestrune.Engine.Animation;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Navigation;
using Kestrune.Engine.Particles;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.Tweens;

namespace Kestrune.Core.Units;

/// <summary>
/// A soldier of either side. Every frame it keeps one target, walks to it over the navigation mesh, stops within
/// attack range, turns to it and attacks on a cooldown, striking directly or launching a projectile. A player unit
/// without a target waits at a free point of the level's <see cref="WaitZone"/>.
/// </summary>
/// <remarks>
/// A unit is in <c>ObjectsManager&lt;ITarget&gt;</c> from creation until destruction and in
/// <c>ObjectsManager&lt;Unit&gt;</c> while enabled. Until <see cref="Activate"/> it cannot move, but it still chooses
/// targets and strikes those in range from where it stands (on a boat, in mid-jump).
/// </remarks>
public partial class Unit : Component, ITarget, IFlagBearer
{
    /// <summary>How fast a unit in range turns to its target (factor per second of the rotation blend).</summary>
    public const float RotationSpeed = 8f;

    private const string FireEventName = "Fire";
    private const float DisappearDuration = 0.35f;
    private const float AppearDuration = 0.35f;
    private const float DestroyAfterShrink = 10f;

    /// <summary>
    /// Places kept among the unit's children for projectiles stuck in its body at once: a soldier ringed by archers
    /// in a large fight carries about fifteen, and each one past the room would grow the list in the middle of play.
    /// </summary>
    private const int StuckProjectilesRoom = 24;

    private static readonly int FireTrigger = Animator.StringToHash("Fire");
    private static readonly int DeathTrigger = Animator.StringToHash("Death");
    private static readonly int MovementSpeedParameter = Animator.StringToHash("MovementSpeed");

    [Authored] private UnitConfig? config;
    [Authored] private NavAgent? navMeshAgent;
    [Authored] private Animator? animationController;
    [Authored] private AnimationEventsInterceptor? animationEventsInterceptor;
    [Authored] private Transform? firePivot;
    [Authored] private Bullet? bulletTemplate;
    [Authored] private float destroyDelay;
    [Authored] private ParticleSystem? shotVfx;
    [Authored] private Transform? attackPoint;
    [Authored] private Flag? flag;
    [Authored] private SceneObject? deathVfx;
    [Authored] private List<ParticleSystemEmissionController?> attackTrails = new();
    [Authored] private ParticleSystem? activationVfx;
    [Authored] private SoundID attackSound = new();
    [Authored] private ParticleSystem? healVfx;
    [Authored] private ParticleSystemEmissionController? fireVfx;
    [Authored] private SceneObject? shadow;

    private float currentHealth;
    private float maxHealth;
    private bool isDead;
    private EUnitTeam team;
    private ITarget? selectedTarget;
    private bool canAttack = true;
    private float damage;
    private float fireRate;
    private bool isActive;
    private Transform? waitPoint;
    private readonly GameEvent deathEvent = new();
    private bool canBeAttacked;

    // made once so choosing a target, striking and cooling down allocate no delegates
    private Action? targetDeathListener;
    private Action? fireListener;
    private Action? releaseFire;
    private bool registered;
    private Tween appearTween;
    // sized up front: a unit's first hit must not grow it mid-fight (a big battle has hundreds of first hits)
    private readonly List<HitAnimation> hitAnimations = new(8);

    public UnitConfig Config => config ?? throw new InvalidOperationException($"unit '{Name}' has no configuration");

    public virtual EUnitTeam Team => team;

    public virtual bool IsDead => isDead;

    public virtual Transform AttackPoint => attackPoint ?? Transform;

    /// <summary>The agent's radius; 1 for a unit without an agent.</summary>
    public virtual float Radius => navMeshAgent is not null ? navMeshAgent.Radius : 1f;

    public virtual GameEvent Death => deathEvent;

    /// <summary>A unit without an agent stands still and counts as building-like.</summary>
    public virtual bool IsBuilding => navMeshAgent is null;

    /// <summary>May be chosen as a target: player units from <see cref="SetTeam"/>, enemies from <see cref="AllowAttack"/>.</summary>
    public virtual bool CanBeAttacked => canBeAttacked;

    public float NormalizedHealth => currentHealth / maxHealth;

    /// <summary>Attacks from afar with a projectile rather than in melee.</summary>
    public bool IsRanged => bulletTemplate is not null;

    /// <summary>The projectile the unit shoots; none for a unit that fights hand to hand.</summary>
    public Bullet? BulletTemplate => bulletTemplate;

    public float CurrentHealth => currentHealth;

    public float MaxHealth => maxHealth;

    /// <summary>Has a live target within attack range.</summary>
    public bool IsAttacking => config is not null && selectedTarget.IsLive() && GetDistanceToUnit(selectedTarget!) <= config.AttackRange;

    /// <summary>Set by the barracks that raised the unit; scales every attack.</summary>
    public float DamageMultiplier { get; set; } = 1f;

    /// <summary>Damage of one attack: the configured damage times <see cref="DamageMultiplier"/>.</summary>
    public float Damage => damage * DamageMultiplier;

    /// <summary>May move (set by <see cref="Activate"/>).</summary>
    public bool IsActive => isActive;

    internal ITarget? SelectedTarget => selectedTarget;

    internal Transform? WaitPoint => waitPoint;

    internal bool CanAttack => canAttack;

    /// <summary>Wires the unit's behaviour (content builds templates in code). A unit needs its configuration before it is created.</summary>
    public void Configure(UnitConfig unitConfig, NavAgent? agent = null, Animator? animator = null,
        AnimationEventsInterceptor? eventsInterceptor = null, Transform? projectilePivot = null, Bullet? projectile = null,
        Transform? aimPoint = null, float delayBeforeShrink = 0f)
    {
        config = unitConfig ?? throw new ArgumentNullException(nameof(unitConfig));
        navMeshAgent = agent;
        animationController = animator;
        animationEventsInterceptor = eventsInterceptor;
        firePivot = projectilePivot;
        bulletTemplate = projectile;
        attackPoint = aimPoint;
        destroyDelay = delayBeforeShrink;
    }

    /// <summary>Wires the unit's effects and sounds (content builds templates in code).</summary>
    public void ConfigureEffects(ParticleSystem? shot = null, ParticleSystem? activation = null, ParticleSystem? heal = null,
        ParticleSystemEmissionController? fire = null, IReadOnlyList<ParticleSystemEmissionController?>? trails = null,
        SceneObject? death = null, SceneObject? shadowObject = null, Flag? banner = null, SoundID? attack = null)
    {
        shotVfx = shot;
        activationVfx = activation;
        healVfx = heal;
        fireVfx = fire;
        attackTrails = trails is null ? new() : new(trails);
        deathVfx = death;
        shadow = shadowObject;
        flag = banner;
        attackSound = attack ?? new SoundID();
    }

    /// <summary>
    /// Joins a side: the unit's material switchers take its colours. A player unit scales in and may be attacked
    /// from now on; an enemy waits for <see cref="AllowAttack"/>.
    /// </summary>
    public void SetTeam(EUnitTeam value)
    {
        team = value;
        var switchers = SceneObject.GetComponentsInChildren<MaterialSwitcher>(includeInactive: true);
        for (var i = 0; i < switchers.Length; i++) switchers[i].SetTeam(value);
        if (value != EUnitTeam.Player) return;
        appearTween = Transform.ScaleAppear(AppearDuration, null, Ease.OutBack, 0f);
        canBeAttacked = true;
    }

    /// <summary>Lets player units choose this unit (its boat calls it on the way in).</summary>
    public void AllowAttack() => canBeAttacked = true;

    public void ShowFlag()
    {
        if (IsAlive(flag)) flag.SceneObject.SetActive(true);
    }

    /// <summary>The unit has landed: it may move from now on and chooses its target afresh.</summary>
    public void Activate()
    {
        if (navMeshAgent is not null) navMeshAgent.Enabled = true;
        isActive = true;
        activationVfx?.Play();
        DropTarget();
    }

    /// <summary>Forwards to the agent, only for a unit that has one and has been activated.</summary>
    public void SetDestination(Vector3 position)
    {
        if (navMeshAgent is null || !isActive) return;
        navMeshAgent.SetDestination(position);
    }

    /// <summary>Gives back the held wait point, if the level has a wait zone and the unit holds one.</summary>
    public void ReleaseWaitPoint()
    {
        var zone = WaitZone.Instance;
        if (!IsAlive(zone) || waitPoint is null) return;
        zone.ReleasePoint(waitPoint);
        if (navMeshAgent is not null) navMeshAgent.ObstacleAvoidance = EObstacleAvoidance.HighQuality;
        waitPoint = null;
    }

    protected override void Awake()
    {
        if (config is null)
        {
            // an unconfigured template would fail every frame; it stays inert and out of every registry instead
            Log.Error($"unit '{Name}' has no configuration and is switched off");
            Enabled = false;
            return;
        }
        Transform.ReserveChildren(Transform.ChildCount + StuckProjectilesRoom);
        currentHealth = maxHealth = config.Health;
        if (navMeshAgent is not null) navMeshAgent.Speed = config.MovementSpeed;
        damage = config.Damage;
        fireRate = config.FireRate;
        targetDeathListener = OnTargetDeath;
        fireListener = OnFireEventIntercepted;
        releaseFire = ReleaseFire;
        animationEventsInterceptor?.Subscribe(FireEventName, fireListener);
        flag?.SceneObject.SetActive(false);
        ObjectsManager<ITarget>.Add(this);
        registered = true;
    }

    protected override void Start()
    {
        if (navMeshAgent is not null && !isActive) navMeshAgent.Enabled = false;
    }

    protected override void OnEnable() => ObjectsManager<Unit>.Add(this);

    protected override void OnDisable() => ObjectsManager<Unit>.Remove(this);

    protected override void OnDestroy()
    {
        if (!registered) return;
        ReleaseWaitPoint();
        ObjectsManager<ITarget>.Remove(this);
        DropTarget();
        if (IsAlive(animationEventsInterceptor)) animationEventsInterceptor.Unsubscribe(FireEventName, fireListener!);
        // the detached death effect is the unit's own; it goes with the unit rather than staying for the rest of the level
        if (isDead && IsAlive(deathVfx) && !deathVfx.Transform.IsChildOf(Transform)) Destroy(deathVfx);
    }
}
