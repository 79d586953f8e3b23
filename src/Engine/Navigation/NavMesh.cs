using System.Numerics;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Hosting;

namespace Kestrune.Engine.Navigation;

/// <summary>
/// Queries over the walkable ground of the enabled <see cref="NavSurface"/>s: the nearest walkable point and
/// planned paths (A* over the surface's cells, smoothed by line of sight into straight runs between corners).
/// </summary>
public static class NavMesh
{
    /// <summary>The area mask that selects every surface.</summary>
    public const int AllAreas = -1;

    /// <summary>How far a path's start or an agent may be from walkable ground and still be placed on it.</summary>
    public const float OnMeshTolerance = 2f;

    /// <summary>
    /// How many cells the agents' path searches may open in one frame. An agent whose search would start past
    /// the budget waits for the next frame (its <see cref="NavAgent.PathPending"/> is true meanwhile), so many
    /// agents re-planning at once spread over a few frames instead of stalling one.
    /// </summary>
    public static int PathfindingBudget { get => S.PathfindingBudget; set => S.PathfindingBudget = value; }

    /// <summary>Changes whenever a surface is added, removed or baked again.</summary>
    internal static int Version { get => S.Version; private set => S.Version = value; }

    /// <summary>
    /// The walkable point nearest to <paramref name="sourcePosition"/> within <paramref name="maxDistance"/> (infinity for
    /// no limit) on the surfaces whose area is in <paramref name="areaMask"/>. A point already on walkable ground is
    /// returned at ground height.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The distance is negative or not a number.</exception>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask = AllAreas)
    {
        if (!(maxDistance >= 0f)) throw new ArgumentOutOfRangeException(nameof(maxDistance), maxDistance, "the search distance must be at least 0 (infinity for no limit)");
        hit = default;
        var grid = Sample(sourcePosition, maxDistance, areaMask, out var point, out var distance);
        if (grid is null) return false;
        hit = new NavMeshHit(grid.ToWorld(point), distance, grid.Area);
        return true;
    }

    /// <summary>
    /// Plans a path from <paramref name="sourcePosition"/> (which must lie within <see cref="OnMeshTolerance"/> of
    /// walkable ground) to the walkable point nearest to <paramref name="targetPosition"/>. The path's corners start
    /// at the source's ground point. Returns false, with an <see cref="ENavMeshPathStatus.Invalid"/> path, when the
    /// source is off the ground; a target that cannot be reached gives a <see cref="ENavMeshPathStatus.Partial"/> path
    /// to the nearest reachable point.
    /// </summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.ClearCorners();
        var grid = Sample(sourcePosition, OnMeshTolerance, areaMask, out var from, out _);
        if (grid is null) return false;
        if (!grid.Nearest(Ground(targetPosition), 0f, float.PositiveInfinity, 0, out var to, out _)) return false;
        var corners = path.buffer;
        var count = grid.Plan(from, to, ref corners, out var partial, out _);
        if (count == 0) return false;
        if (corners.Length < count + 1) Array.Resize(ref corners, count + 1);
        Array.Copy(corners, 0, corners, 1, count);
        corners[0] = grid.ToWorld(from);
        path.buffer = corners;
        path.CornerCount = count + 1;
        path.Status = partial ? ENavMeshPathStatus.Partial : ENavMeshPathStatus.Complete;
        return true;
    }

    internal static NavGrid? Sample(Vector3 position, float maxDistance, int areaMask, out Vector2 point, out float distance)
    {
        point = default;
        distance = float.PositiveInfinity;
        NavGrid? best = null;
        var surfaces = S.surfaces;
        for (var i = 0; i < surfaces.Count; i++)
        {
            var grid = surfaces[i].Grid;
            if (grid is null || (areaMask & (1 << grid.Area)) == 0) continue;
            var limit = MathF.Min(maxDistance, distance);
            if (!grid.Nearest(Ground(position), position.Y - grid.Height, limit, 0, out var candidate, out var d)) continue;
            if (best is not null && d >= distance) continue;
            best = grid;
            point = candidate;
            distance = d;
        }
        return best;
    }

    internal static Vector2 Ground(Vector3 position) => new(position.X, position.Z);

    /// <summary>True when an agent may start a path search this frame; the search's cost is then added with <see cref="Spend"/>.</summary>
    internal static bool HasBudget()
    {
        var s = S;
        if (s.budgetFrame != Time.FrameCount)
        {
            s.budgetFrame = Time.FrameCount;
            s.budgetUsed = 0;
        }
        return s.budgetUsed < s.PathfindingBudget;
    }

    internal static void Spend(int cells) => S.budgetUsed += cells;

    internal static void Add(NavSurface surface)
    {
        if (!S.surfaces.Contains(surface)) S.surfaces.Add(surface);
        if (surface.Grid is not null) surface.Grid.Live = true;
        S.Version++;
    }

    internal static void Remove(NavSurface surface)
    {
        if (S.surfaces.Remove(surface)) S.Version++;
        if (surface.Grid is not null && !S.surfaces.Contains(surface)) surface.Grid.Live = false;
    }

    internal static void SurfaceChanged() => S.Version++;

    private static State S => RunContext.Current.Get<State>();

    private sealed class State
    {
        public readonly List<NavSurface> surfaces = new(2);
        public int budgetFrame = -1;
        public int budgetUsed;
        public int PathfindingBudget = 60_000;
        public int Version;
    }
}
