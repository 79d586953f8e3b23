using System.Collections;
using System.Numerics;
using Kestrune.Core.Units;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Navigation;
using Kestrune.Engine.Routines;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.Tweens;

namespace Kestrune.Core;

/// <summary>
/// An enemy boat: it carries its passengers seated from the sea towards a landing point, stops 3 units short of
/// it and lets them jump ashore one every half second, where they become active units. Its passengers may be
/// attacked once 70 % of the sailing time has passed. An emptied boat stays at the shore until the next building
/// phase, when it removes itself.
/// </summary>
public sealed class Boat : Component
{
    /// <summary>Sailing speed, world units per second.</summary>
    public const float Speed = 3.0f;

    /// <summary>How far short of the landing point the boat stops.</summary>
    public const float StopShort = 3f;

    /// <summary>Share of the sailing time after which the passengers may be attacked.</summary>
    public const float AttackableShare = 0.7f;

    /// <summary>Seconds between two passengers jumping ashore.</summary>
    public const float LandingInterval = 0.5f;

    public const float JumpHeight = 2f;

    public const float JumpDuration = 0.5f;

    private static readonly WaitSeconds landingWait = new(LandingInterval);

    [Authored] private Transform?[] unitPoints = Array.Empty<Transform?>();
    [Authored] private bool forGiants;

    private Vector3 destination;
    private readonly List<Unit> spawnedUnits = new();
    private Action? buildingStartedListener;

    /// <summary>Number of seats.</summary>
    public int Capacity => unitPoints.Length;

    /// <summary>A boat for a single giant.</summary>
    public bool ForGiants => forGiants;

    /// <summary>The seats, in boarding order.</summary>
    public IReadOnlyList<Transform?> UnitPoints => unitPoints;

    /// <summary>The passengers in seat order, as they were boarded (landed and dead ones included).</summary>
    public IReadOnlyList<Unit> SpawnedUnits => spawnedUnits;

    /// <summary>The landing point, at the boat's own height.</summary>
    public Vector3 Destination => destination;

    /// <summary>Sets the seats and the giant flag (templates are built in code).</summary>
    public void Configure(IReadOnlyList<Transform> seats, bool isForGiants)
    {
        ArgumentNullException.ThrowIfNull(seats);
        unitPoints = new Transform?[seats.Count];
        for (var i = 0; i < seats.Count; i++) unitPoints[i] = seats[i] ?? throw new ArgumentException($"seat {i} is missing", nameof(seats));
        forGiants = isForGiants;
    }

    /// <summary>
    /// Sails towards <paramref name="position"/> (its height replaced by the boat's) and stops 3 units short of it,
    /// easing out; on arrival the passengers land. They may be attacked from 70 % of the sailing time on.
    /// </summary>
    public void SetDestination(Vector3 position)
    {
        var start = Transform.Position;
        destination = new Vector3(position.X, start.Y, position.Z);
        var toDestination = destination - start;
        var length = toDestination.Length();
        var direction = length > 0f ? toDestination / length : Vector3.Zero;
        var stopPoint = destination - direction * StopShort;
        var duration = Vector3.Distance(start, stopPoint) / Speed;
        Transform.DoMove(stopPoint, duration).SetEase(Ease.OutQuad).OnComplete(DropUnits);
        StartRoutine(AllowAttack(duration * AttackableShare));
    }

    /// <summary>
    /// Seats <paramref name="amount"/> copies of <paramref name="template"/>, one per seat in order, facing the boat's
    /// way, on the enemy side and not yet attackable, with their health scaled for the level. With
    /// <paramref name="useFlag"/> one passenger, chosen at random, shows its banner.
    /// </summary>
    public void SpawnUnit(Unit template, int amount, bool useFlag)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (amount <= 0) return;
        if (amount > unitPoints.Length)
        {
            // the boat template list is authored so that every load finds enough seats; the rest stay ashore
            Log.Error($"boat '{Name}' has {unitPoints.Length} seats but was asked to carry {amount}; {amount - unitPoints.Length} stay behind");
            amount = unitPoints.Length;
            if (amount == 0) return;
        }

        var flagIndex = Rng.Range(0, amount);
        var facing = Quat.LookRotation(Transform.Forward);
        var multiplier = Global.LevelsParameters?.GetEnemiesHealthMultiplier() ?? 1f;
        for (var i = 0; i < amount; i++)
        {
            var seat = unitPoints[i];
            if (!IsAlive(seat)) continue;
            var unit = Instantiate(template, seat.Position, facing, seat);
            unit.SetTeam(EUnitTeam.Enemy);
            unit.MultiplyHealth(multiplier);
            spawnedUnits.Add(unit);
            if (useFlag && i == flagIndex) unit.ShowFlag();
        }
    }

    /// <summary>Lands the passengers one by one, every half second, on the walkable ground nearest to the landing point.</summary>
    public void DropUnits()
    {
        if (!IsActiveAndEnabled) return;
        StartRoutine(DropRoutine());
    }

    protected override void OnEnable()
    {
        buildingStartedListener ??= OnBuildingStarted;
        EventBus.BuildingStarted.AddListener(buildingStartedListener);
    }

    protected override void OnDisable()
    {
        if (buildingStartedListener is not null) EventBus.BuildingStarted.RemoveListener(buildingStartedListener);
    }

    private void OnBuildingStarted() => Destroy(SceneObject);

    private IEnumerator AllowAttack(float delay)
    {
        yield return new WaitSeconds(delay);
        for (var i = 0; i < spawnedUnits.Count; i++)
        {
            var unit = spawnedUnits[i];
            if (IsAlive(unit) && !unit.IsDead) unit.AllowAttack();
        }
    }

    private IEnumerator DropRoutine()
    {
        for (var i = 0; i < spawnedUnits.Count; i++)
        {
            var unit = spawnedUnits[i];
            // one killed on board stays seated; the pause is kept so the others land at their usual times
            if (IsAlive(unit) && !unit.IsDead) Land(unit);
            yield return landingWait;
        }
    }

    private void Land(Unit unit)
    {
        var offset = Rng.InsideUnitSphere;
        var landingPoint = destination + new Vector3(offset.X, 0f, offset.Z);
        if (NavMesh.SamplePosition(landingPoint, out var hit, float.PositiveInfinity, NavMesh.AllAreas)) landingPoint = hit.Position;
        unit.Transform.SetParent(null, true);
        unit.Transform.DoJump(landingPoint, JumpHeight, 1, JumpDuration).OnComplete(() =>
        {
            // a passenger shot down in mid-jump stays dead rather than getting its agent back
            if (IsAlive(unit) && !unit.IsDead) unit.Activate();
        });
    }
}
