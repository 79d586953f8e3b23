using System.Numerics;
using Kestrune.Engine.Mathematics;

namespace Kestrune.Engine.Rendering;

/// <summary>
/// Ready-made flat-shaded primitives with vertex colours (white unless given), for quick props and tests.
/// Boxes and spheres are centred on the origin; cylinders, cones and extrusions stand on it and rise along +Y;
/// grids lie in the XZ plane. Build composite models with <see cref="MeshBuilder"/>.
/// </summary>
public static class MeshKit
{
    public static Mesh Box(Vector3 size, Color? color = null) =>
        Build("Box", b => b.AddBox(Vector3.Zero, size, color ?? Color.White));

    public static Mesh Cylinder(float radius, float height, int segments = 12, Color? color = null) =>
        Build("Cylinder", b => b.AddCylinder(Vector3.Zero, radius, radius, height, segments, color ?? Color.White));

    public static Mesh Cone(float radius, float height, int segments = 12, Color? color = null) =>
        Build("Cone", b => b.AddCone(Vector3.Zero, radius, height, segments, color ?? Color.White));

    /// <summary>A low-poly sphere: <paramref name="segments"/> facets around, <paramref name="rings"/> bands from pole to pole.</summary>
    public static Mesh Sphere(float radius, int segments = 10, int rings = 6, Color? color = null) =>
        Build("Sphere", b => b.AddSphere(Vector3.Zero, radius, segments, rings, color ?? Color.White));

    /// <summary>A grid facing up; heights and colours per cell from the optional functions of (x, z).</summary>
    public static Mesh PlaneGrid(float width, float depth, int cellsX = 1, int cellsZ = 1, Color? color = null,
        Func<float, float, float>? height = null, Func<float, float, Color>? colorAt = null) =>
        Build("PlaneGrid", b => b.AddGrid(width, depth, cellsX, cellsZ, color ?? Color.White, height, colorAt));

    /// <summary>The outline (x, z) raised by <paramref name="height"/> from y = 0, capped on top.</summary>
    public static Mesh Extrude(IReadOnlyList<Vector2> polygon, float height, Color? color = null, Color? topColor = null) =>
        Build("Extrusion", b => b.AddExtrusion(polygon, 0f, height, color ?? Color.White, topColor ?? color ?? Color.White));

    private static Mesh Build(string name, Action<MeshBuilder> add)
    {
        var builder = new MeshBuilder();
        add(builder);
        return builder.ToMesh(name);
    }
}
