using System.Numerics;

namespace Kestrune.Engine.Navigation;

/// <summary>
/// A simple polygon on the ground, as (x, z) points in the local space of the <see cref="NavSurface"/>'s object,
/// in either winding. Walkable polygons add ground; obstacle polygons cut it out.
/// </summary>
[Serializable]
public sealed class NavPolygon
{
    /// <summary>The corners in order; at least three.</summary>
    public Vector2[] Points = [];

    public NavPolygon()
    {
    }

    public NavPolygon(params Vector2[] points) => Points = points ?? throw new ArgumentNullException(nameof(points));

    /// <summary>An axis-aligned rectangle between two corners.</summary>
    public static NavPolygon Rectangle(Vector2 min, Vector2 max) =>
        new(new Vector2(min.X, min.Y), new Vector2(max.X, min.Y), new Vector2(max.X, max.Y), new Vector2(min.X, max.Y));

    /// <summary>A regular polygon approximating a circle.</summary>
    public static NavPolygon Circle(Vector2 center, float radius, int segments = 16)
    {
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), segments, "a circle needs at least three segments");
        var points = new Vector2[segments];
        for (var i = 0; i < segments; i++)
        {
            var angle = i * MathF.Tau / segments;
            points[i] = center + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }
        return new NavPolygon(points);
    }
}
