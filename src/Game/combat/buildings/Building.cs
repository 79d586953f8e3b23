using System.Collections;
using Kestrune.Animations;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Routines;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.Tweens;
using Kestrune.UI;

namespace Kestrune.Core.Buildings;

/// <summary>
/// A structure of the player's on one cell of the grid. It works only while a wave is fought (<see cref="SetActive"/>)
/// and while its cell is covered by the frame (<see cref="SetState"/>), and produces in cycles: it fills a timer
/// of <see cref="BuildingConfig.ProduceTime"/> seconds, performs its product (<see cref="Produce"/>), waits until
/// the kind has delivered it, and starts again. With a limit it disappears after its last cycle. Enemies attack
/// it; at 0 health it is destroyed.
/// </summary>
/// <remarks>
/// The plain kind produces nothing and never confirms, so with production on it stops after its first cycle. A
/// building is in <c>ObjectsManager&lt;ITarget&gt;</c> from its creation until it is destroyed, and owns its
/// production gauge, which goes with it.
/// </remarks>
public class Building : Component, ITarget, ICellBuilding
{
    /// <summary>Body radius every building answers, for attack range and approach.</summary>
    public const float BodyRadius = 1.5f;

    /// <summary>Below this share of its health a building shows its fire.</summary>
    public const float FireBelowHealth = 0.5f;

    private const float AppearDuration = 0.35f;

    [Authored] private BuildingConfig? config;
    [Authored] private Transform? hudPivot;
    [Authored] private SceneObject? activeState;
    [Authored] private SceneObject? inactiveState;
    [Authored] private ParticleSystemEmissionController? fireVfx;

    private bool isActive;
    private Routine? productionRoutine;
    private int limit;
    private BuildingHudUI? hud;
    /// <summary>Set by the kind once the product of the current cycle has been delivered.</summary>
    protected bool produceConfirmed;
    private bool isActiveState = true;
    private bool hasLimit;
    private float currentHealth;
    private float maxHealth;
    private bool isDead;
    private readonly GameEvent deathEvent = new();
    private bool registered;
    private readonly List<HitAnimation> hitAnimations = new();

    /// <summary>Raised once, when the building is destroyed, before <see cref="Death"/>.</summary>
    public event Action? Destroyed;

    /// <summary>Set while a wave is fought.</summary>
    public bool IsActive => isActive;

    /// <summary>Covered by the frame (always, for a building that ignores the frame); true until a cell says otherwise.</summary>
    public bool IsActiveState => isActiveState;

    /// <summary>True for buildings that work whether the frame covers them or not (the castle).</summary>
    public bool IsAlwaysActive => config?.AlwaysActive ?? false;

    /// <summary>The cell the building stands on, set by whoever places it.</summary>
    public Cell? AssignedCell { get; set; }

    public BuildingConfig Config => config ?? throw new InvalidOperationException($"building '{Name}' has no configuration");

    /// <summary>The production gauge; only buildings that produce with a limit have one.</summary>
    public BuildingHudUI? HUD => hud;

    public float CurrentHealth => currentHealth;

    public float MaxHealth => maxHealth;

    /// <summary>Cycles left before the building disappears (meaningful only with a limit).</summary>
    public int CyclesLeft => limit;

    /// <summary>The production routine, while it runs.</summary>
    public Routine? ProductionRoutine => productionRoutine;

    /// <summary>Buildings are always on the player's side.</summary>
    public virtual EUnitTeam Team => EUnitTeam.Player;

    public virtual bool IsDead => isDead;

    public virtual Transform AttackPoint => Transform;

    public virtual float Radius => BodyRadius;

    /// <summary>Raised once, when the building is destroyed, after <see cref="Destroyed"/>.</summary>
    public virtual GameEvent Death => deathEvent;

    public virtual bool IsBuilding => true;

    public virtual bool CanBeAttacked => true;

    /// <summary>Wires the building (content builds templates in code). A building needs its configuration before it is created.</summary>
    public void Configure(BuildingConfig buildingConfig, Transform? gaugePivot = null, SceneObject? coveredLook = null,
        SceneObject? uncoveredLook = null, ParticleSystemEmissionController? fire = null)
    {
        config = buildingConfig ?? throw new ArgumentNullException(nameof(buildingConfig));
        hudPivot = gaugePivot;
        activeState = coveredLook;
        inactiveState = uncoveredLook;
        fireVfx = fire;
    }

    /// <summary>The wave flag: the level sets it when a wave starts (or the building is placed during one) and clears it when the wave ends.</summary>
    public void SetActive(bool value) => isActive = value;

    /// <summary>
    /// Follows the frame's cover, as the building's cell reports it: shows the covered or the uncovered look and
    /// switches the gauge to match. Nothing happens when the value is unchanged or the building ignores the frame.
    /// </summary>
    public virtual void SetState(bool value)
    {
        if (value == isActiveState || config is null || config.AlwaysActive) return;
        if (IsAlive(activeState)) activeState.SetActive(value);
        if (IsAlive(inactiveState)) inactiveState.SetActive(!value);
        isActiveState = value;
        if (IsAlive(hud)) hud.SetActive(value);
    }

