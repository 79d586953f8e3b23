using System.Numerics;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.Navigation;

/// <summary>
/// Walks its object over the walkable ground of a <see cref="NavSurface"/> to a destination: it plans a path
/// (A* over the surface's cells, smoothed into straight runs), follows it at <see cref="Speed"/>, speeding up and
/// braking with <see cref="Acceleration"/>, and stops <see cref="StoppingDistance"/> short of the end. With
/// <see cref="EObstacleAvoidance.HighQuality"/> it steers round the agents ahead and keeps its radius clear of theirs.
/// It turns its transform towards its velocity when <see cref="UpdateRotation"/> is set.
/// </summary>
/// <remarks>
/// The agent moves in the update phase and owns its object's position while enabled: it keeps it on walkable
/// ground, at the ground's height. It attaches to the nearest surface within <see cref="NavMesh.OnMeshTolerance"/> when
/// enabled (or as soon as one appears). Giving a destination that moved only a little since the last one (less than
/// half the radius, or one cell) moves the path's end without planning again; a larger move plans again, by a straight
/// line when one is clear, else by a search. Disabling the agent clears its path.
/// </remarks>
public sealed partial class NavAgent : Component
{
    [Authored] private float speed = 3.5f;
    [Authored] private float acceleration = 8f;
    [Authored] private float angularSpeed = 120f;
    [Authored] private float radius = 0.5f;
    [Authored] private float stoppingDistance;
    [Authored] private bool autoBraking = true;
    [Authored] private EObstacleAvoidance obstacleAvoidance = EObstacleAvoidance.HighQuality;
    [Authored] private bool updateRotation = true;
    [Authored] private int areaMask = NavMesh.AllAreas;

    internal int crowdIndex = -1;
    internal int snapshotIndex = -1;
    internal int snapshotFrame = -1;

    private NavGrid? grid;
    private int attachVersion = int.MinValue;
    private Vector3[] corners = new Vector3[8];
    private float[] remainingAfter = new float[8];
    private int cornerCount;
    private int cornerIndex;
    private bool hasPath;
    private bool pathPending;
    private bool partial;
    private bool isStopped;
    private bool hasDestination;
    private bool hasRequest;
    private float drift;
    // the side (1 or -1, 0 for none yet) to which the agent walks round standing agents in its way
    private int sideStep;
    private bool facing;
    private Vector2 facedDirection;
    private Vector3 destination;
    private Vector3 requested;
    private float currentSpeed;
    private Vector3 velocity;

    /// <summary>Top speed in units per second.</summary>
    public float Speed
    {
        get => speed;
        set => speed = NonNegative(value, nameof(Speed));
    }

    /// <summary>How fast the agent speeds up and brakes, in units per second squared.</summary>
    public float Acceleration
    {
        get => acceleration;
        set => acceleration = NonNegative(value, nameof(Acceleration));
    }

    /// <summary>How fast the transform turns towards the velocity, in degrees per second.</summary>
    public float AngularSpeed
    {
        get => angularSpeed;
        set => angularSpeed = NonNegative(value, nameof(AngularSpeed));
    }

    /// <summary>The agent's body radius, which avoidance keeps clear of other agents.</summary>
    public float Radius
    {
        get => radius;
        set => radius = NonNegative(value, nameof(Radius));
    }

    /// <summary>How far short of the destination the agent stops.</summary>
    public float StoppingDistance
    {
        get => stoppingDistance;
        set => stoppingDistance = NonNegative(value, nameof(StoppingDistance));
    }

    /// <summary>Brake so as to stop at the end of the path rather than run into it.</summary>
    public bool AutoBraking
    {
        get => autoBraking;
        set => autoBraking = value;
    }

    /// <summary>Whether the agent keeps clear of other agents.</summary>
    public EObstacleAvoidance ObstacleAvoidance
    {
        get => obstacleAvoidance;
        set => obstacleAvoidance = value;
    }

    /// <summary>Turn the transform towards the velocity.</summary>
    public bool UpdateRotation
    {
        get => updateRotation;
        set => updateRotation = value;
    }

    /// <summary>The surfaces (by area bit) the agent may walk on.</summary>
    public int AreaMask
    {
        get => areaMask;
        set => areaMask = value;
    }

    /// <summary>Where the agent is going: the walkable point nearest to the position it was given.</summary>
    public Vector3 Destination
    {
        get => destination;
        set => SetDestination(value);
    }

    /// <summary>The agent's velocity over the last frame, in world units per second.</summary>
    public Vector3 Velocity => velocity;

    /// <summary>True while the agent has a path left to walk.</summary>
    public bool HasPath => hasPath;

    /// <summary>True while a path is wanted but its search waits for the next frame's budget.</summary>
    public bool PathPending => pathPending;

    /// <summary>Whether the current path reaches the destination.</summary>
    public ENavMeshPathStatus PathStatus => hasPath ? (partial ? ENavMeshPathStatus.Partial : ENavMeshPathStatus.Complete) : ENavMeshPathStatus.Invalid;

    /// <summary>Holds the agent in place while keeping its path; clearing it walks on.</summary>
    public bool IsStopped
    {
        get => isStopped;
        set => isStopped = value;
    }

    /// <summary>True when the agent is enabled and stands on walkable ground.</summary>
    public bool IsOnNavMesh => IsActiveAndEnabled && EnsureOnMesh();

