using System.Numerics;
using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.Navigation;

/// <summary>
/// A scene's walkable area: polygons on the ground, authored with the scene, baked into a fine grid of cells.
/// Walkable polygons add ground and obstacle polygons cut holes in it; the result is shrunk by
/// <see cref="AgentRadius"/> so that agents keep their bodies off the edges and obstacles. Points are (x, z) in the
/// object's local space; the ground lies at the object's world height.
/// </summary>
/// <remarks>
/// The surface bakes when it is first enabled. Change the polygons of an enabled surface, then call
/// <see cref="Bake"/>: agents on it find their ground again and re-plan. While enabled the surface serves
/// <see cref="NavMesh"/> queries and <see cref="NavAgent"/>s.
/// </remarks>
public sealed class NavSurface : Component
{
    /// <summary>Polygons of walkable ground.</summary>
    [Authored] public List<NavPolygon> Walkable = new();

    /// <summary>Polygons cut out of the ground (buildings, rocks, water).</summary>
    [Authored] public List<NavPolygon> Obstacles = new();

    /// <summary>Edge of one grid cell in world units.</summary>
    [Authored] public float CellSize = 0.25f;

    /// <summary>How far agents' centres keep from edges and obstacles.</summary>
    [Authored] public float AgentRadius = 0.5f;

    /// <summary>The area index (0–31) that area masks select.</summary>
    [Authored] public int Area;

    internal NavGrid? Grid { get; private set; }

    /// <summary>True once the polygons have been baked.</summary>
    public bool IsBaked { get; private set; }

    /// <summary>How many cells of the baked grid an agent can stand on.</summary>
    public int WalkableCellCount => Grid?.WalkableCount ?? 0;

    /// <summary>Adds a walkable polygon (call <see cref="Bake"/> afterwards on an enabled surface).</summary>
    public NavSurface AddWalkable(params Vector2[] points)
    {
        Walkable.Add(new NavPolygon(points));
        return this;
    }

    /// <summary>Adds an obstacle polygon (call <see cref="Bake"/> afterwards on an enabled surface).</summary>
    public NavSurface AddObstacle(params Vector2[] points)
    {
        Obstacles.Add(new NavPolygon(points));
        return this;
    }

    /// <summary>Rasterises the polygons into the walkable grid now.</summary>
    /// <exception cref="ArgumentException">A polygon has fewer than three points or a point that is not finite,
    /// the cell size or radius is out of range, or the area is too large for the cell size. The previous grid stays.</exception>
    public void Bake()
    {
        if (!(float.IsFinite(CellSize) && CellSize > 0f)) throw new ArgumentException($"NavSurface '{Name}': the cell size must be above 0, got {CellSize}");
        if (!(float.IsFinite(AgentRadius) && AgentRadius >= 0f)) throw new ArgumentException($"NavSurface '{Name}': the agent radius must be at least 0, got {AgentRadius}");
        if (Area is < 0 or > 31) throw new ArgumentException($"NavSurface '{Name}': the area must be 0 to 31, got {Area}");
        var walkable = ToWorld(Walkable, "walkable");
        var obstacles = ToWorld(Obstacles, "obstacle");
        var grid = walkable.Count == 0 ? null : new NavGrid(walkable, obstacles, CellSize, AgentRadius, Transform.Position.Y, Area);

        if (Grid is not null) Grid.Live = false;
        Grid = grid;
        IsBaked = true;
        NavMesh.SurfaceChanged();
    }

    private List<Vector2[]> ToWorld(List<NavPolygon> polygons, string kind)
    {
        var result = new List<Vector2[]>(polygons?.Count ?? 0);
        if (polygons is null) return result;
        var transform = Transform;
        for (var p = 0; p < polygons.Count; p++)
        {
            var points = polygons[p]?.Points;
            if (points is null || points.Length < 3)
                throw new ArgumentException($"NavSurface '{Name}': {kind} polygon {p} needs at least three points, has {points?.Length ?? 0}");
            var world = new Vector2[points.Length];
            for (var i = 0; i < points.Length; i++)
            {
                var point = points[i];
                if (!float.IsFinite(point.X) || !float.IsFinite(point.Y))
                    throw new ArgumentException($"NavSurface '{Name}': {kind} polygon {p} point {i} is not finite ({point})");
                var w = transform.TransformPoint(new Vector3(point.X, 0f, point.Y));
                world[i] = new Vector2(w.X, w.Z);
            }
            result.Add(world);
        }
        return result;
    }

    /// <summary>Bakes on first use and joins the navigation queries.</summary>
    protected override void OnEnable()
    {
        if (!IsBaked) Bake();
        NavMesh.Add(this);
    }

    /// <summary>Leaves the navigation queries.</summary>
    protected override void OnDisable() => NavMesh.Remove(this);

    /// <summary>Releases the grid.</summary>
    protected override void OnDestroy()
    {
        if (Grid is not null) Grid.Live = false;
        Grid = null;
    }
}