    /// <summary>
    /// Takes the damage, flashes and, below half health, catches fire (for good). At 0 health it is destroyed with
    /// the kill effect. A building that cannot be attacked, is already dead, or has not been created (or was
    /// switched off for want of a configuration), ignores it.
    /// </summary>
    public virtual void DealDamage(float damage)
    {
        if (!CanBeAttacked || isDead || !registered) return;

        currentHealth -= damage;
        if (currentHealth <= 0f)
        {
            Destroy();
            SpawnEffect(Global.GeneralParameters?.KillBuildingVfx);
            Global.GeneralParameters?.BuildingCrumbleSound.Play();
        }

        SceneObject.GetComponentsInChildren(hitAnimations);
        for (var i = 0; i < hitAnimations.Count; i++) hitAnimations[i].Animate();
        hitAnimations.Clear();

        if (currentHealth / maxHealth < FireBelowHealth && IsAlive(fireVfx)) fireVfx.StartEmission();
    }

    /// <summary>Scales the maximum health and fills the building up to it (the castle's upgrades).</summary>
    public void MultiplyHealth(float value)
    {
        maxHealth *= value;
        currentHealth = maxHealth;
    }

    /// <summary>Marks the product of the current cycle as delivered.</summary>
    public void ConfirmProduce() => produceConfirmed = true;

    /// <summary>
    /// Destroys the building, once: it counts as dead at once, its object goes at the end of the frame, and
    /// <see cref="Destroyed"/> and then <see cref="Death"/> are raised. Later calls do nothing.
    /// </summary>
    public void Destroy()
    {
        if (isDead) return;
        isDead = true;
        Destroy(SceneObject);
        Destroyed?.Invoke();
        deathEvent.Invoke();
    }

    /// <summary>The kind's work while the building is working, every frame: deliver a product that is ready.</summary>
    protected virtual void UpdateObject() { }

    /// <summary>The kind's product, at the end of each cycle; the kind sets <see cref="produceConfirmed"/> once it is delivered.</summary>
    protected virtual void Produce() { }

    /// <summary>The kind's additions to the creation, after the base has set up health, gauge and registry and before production starts.</summary>
    protected virtual void OnCreated() { }

    protected sealed override void Awake()
    {
        if (config is null)
        {
            // an unconfigured template would fail every frame; it stays inert and out of every registry instead
            Log.Error($"building '{Name}' has no configuration and is switched off");
            Enabled = false;
            return;
        }
        if (!(config.Health > 0f) || !float.IsFinite(config.Health) || (config.CanProduce && !(config.ProduceTime >= 0f && float.IsFinite(config.ProduceTime))))
        {
            // a cycle that never ends or always ends would stall or spin the production routine
            Log.Error($"building '{Name}' has health {config.Health} and production time {config.ProduceTime} in '{config.Name}'; "
                + "it needs a positive finite health and a finite production time of 0 or more, and is switched off");
            Enabled = false;
            return;
        }
        currentHealth = maxHealth = config.Health;
        limit = config.Limit;
        hasLimit = limit > 0;

        Transform.ScaleAppear(AppearDuration, null, Ease.OutBack, 0f);

        if (config.CanProduce && hasLimit) CreateHud();

        ObjectsManager<ITarget>.Add(this);
        registered = true;

        OnCreated();
        // started after the kind's additions, so a product delivered at once already carries them
        if (config.CanProduce) productionRoutine = StartRoutine(Production());
    }

    protected override void Update()
    {
        if (isActive && isActiveState && !isDead) UpdateObject();
    }

    protected override void OnDestroy()
    {
        if (IsAlive(hud)) Destroy(hud.SceneObject);
        if (!registered) return;
        ObjectsManager<ITarget>.Remove(this);
        registered = false;
    }

    /// <summary>Creates an effect template where the building stands, with the template's own rotation; no template, nothing.</summary>
    protected void SpawnEffect(SceneObject? template)
    {
        if (!IsAlive(template)) return;
        Instantiate(template, Transform.Position, template.Transform.Rotation);
    }

    private void CreateHud()
    {
        var template = Global.GeneralParameters?.BuildingHudUITemplate;
        var layer = Global.UIController?.HUDLayer;
        if (!IsAlive(template) || !IsAlive(layer)) return;
        hud = Instantiate(template, layer);
        hud.SetTarget(hudPivot ?? Transform);
        hud.SetValue(limit, config!.Limit);
    }

    private IEnumerator Production()
    {
        var cycle = config!.ProduceTime;
        var elapsed = 0f;
        while (true)
        {
            while (true)
            {
                if (isActiveState && isActive) elapsed += Time.DeltaTime;
                if (IsAlive(hud)) hud.SetProgress(cycle > 0f ? elapsed / cycle : 1f);
                if (elapsed > cycle) break;
                yield return null;
            }

            Produce();
            while (!produceConfirmed) yield return null;
            produceConfirmed = false;

            if (hasLimit)
            {
                limit--;
                if (IsAlive(hud)) hud.SetValue(limit, config.Limit);
                if (limit == 0)
                {
                    Destroy();
                    SpawnEffect(Global.GeneralParameters?.EndBuildingVfx);
                    Global.GeneralParameters?.BuildingCrumbleSound.Play();
                    yield break;
                }
            }
            elapsed = 0f;
        }
    }
}