    /// <summary>
    /// Distance left along the path; with no path, the straight distance to the destination (0 when there is
    /// none), and infinity while a path search is pending.
    /// </summary>
    public float RemainingDistance
    {
        get
        {
            var position = NavMesh.Ground(Transform.Position);
            if (hasPath) return RemainingFrom(position);
            if (pathPending) return float.PositiveInfinity;
            return hasDestination ? Vector2.Distance(position, NavMesh.Ground(destination)) : 0f;
        }
    }

    /// <summary>The corner the agent is walking towards (its own position when it has no path).</summary>
    public Vector3 SteeringTarget => hasPath ? corners[cornerIndex] : Transform.Position;

    /// <summary>Copies the corners still ahead into <paramref name="results"/> and returns how many it copied.</summary>
    public int GetPathCorners(Vector3[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!hasPath) return 0;
        var count = Math.Min(results.Length, cornerCount - cornerIndex);
        Array.Copy(corners, cornerIndex, results, 0, count);
        return count;
    }

    /// <summary>
    /// Sends the agent to the walkable point nearest to <paramref name="target"/>. False when the agent is
    /// disabled or not on walkable ground.
    /// </summary>
    /// <exception cref="ArgumentException">The target is not finite.</exception>
    public bool SetDestination(Vector3 target)
    {
        if (!(float.IsFinite(target.X) && float.IsFinite(target.Y) && float.IsFinite(target.Z)))
            throw new ArgumentException($"NavAgent '{Name}': the destination must be finite, got {target}", nameof(target));
        if (!IsActiveAndEnabled || !EnsureOnMesh()) return false;
        var ground = grid!;
        var position = NavMesh.Ground(Transform.Position);
        if (hasRequest && hasDestination && target == requested)
        {
            // the same request again: walk back only if something pushed the agent well away since it arrived
            if (!hasPath && !pathPending && Vector2.Distance(position, NavMesh.Ground(destination)) > stoppingDistance + ReplanDistance(ground))
                Plan(position);
            return true;
        }
        requested = target;
        hasRequest = true;
        if (!ground.Nearest(NavMesh.Ground(target), 0f, float.PositiveInfinity, 0, out var snapped, out _)) return false;
        var next = ground.ToWorld(snapped);
        var limit = ReplanDistance(ground);
        if (hasDestination && (hasPath || pathPending) && Vector3.DistanceSquared(next, destination) <= limit * limit)
        {
            destination = next;
            // a partial path ends short of the destination, so its end stays where it is
            if (hasPath && !partial)
            {
                corners[cornerCount - 1] = next;
                RecomputeRemaining();
            }
            return true;
        }
        destination = next;
        hasDestination = true;
        Plan(position);
        return true;
    }

    /// <summary>Moves the agent at once to the walkable point nearest to <paramref name="position"/>, clearing its path.</summary>
    public bool Warp(Vector3 position)
    {
        var found = NavMesh.Sample(position, NavMesh.OnMeshTolerance, areaMask, out var point, out _);
        if (found is null) return false;
        grid = found;
        attachVersion = NavMesh.Version;
        Transform.Position = found.ToWorld(point);
        ResetPath();
        velocity = Vector3.Zero;
        currentSpeed = 0f;
        return true;
    }

    /// <summary>Forgets the path and the destination; the agent stops where it is.</summary>
    public void ResetPath()
    {
        hasPath = false;
        pathPending = false;
        partial = false;
        hasDestination = false;
        hasRequest = false;
        cornerCount = 0;
        cornerIndex = 0;
    }

    /// <summary>Joins the crowd and looks for ground.</summary>
    protected override void OnEnable()
    {
        AgentCrowd.Add(this);
        attachVersion = int.MinValue;
    }

    /// <summary>Leaves the crowd and drops its path.</summary>
    protected override void OnDisable()
    {
        AgentCrowd.Remove(this);
        ResetPath();
        velocity = Vector3.Zero;
        currentSpeed = 0f;
    }

    /// <summary>Walks one frame.</summary>
    protected override void Update()
    {
        if (!EnsureOnMesh())
        {
            velocity = Vector3.Zero;
            return;
        }
        AgentCrowd.EnsureSnapshot();
        var ground = grid!;
        var transform = Transform;
        var world = transform.Position;
        var position = NavMesh.Ground(world);
        if (!ground.IsWalkableAt(position) && ground.Nearest(position, 0f, NavMesh.OnMeshTolerance, 0, out var snapped, out _))
            position = snapped;
        if (pathPending) Plan(position);

        var deltaTime = Time.DeltaTime;
        if (deltaTime <= 0f)
        {
            velocity = Vector3.Zero;
            return;
        }
        var start = position;
        if (hasPath && !isStopped) position = FollowPath(ground, position, deltaTime);
        else currentSpeed = MathX.MoveTowards(currentSpeed, 0f, acceleration * deltaTime);
        if (obstacleAvoidance == EObstacleAvoidance.HighQuality && AgentCrowd.Count > 1)
            position = Avoid(ground, start, position, deltaTime);

        var moved = position - start;
        velocity = new Vector3(moved.X, 0f, moved.Y) / deltaTime;
        if (moved != Vector2.Zero || world.Y != ground.Height || world.X != start.X || world.Z != start.Y)
            transform.Position = ground.ToWorld(position);
        if (updateRotation) Turn(transform, deltaTime);
    }

    private static float NonNegative(float value, string name) =>
        float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(name, value, $"{name} must be a finite number of at least 0");
}
