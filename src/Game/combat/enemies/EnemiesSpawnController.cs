using System.Collections;
using System.Numerics;
using Kestrune.Core.Units;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Routines;
using Kestrune.Engine.Scenes;

namespace Kestrune.Core.Enemies;

/// <summary>
/// Runs the level's waves, one per battle phase. Each step of a wave waits its delay and then sends its enemies in
/// boats, four to a boat (a giant alone), a second apart, each boat on a sea lane not used since all lanes were last
/// used; a kind whose data names a boat of its own sails in that one, as many to a boat as it seats. A wave is over
/// once every step has been sent and no enemy is left alive.
/// </summary>
public sealed class EnemiesSpawnController : StaticSceneComponent<EnemiesSpawnController>
{
    /// <summary>Passengers of an ordinary boat.</summary>
    public const int BoatLoad = 4;

    /// <summary>Seconds between two boats of one step.</summary>
    public const float BoatInterval = 1f;

    private static readonly WaitSeconds boatWait = new(BoatInterval);

    [Authored] private BoatLine?[] boatLines = Array.Empty<BoatLine?>();

    private IReadOnlyList<WaveConfig?>? waves;
    private int currentWaveIndex;
    private WaveConfig? currentWave;
    private readonly List<BoatLine> busyLines = new();
    private int spawnedBoats;

    private readonly List<BoatLine> freeLines = new();
    private Action? buildingStartedListener;
    private WaitUntil? enemiesGone;
    private Routine? waveRoutine;

    /// <summary>The level's number of waves; 0 when it has none.</summary>
    public int MaxWaves => Waves?.Count ?? 0;

    /// <summary>Index of the next wave to run.</summary>
    public int CurrentWaveIndex => currentWaveIndex;

    /// <summary>The wave being run, or the last one run.</summary>
    public WaveConfig? CurrentWave => currentWave;

    /// <summary>The wave the next battle brings (the one being fought while a wave runs); none after the last.</summary>
    public WaveConfig? NextWave => Waves is { } all && currentWaveIndex < all.Count ? all[currentWaveIndex] : null;

    /// <summary>A wave has been started and has not finished yet.</summary>
    public bool IsWaveRunning => waveRoutine is { IsRunning: true };

    /// <summary>Boats sent since the level started.</summary>
    public int SpawnedBoats => spawnedBoats;

    public IReadOnlyList<BoatLine?> BoatLines => boatLines;

    /// <summary>
    /// The waves read when the component started; a spawner that started before its level was set reads them when
    /// they are first asked for.
    /// </summary>
    private IReadOnlyList<WaveConfig?>? Waves => waves ??= ReadWaves();

    /// <summary>Sets the level's sea lanes (level scenes are built in code).</summary>
    public void Configure(params BoatLine[] lines)
    {
        ArgumentNullException.ThrowIfNull(lines);
        boatLines = (BoatLine?[])lines.Clone();
        busyLines.Clear();
    }

    /// <summary>
    /// Runs the next wave. <paramref name="onFinish"/> is called once, when every step has been sent and no enemy is
    /// left alive, with true when that was the level's last wave.
    /// </summary>
    /// <exception cref="InvalidOperationException">A wave is still running, or every wave of the level has been run.</exception>
    public void StartWave(Action<bool>? onFinish)
    {
        if (IsWaveRunning) throw new InvalidOperationException("a wave is still running; the next one starts after it has finished");
        if (currentWaveIndex >= MaxWaves)
            throw new InvalidOperationException($"the level has {MaxWaves} waves and all of them have been run");
        currentWave = Waves![currentWaveIndex];
        waveRoutine = StartRoutine(WaveRoutine(currentWave, onFinish));
    }

    protected override void Awake()
    {
        base.Awake();
        buildingStartedListener = OnBuildingStarted;
        enemiesGone = new WaitUntil(NoEnemyAlive);
    }

    protected override void Start() => waves = ReadWaves();

    private static IReadOnlyList<WaveConfig?>? ReadWaves()
    {
        var level = IWavesLevel.Current;
        if (level is EngineObject engineObject && !IsAlive(engineObject)) level = null;
        return level?.CurrentLevelConfig?.Waves;
    }

    protected override void OnEnable() => EventBus.BuildingStarted.AddListener(buildingStartedListener!);

    protected override void OnDisable() => EventBus.BuildingStarted.RemoveListener(buildingStartedListener!);

    private void OnBuildingStarted() => busyLines.Clear();

