using System.Numerics;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;

namespace Kestrune.Tools.RippleWaves;

/// <summary>
/// Authoring tool: a flat mesh from a polygon outline. The object's children, in hierarchy order, are the corners of
/// a simple polygon; <see cref="GenerateMesh"/> triangulates them by ear clipping in the chosen plane, optionally
/// splits every triangle into four a few times, and puts the result in the object's mesh filter. Content builders run
/// it while they build a scene; the game never calls it.
/// </summary>
public sealed class MeshGenerator : Component
{
    /// <summary>Which two local coordinates of the points are triangulated and used as texture coordinates.</summary>
    public enum ProjectionPlane
    {
        XY = 0,
        XZ = 1,
        YZ = 2,
    }

    [Authored] private Color lineColor = new(0f, 1f, 0f, 1f);
    [Authored] private bool drawGizmos = true;
    [Authored] private Material? meshMaterial;
    [Authored] private bool autoUpdate = true;
    [Authored] private ProjectionPlane plane;
    [Authored] private bool flipNormals;
    [Authored] private int subdivisionLevel;

    private MeshFilter? meshFilter;
    private MeshRenderer? meshRenderer;

    /// <summary>Colour of the outline in an editor view (there is none in the game).</summary>
    public Color LineColor { get => lineColor; set => lineColor = value; }

    public bool DrawGizmos { get => drawGizmos; set => drawGizmos = value; }

    /// <summary>Given to the renderer when set.</summary>
    public Material? MeshMaterial { get => meshMaterial; set => meshMaterial = value; }

    /// <summary>Regenerate continuously while a scene is edited; a built scene keeps the mesh it was built with.</summary>
    public bool AutoUpdate { get => autoUpdate; set => autoUpdate = value; }

    public ProjectionPlane Plane { get => plane; set => plane = value; }

    /// <summary>Reverse the winding of every triangle.</summary>
    public bool FlipNormals { get => flipNormals; set => flipNormals = value; }

    /// <summary>How many times every triangle is split into four.</summary>
    public int SubdivisionLevel { get => subdivisionLevel; set => subdivisionLevel = value; }

    /// <summary>Builds "GeneratedMesh" from the children's local positions and makes it the filter's shared mesh.</summary>
    public void GenerateMesh()
    {
        meshFilter = GetComponent<MeshFilter>();
        meshRenderer = GetComponent<MeshRenderer>();
        if (meshMaterial is not null && meshRenderer is not null) meshRenderer.SharedMaterial = meshMaterial;

        var count = Transform.ChildCount;
        if (count < 3)
        {
            Log.Warning("At least 3 points are needed to generate a mesh.");
            return;
        }
        var vertices = new Vector3[count];
        var points = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            var p = Transform.GetChild(i).LocalPosition;
            vertices[i] = p;
            points[i] = Project(p, plane);
        }

        var triangles = Triangulate(points);
        if (flipNormals)
            for (var t = 0; t + 2 < triangles.Length; t += 3) (triangles[t], triangles[t + 2]) = (triangles[t + 2], triangles[t]);

