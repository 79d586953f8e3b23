using System.Numerics;
using Kestrune.Bullets;
using Kestrune.Content.Units;
using Kestrune.Core;
using Kestrune.Core.Units;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;

namespace Kestrune.Content.Arena;

/// <summary>
/// Runs an arena fight: on its first frame it raises both armies in their ranks, lets them charge after a moment, and
/// counts the living on each side until one side has nobody left standing. The score line shows the counts, then the
/// winner.
/// </summary>
public sealed class ArenaBattle : Component
{
    /// <summary>Seconds a splash of blood stays on the field.</summary>
    public const float BloodSeconds = 20f;

    private readonly List<Unit> units = new();
    private readonly HashSet<Unit> fighters = new();
    private ArenaLayout? layout;
    private ArenaOptions options = new();
    private Text? score;
    private SceneObject? bloodTemplate;

    // each kind's figure size by its configuration, read once when the armies are raised: a big figure bleeds more
    private readonly Dictionary<UnitConfig, float> sizes = new();
    private Action<Unit>? deathListener;
    private bool spawned;
    private bool charged;
    private float clock;
    private int blue;
    private int red;

    /// <summary>Living soldiers of the player's side.</summary>
    public int BlueAlive => blue;

    /// <summary>Living soldiers of the enemy side.</summary>
    public int RedAlive => red;

    /// <summary>True once one side has been wiped out.</summary>
    public bool IsOver { get; private set; }

    /// <summary>The side left standing, once the fight is over.</summary>
    public EUnitTeam? Winner { get; private set; }

    /// <summary>Seconds of game time from the raising of the armies to the end (or until now).</summary>
    public float Elapsed { get; private set; }

    /// <summary>Every soldier raised, dead ones included, in spawn order.</summary>
    public IReadOnlyList<Unit> Units => units;

    /// <summary>The layout the fight was raised from.</summary>
    public ArenaLayout? Layout => layout;

    /// <summary>Sets the fight up (content builds scenes in code); it starts on the component's first frame.</summary>
    public void Configure(ArenaLayout fightLayout, ArenaOptions fightOptions, Text? scoreLine)
    {
        layout = fightLayout ?? throw new ArgumentNullException(nameof(fightLayout));
        options = fightOptions ?? throw new ArgumentNullException(nameof(fightOptions));
        score = scoreLine;
    }

    protected override void OnEnable()
    {
        deathListener ??= OnUnitDeath;
        EventBus.UnitDeath.AddListener(deathListener);
    }

    protected override void OnDisable()
    {
        if (deathListener is not null) EventBus.UnitDeath.RemoveListener(deathListener);
    }

    protected override void Start()
    {
        if (layout is null)
        {
            Log.Error($"arena '{Name}' has no layout; nothing to fight");
            return;
        }
        Raise(layout);
    }

    protected override void Update()
    {
        if (!spawned) return;
        if (!IsOver) Elapsed += Time.DeltaTime;
        if (charged) return;
        clock += Time.DeltaTime;
        if (clock >= options.ChargeDelay) Charge();
    }

    /// <summary>Every soldier still standing may move from now on.</summary>
    private void Charge()
    {
        charged = true;
        for (var i = 0; i < units.Count; i++)
            if (IsAlive(units[i]) && !units[i].IsDead) units[i].Activate();
    }

    // a large army takes long to come fully into range, and its pools would grow deep into the fight; a shot in the
    // air or in a body for each shooter at once is about what the whole army engaged needs
    private void ReserveShots()
    {
        var shooters = new Dictionary<Bullet, int>();
        for (var i = 0; i < units.Count; i++)
            if (units[i].BulletTemplate is { } shot) shooters[shot] = shooters.GetValueOrDefault(shot) + 1;
        foreach (var (shot, count) in shooters) TemplatePool.Reserve(shot, count);
    }

    private void Raise(ArenaLayout fight)
    {
        var templates = new Dictionary<EUnitKind, Unit>();
        foreach (var kind in UnitTemplates.Kinds)
        {
            var template = Resources.Load<Unit>(UnitTemplates.TemplatePath(kind));
            if (template is null)
            {
                Log.Error($"arena: the {kind} template could not be loaded; its soldiers stay out of the fight");
                continue;
            }
            templates[kind] = template;
            if (UnitTemplates.LoadKind(kind) is { } data) sizes[template.Config] = data.Size;
        }
        for (var i = 0; i < fight.Spawns.Count; i++)
        {
            var spawn = fight.Spawns[i];
            if (!templates.TryGetValue(spawn.Kind, out var template)) continue;
            var unit = Instantiate(template, spawn.Position, Quat.Euler(0f, spawn.Yaw, 0f));
            unit.SetTeam(spawn.Side);
            if (spawn.Side == EUnitTeam.Enemy) unit.AllowAttack();
            if (options.HealthMultiplier != 1f) unit.MultiplyHealth(options.HealthMultiplier);
            units.Add(unit);
            fighters.Add(unit);
            if (spawn.Side == EUnitTeam.Player) blue++;
            else red++;
        }
        ReserveShots();
        spawned = true;
        ShowScore();
        if (options.ChargeDelay <= 0f) Charge();
    }

    private void OnUnitDeath(Unit unit)
    {
        if (!fighters.Remove(unit)) return;
        LeaveBlood(unit);
        if (unit.Team == EUnitTeam.Player) blue--;
        else red--;
        if (!IsOver && (blue == 0 || red == 0))
        {
            IsOver = true;
            Winner = blue > 0 ? EUnitTeam.Player : red > 0 ? EUnitTeam.Enemy : null;
        }
        ShowScore();
    }

    /// <summary>
    /// A splash of blood where a soldier fell, for as long as <see cref="BloodSeconds"/>. The game's own blood (set in
    /// the general parameters) is left by the unit itself; the arena fills in only when there is none.
    /// </summary>
    private void LeaveBlood(Unit unit)
    {
        if (Global.GeneralParameters?.BloodDecal is not null) return;
        bloodTemplate ??= Resources.Load<SceneObject>(VFXManager.Folder + Effects.Effects.BloodDecal);
        if (!IsAlive(bloodTemplate)) return;
        var tilt = Quat.ToEuler(bloodTemplate.Transform.Rotation);
        var blood = Instantiate(bloodTemplate, unit.Transform.Position, Quat.Euler(tilt.X, Rng.Range(0f, 360f), tilt.Z));
        if (sizes.TryGetValue(unit.Config, out var size) && size != 1f && blood.GetComponent<DecalProjector>() is { } decal) decal.Size *= size;
        Destroy(blood, BloodSeconds);
    }

    // runs only when a soldier falls, so the text is built then and not every frame
    private void ShowScore()
    {
        if (!IsAlive(score)) return;
        score.Value = Winner switch
        {
            EUnitTeam.Player => $"<color=#3A6FD8>Blue wins</color> — {blue} standing",
            EUnitTeam.Enemy => $"<color=#D8473A>Red wins</color> — {red} standing",
            _ when IsOver => "Nobody is left standing",
            _ => $"<color=#3A6FD8>Blue {blue}</color> — <color=#D8473A>Red {red}</color>",
        };
    }
}