    private IEnumerator WaveRoutine(WaveConfig? wave, Action<bool>? onFinish)
    {
        var steps = wave?.Steps;
        for (var i = 0; steps is not null && i < steps.Count; i++)
        {
            var step = steps[i];
            if (step is null) continue;
            yield return new WaitSeconds(step.Delay);
            var template = step.Enemy?.Template;
            if (!IsAlive(template))
            {
                Log.Error($"step {i} of wave '{wave!.Name}' has no enemy template to send; it is skipped");
                continue;
            }
            yield return SpawnRoutine(template, step.Amount, step.Enemy!.IsGiant, OwnBoatOf(step.Enemy));
        }
        // passengers still on a boat are in the unit registry too, so a boat under way keeps the wave going
        yield return enemiesGone;
        currentWaveIndex++;
        onFinish?.Invoke(currentWaveIndex == MaxWaves);
    }

    /// <summary>The boat the kind of <paramref name="enemy"/> sails in by its own data; none for the general parameters' boats.</summary>
    public static Boat? OwnBoatOf(UnitConfig enemy) => UnitKindConfig.Of(enemy)?.Boat is { Capacity: > 0 } boat && IsAlive(boat) ? boat : null;

    /// <summary>Enemies of one kind to a boat: a giant alone, a kind with a boat of its own as many as it seats (four at most), others four.</summary>
    public static int BoatCapacity(bool isGiant, Boat? ownBoat) => isGiant ? 1 : ownBoat is null ? BoatLoad : Math.Min(BoatLoad, ownBoat.Capacity);

    private IEnumerator SpawnRoutine(Unit template, int amount, bool isGiant, Boat? ownBoat)
    {
        var capacity = BoatCapacity(isGiant, ownBoat);
        while (amount > 0)
        {
            var load = Math.Min(amount, capacity);
            SpawnBoat(template, load, isGiant, ownBoat);
            spawnedBoats++;
            amount -= load;
            if (amount > 0) yield return boatWait;
        }
    }

    private void SpawnBoat(Unit template, int load, bool isGiant, Boat? ownBoat)
    {
        var boatTemplate = ownBoat ?? ChooseBoat(load, isGiant);
        if (boatTemplate is null)
        {
            Log.Error("no boat template is listed in the general parameters; the boat is not sent");
            return;
        }
        var line = ChooseLine();
        if (line is null)
        {
            Log.Error($"'{Name}' has no sea lane with both points set; the boat is not sent");
            return;
        }

        var from = line.SpawnPoint!.Position;
        var to = line.DropPoint!.Position;
        var heading = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        var rotation = heading.LengthSquared() > 0f ? Quat.LookRotation(heading) : line.SpawnPoint.Rotation;
        var boat = Instantiate(boatTemplate, from, rotation);
        boat.SetDestination(to);
        // the count goes up only after the boat is sent: the level's first boat carries a banner, then every other one
        boat.SpawnUnit(template, load, spawnedBoats % 2 == 0);

        busyLines.Add(line);
        if (busyLines.Count >= CountUsableLines()) busyLines.Clear();
    }

    /// <summary>A giant's boat, else the first with exactly as many seats as the load, else the first listed.</summary>
    private static Boat? ChooseBoat(int load, bool isGiant)
    {
        var templates = Global.GeneralParameters?.BoatTemplates;
        if (templates is null) return null;
        Boat? first = null;
        for (var i = 0; i < templates.Count; i++)
        {
            var candidate = templates[i];
            if (!IsAlive(candidate)) continue;
            first ??= candidate;
            if (isGiant ? candidate.ForGiants : candidate.Capacity == load) return candidate;
        }
        return first;
    }

    /// <summary>A uniformly random lane among those not used since the lanes were last all used.</summary>
    private BoatLine? ChooseLine()
    {
        freeLines.Clear();
        for (var i = 0; i < boatLines.Length; i++)
        {
            var line = boatLines[i];
            if (IsUsable(line) && !busyLines.Contains(line!)) freeLines.Add(line!);
        }
        if (freeLines.Count == 0)
        {
            // only when lanes were removed or changed since they were marked: start the round again
            busyLines.Clear();
            for (var i = 0; i < boatLines.Length; i++)
                if (IsUsable(boatLines[i])) freeLines.Add(boatLines[i]!);
        }
        return freeLines.GetRandom();
    }

    private int CountUsableLines()
    {
        var count = 0;
        for (var i = 0; i < boatLines.Length; i++)
            if (IsUsable(boatLines[i])) count++;
        return count;
    }

    private static bool IsUsable(BoatLine? line) => IsAlive(line) && IsAlive(line.SpawnPoint) && IsAlive(line.DropPoint);

    private static bool NoEnemyAlive()
    {
        var units = ObjectsManager<Unit>.GetList();
        for (var i = 0; i < units.Count; i++)
        {
            var unit = units[i];
            if (IsAlive(unit) && !unit.IsDead && unit.Team == EUnitTeam.Enemy) return false;
        }
        return true;
    }
}