        var mesh = new Mesh("GeneratedMesh");
        mesh.SetVertices(vertices);
        mesh.SetTriangles(triangles);
        mesh.SetUvs(points);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        for (var i = 0; i < subdivisionLevel; i++) Subdivide(mesh);
        if (meshFilter is null)
        {
            Log.Warning($"MeshGenerator on '{SceneObject.Name}' has no mesh filter to put the generated mesh in.");
            return;
        }
        meshFilter.Mesh = mesh;
    }

    /// <summary>The two coordinates of <paramref name="p"/> that lie in <paramref name="plane"/>.</summary>
    public static Vector2 Project(Vector3 p, ProjectionPlane plane) => plane switch
    {
        ProjectionPlane.XY => new Vector2(p.X, p.Y),
        ProjectionPlane.XZ => new Vector2(p.X, p.Z),
        _ => new Vector2(p.Y, p.Z),
    };

    /// <summary>
    /// Ear clipping of a simple polygon, three indices per triangle. An outline that crosses itself gives the
    /// triangles found before the attempts ran out.
    /// </summary>
    public static int[] Triangulate(IReadOnlyList<Vector2> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        var n = points.Count;
        if (n < 3) return Array.Empty<int>();
        var indices = new List<int>((n - 2) * 3);
        var working = new int[n];
        // counter-clockwise as given, else walk it backwards
        if (Area(points) > 0f)
            for (var i = 0; i < n; i++) working[i] = i;
        else
            for (var i = 0; i < n; i++) working[i] = n - 1 - i;

        var nv = n;
        var budget = 2 * nv;
        var v = nv - 1;
        while (nv > 2)
        {
            if (budget-- <= 0) break;
            var u = v;
            if (u >= nv) u = 0;
            v = u + 1;
            if (v >= nv) v = 0;
            var w = v + 1;
            if (w >= nv) w = 0;
            if (!Snip(points, u, v, w, nv, working)) continue;
            indices.Add(working[u]);
            indices.Add(working[v]);
            indices.Add(working[w]);
            for (int s = v, t = v + 1; t < nv; s++, t++) working[s] = working[t];
            nv--;
            budget = 2 * nv;
        }
        return indices.ToArray();
    }

    /// <summary>The signed shoelace area: positive for a counter-clockwise outline.</summary>
    public static float Area(IReadOnlyList<Vector2> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        var n = points.Count;
        var a = 0f;
        for (int p = n - 1, q = 0; q < n; p = q++) a += points[p].X * points[q].Y - points[p].Y * points[q].X;
        return a * 0.5f;
    }

    /// <summary>
    /// True when corner (u, v, w) of the first <paramref name="n"/> entries of the working outline
    /// <paramref name="working"/> is a convex ear with no other point inside.
    /// </summary>
    public static bool Snip(IReadOnlyList<Vector2> points, int u, int v, int w, int n, int[] working)
    {
        ArgumentNullException.ThrowIfNull(points);
        ArgumentNullException.ThrowIfNull(working);
        var a = points[working[u]];
        var b = points[working[v]];
        var c = points[working[w]];
        // a reflex or degenerate corner is no ear
        if ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) < float.Epsilon) return false;
        for (var p = 0; p < n; p++)
        {
            if (p == u || p == v || p == w) continue;
            if (InsideTriangle(a, b, c, points[working[p]])) return false;
        }
        return true;
    }

    /// <summary>True when <paramref name="p"/> lies inside triangle ABC or on one of its edges.</summary>
    public static bool InsideTriangle(Vector2 a, Vector2 b, Vector2 c, Vector2 p) =>
        Cross(c - b, p - b) >= 0f && Cross(b - a, p - a) >= 0f && Cross(a - c, p - c) >= 0f;

    /// <summary>Splits every triangle into four; neighbouring triangles share their edge midpoints.</summary>
    public static void Subdivide(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var vertices = new List<Vector3>(mesh.Vertices);
        var source = mesh.Uv;
        var uvs = new List<Vector2>(source.Length == vertices.Count ? source : new Vector2[vertices.Count]);
        var old = mesh.GetTriangles(0);
        var triangles = new int[old.Length * 4];
        var midpoints = new Dictionary<long, int>();
        var at = 0;
        for (var t = 0; t + 2 < old.Length; t += 3)
        {
            int i0 = old[t], i1 = old[t + 1], i2 = old[t + 2];
            var m01 = Midpoint(i0, i1);
            var m12 = Midpoint(i1, i2);
            var m20 = Midpoint(i2, i0);
            Emit(i0, m01, m20);
            Emit(i1, m12, m01);
            Emit(i2, m20, m12);
            Emit(m01, m12, m20);
        }
        mesh.Clear();
        mesh.SetVertices(vertices.ToArray());
        mesh.SetTriangles(triangles);
        mesh.SetUvs(uvs.ToArray());
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();

        int Midpoint(int a, int b)
        {
            var key = ((long)Math.Min(a, b) << 32) + Math.Max(a, b);
            if (midpoints.TryGetValue(key, out var index)) return index;
            index = vertices.Count;
            vertices.Add((vertices[a] + vertices[b]) * 0.5f);
            uvs.Add((uvs[a] + uvs[b]) * 0.5f);
            midpoints[key] = index;
            return index;
        }

        void Emit(int a, int b, int c)
        {
            triangles[at++] = a;
            triangles[at++] = b;
            triangles[at++] = c;
        }
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
