using System.Numerics;
using Kestrune.Engine.Mathematics;

namespace Kestrune.Engine.Rendering;

/// <summary>
/// Collects flat-shaded, vertex-coloured geometry piece by piece and turns it into a <see cref="Mesh"/>. Every
/// face gets its own vertices and its face normal, so the result looks faceted under the lit shader. Shapes are
/// placed through <see cref="Transform"/> (applied to everything added after it is set), which lets one mesh
/// hold a whole model: a unit's body, head and sword, or a building's walls and roof.
/// </summary>
/// <remarks>Faces are wound clockwise seen from outside (see <see cref="Mesh"/>); a mirroring transform keeps them facing out.</remarks>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> triangles = new();
    private Matrix4x4 transform = Matrix4x4.Identity;
    private bool mirrored;

    /// <summary>Placement applied to shapes added from now on (identity to start with).</summary>
    public Matrix4x4 Transform
    {
        get => transform;
        set
        {
            transform = value;
            mirrored = value.GetDeterminant() < 0f;
        }
    }

    public int VertexCount => positions.Count;

    /// <summary>
    /// Leave out faces that point straight down (normal within about 45° of −Y) from now on: models that are only
    /// ever seen from above save the vertices of their undersides.
    /// </summary>
    public bool OmitDownwardFaces { get; set; }

    /// <summary>
    /// Scales the segments and rings of the round shapes added from now on (rounded, never below a shape's least):
    /// below 1 it builds a coarser copy of a model for far views. 1 to start with.
    /// </summary>
    public float SegmentScale { get; set; } = 1f;

    /// <summary>Sets <see cref="Transform"/> from a position, rotation and scale.</summary>
    public MeshBuilder Place(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Transform = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        return this;
    }

    /// <summary>Sets <see cref="Transform"/> to a translation and rotation.</summary>
    public MeshBuilder Place(Vector3 position, Quaternion rotation) => Place(position, rotation, Vector3.One);

    /// <summary>Sets <see cref="Transform"/> to a translation.</summary>
    public MeshBuilder Place(Vector3 position) => Place(position, Quaternion.Identity, Vector3.One);

    /// <summary>Back to no placement.</summary>
    public MeshBuilder ResetTransform()
    {
        Transform = Matrix4x4.Identity;
        return this;
    }

    /// <summary>One triangle, clockwise seen from its front.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        a = Vector3.Transform(a, transform);
        b = Vector3.Transform(b, transform);
        c = Vector3.Transform(c, transform);
        if (mirrored) (b, c) = (c, b);
        var normal = Vector3.Cross(b - a, c - a);
        var length = normal.Length();
        if (length < 1e-12f) return; // degenerate: nothing to see
        normal /= length;
        if (OmitDownwardFaces && normal.Y < -0.7f) return;
        var start = positions.Count;
        positions.Add(a); positions.Add(b); positions.Add(c);
        normals.Add(normal); normals.Add(normal); normals.Add(normal);
        colors.Add(color); colors.Add(color); colors.Add(color);
        uvs.Add(new Vector2(0f, 0f)); uvs.Add(new Vector2(0f, 1f)); uvs.Add(new Vector2(1f, 1f));
        triangles.Add(start); triangles.Add(start + 1); triangles.Add(start + 2);
    }

    /// <summary>A flat quad through four corners in clockwise order seen from its front.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        var ta = Vector3.Transform(a, transform);
        var tb = Vector3.Transform(b, transform);
        var tc = Vector3.Transform(c, transform);
        var td = Vector3.Transform(d, transform);
        if (mirrored) (tb, td) = (td, tb);
        var normal = Vector3.Cross(tb - ta, tc - ta) + Vector3.Cross(tc - ta, td - ta);
        var length = normal.Length();
        if (length < 1e-12f) return;
        normal /= length;
        if (OmitDownwardFaces && normal.Y < -0.7f) return;
        var start = positions.Count;
        positions.Add(ta); positions.Add(tb); positions.Add(tc); positions.Add(td);
        for (var i = 0; i < 4; i++)
        {
            normals.Add(normal);
            colors.Add(color);
        }
        uvs.Add(new Vector2(0f, 0f)); uvs.Add(new Vector2(0f, 1f)); uvs.Add(new Vector2(1f, 1f)); uvs.Add(new Vector2(1f, 0f));
        triangles.Add(start); triangles.Add(start + 1); triangles.Add(start + 2);
        triangles.Add(start); triangles.Add(start + 2); triangles.Add(start + 3);
    }

    /// <summary>An axis-aligned box (before <see cref="Transform"/>) around <paramref name="center"/>.</summary>
    public void AddBox(Vector3 center, Vector3 size, Color color) => AddBox(center, size, color, color);

    /// <summary>A box whose top face has its own colour (grass on a block, a roof slab).</summary>
    public void AddBox(Vector3 center, Vector3 size, Color sides, Color top) => AddBox(center, size, sides, top, openTop: false);

    /// <summary>
    /// A box without its top face when <paramref name="openTop"/>: a limb whose top always sits inside what it hangs
    /// from, where the face would never be seen.
    /// </summary>
    public void AddBox(Vector3 center, Vector3 size, Color color, bool openTop) => AddBox(center, size, color, color, openTop);

    private void AddBox(Vector3 center, Vector3 size, Color sides, Color top, bool openTop)
    {
        var h = size * 0.5f;
        Vector3 p(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        if (!openTop) AddQuad(p(-1, 1, -1), p(-1, 1, 1), p(1, 1, 1), p(1, 1, -1), top); // +Y
        AddQuad(p(-1, -1, 1), p(-1, -1, -1), p(1, -1, -1), p(1, -1, 1), sides); // -Y
        AddQuad(p(-1, -1, -1), p(-1, 1, -1), p(1, 1, -1), p(1, -1, -1), sides); // -Z
        AddQuad(p(1, -1, 1), p(1, 1, 1), p(-1, 1, 1), p(-1, -1, 1), sides);     // +Z
        AddQuad(p(1, -1, -1), p(1, 1, -1), p(1, 1, 1), p(1, -1, 1), sides);     // +X
        AddQuad(p(-1, -1, 1), p(-1, 1, 1), p(-1, 1, -1), p(-1, -1, -1), sides); // -X
    }

    /// <summary>
    /// A cylinder or truncated cone standing on <paramref name="baseCenter"/> along +Y, with flat side facets.
    /// A top radius of 0 makes a cone.
    /// </summary>
    public void AddCylinder(Vector3 baseCenter, float bottomRadius, float topRadius, float height, int segments, Color color, bool capTop = true, bool capBottom = true) =>
        AddCylinder(baseCenter, bottomRadius, topRadius, height, segments, color, color, capTop, capBottom);

    /// <summary>A cylinder or truncated cone with its own colour for the top cap.</summary>
    public void AddCylinder(Vector3 baseCenter, float bottomRadius, float topRadius, float height, int segments, Color sides, Color top, bool capTop = true, bool capBottom = true)
    {
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), segments, "a cylinder needs at least 3 segments");
        segments = Scaled(segments, 3);
        var topCenter = baseCenter + new Vector3(0f, height, 0f);
        for (var i = 0; i < segments; i++)
        {
            var a0 = MathF.Tau * i / segments;
            var a1 = MathF.Tau * (i + 1) / segments;
            // the angle turns +Z towards +X: clockwise seen from above in the left-handed world
            var d0 = new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1));
            var b0 = baseCenter + d0 * bottomRadius;
            var b1 = baseCenter + d1 * bottomRadius;
            var t0 = topCenter + d0 * topRadius;
            var t1 = topCenter + d1 * topRadius;
            if (topRadius > 0f) AddQuad(b1, t1, t0, b0, sides);
            else AddTriangle(b1, topCenter, b0, sides);
            if (capTop && topRadius > 0f) AddTriangle(topCenter, t0, t1, top);
            if (capBottom && bottomRadius > 0f) AddTriangle(baseCenter, b1, b0, sides);
        }
    }

    /// <summary>A cone standing on <paramref name="baseCenter"/> with its tip <paramref name="height"/> above.</summary>
    public void AddCone(Vector3 baseCenter, float radius, float height, int segments, Color color) =>
        AddCylinder(baseCenter, radius, 0f, height, segments, color);

    /// <summary>A faceted sphere: <paramref name="segments"/> around, <paramref name="rings"/> from pole to pole.</summary>
    public void AddSphere(Vector3 center, float radius, int segments, int rings, Color color)
    {
        if (segments < 3 || rings < 2) throw new ArgumentOutOfRangeException(nameof(segments), "a sphere needs at least 3 segments and 2 rings");
        segments = Scaled(segments, 3);
        rings = Scaled(rings, 2);
        Vector3 P(int ring, int seg)
        {
            var polar = MathF.PI * ring / rings;
            var azimuth = MathF.Tau * seg / segments;
            var r = MathF.Sin(polar);
            return center + radius * new Vector3(r * MathF.Sin(azimuth), MathF.Cos(polar), r * MathF.Cos(azimuth));
        }
        for (var ring = 0; ring < rings; ring++)
        {
            for (var seg = 0; seg < segments; seg++)
            {
                Vector3 a = P(ring, seg), b = P(ring, seg + 1), c = P(ring + 1, seg + 1), d = P(ring + 1, seg);
                if (ring == 0) AddTriangle(a, d, c, color);
                else if (ring == rings - 1) AddTriangle(a, d, b, color);
                else AddQuad(a, d, c, b, color);
            }
        }
    }

    /// <summary>
    /// A gable roof (triangular prism) over a <paramref name="width"/> × <paramref name="depth"/> footprint standing
    /// on <paramref name="baseCenter"/>; the ridge runs along Z at <paramref name="height"/>.
    /// </summary>
    public void AddGable(Vector3 baseCenter, float width, float depth, float height, Color roof, Color gable)
    {
        float hw = width * 0.5f, hd = depth * 0.5f;
        var c = baseCenter;
        Vector3 lf = c + new Vector3(-hw, 0, -hd), rf = c + new Vector3(hw, 0, -hd), lb = c + new Vector3(-hw, 0, hd), rb = c + new Vector3(hw, 0, hd);
        Vector3 tf = c + new Vector3(0, height, -hd), tb = c + new Vector3(0, height, hd);
        AddQuad(lb, tb, tf, lf, roof);   // left slope
        AddQuad(rf, tf, tb, rb, roof);   // right slope
        AddTriangle(lf, tf, rf, gable);  // front gable
        AddTriangle(rb, tb, lb, gable);  // back gable
        AddQuad(lf, rf, rb, lb, gable);  // underside
    }

    /// <summary>
    /// A prism: the outline (x, z pairs, any winding, no self-crossing) raised from <paramref name="bottom"/> by
    /// <paramref name="height"/>, with a top cap and side walls.
    /// </summary>
    public void AddExtrusion(IReadOnlyList<Vector2> outline, float bottom, float height, Color sides, Color top, bool capBottom = false)
    {
        ArgumentNullException.ThrowIfNull(outline);
        if (outline.Count < 3) throw new ArgumentException("an extrusion needs an outline of at least 3 points", nameof(outline));
        var clockwise = SignedArea(outline) < 0f;
        var n = outline.Count;
        for (var i = 0; i < n; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % n];
            Vector3 p0 = new(p.X, bottom, p.Y), q0 = new(q.X, bottom, q.Y);
            Vector3 p1 = new(p.X, bottom + height, p.Y), q1 = new(q.X, bottom + height, q.Y);
            if (clockwise) AddQuad(q0, q1, p1, p0, sides);
            else AddQuad(p0, p1, q1, q0, sides);
        }
        var cap = Triangulate(outline);
        for (var i = 0; i < cap.Count; i += 3)
        {
            Vector2 a = outline[cap[i]], b = outline[cap[i + 1]], c = outline[cap[i + 2]];
            Vector3 ta = new(a.X, bottom + height, a.Y), tb = new(b.X, bottom + height, b.Y), tc = new(c.X, bottom + height, c.Y);
            // caps: clockwise seen from above is negative area in (x, z)
            if (Cross2(b - a, c - a) < 0f) AddTriangle(ta, tb, tc, top);
            else AddTriangle(ta, tc, tb, top);
            if (capBottom)
            {
                Vector3 ba = new(a.X, bottom, a.Y), bb = new(b.X, bottom, b.Y), bc = new(c.X, bottom, c.Y);
                if (Cross2(b - a, c - a) < 0f) AddTriangle(ba, bc, bb, sides);
                else AddTriangle(ba, bb, bc, sides);
            }
        }
    }

    /// <summary>
    /// A grid of <paramref name="cellsX"/> × <paramref name="cellsZ"/> cells facing up, centred on the origin in X and Z,
    /// each cell split into two flat triangles. Heights and colours come from the optional functions of (x, z).
    /// </summary>
    public void AddGrid(float width, float depth, int cellsX, int cellsZ, Color color, Func<float, float, float>? height = null, Func<float, float, Color>? colorAt = null)
    {
        if (cellsX < 1 || cellsZ < 1) throw new ArgumentOutOfRangeException(nameof(cellsX), "a grid needs at least one cell each way");
        Vector3 P(int i, int j)
        {
            var x = -width * 0.5f + width * i / cellsX;
            var z = -depth * 0.5f + depth * j / cellsZ;
            return new Vector3(x, height?.Invoke(x, z) ?? 0f, z);
        }
        for (var j = 0; j < cellsZ; j++)
        {
            for (var i = 0; i < cellsX; i++)
            {
                Vector3 a = P(i, j), b = P(i, j + 1), c = P(i + 1, j + 1), d = P(i + 1, j);
                // alternate the diagonal so slopes do not all lean one way
                var flip = ((i + j) & 1) == 0;
                if (flip)
                {
                    AddTriangle(a, b, c, Shade(colorAt, color, a, b, c));
                    AddTriangle(a, c, d, Shade(colorAt, color, a, c, d));
                }
                else
                {
                    AddTriangle(a, b, d, Shade(colorAt, color, a, b, d));
                    AddTriangle(b, c, d, Shade(colorAt, color, b, c, d));
                }
            }
        }
    }

    /// <summary>Adds another mesh's triangles (all sub-meshes), placed by <see cref="Transform"/>, tinted by <paramref name="tint"/>.</summary>
    public void AddMesh(Mesh mesh, Color tint)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var verts = mesh.VertexData;
        var cols = mesh.ColorData;
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.TriangleData(s);
            for (var t = 0; t + 2 < tris.Length; t += 3)
            {
                var color = cols.Length == verts.Length ? cols[tris[t]] * tint : tint;
                AddTriangle(verts[tris[t]], verts[tris[t + 1]], verts[tris[t + 2]], color);
            }
        }
    }

    /// <summary>A new mesh holding everything added so far.</summary>
    public Mesh ToMesh(string name = "Mesh")
    {
        if (positions.Count > 65535)
            throw new InvalidOperationException($"mesh '{name}' has {positions.Count} vertices; meshes hold at most 65 535, split it");
        var mesh = new Mesh(name);
        mesh.SetVertices(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(positions));
        mesh.SetNormals(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(normals));
        mesh.SetColors(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(colors));
        mesh.SetUvs(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(uvs));
        mesh.SetTriangles(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(triangles));
        return mesh;
    }

    /// <summary>Forgets everything added and the transform.</summary>
    public void Clear()
    {
        positions.Clear();
        normals.Clear();
        colors.Clear();
        uvs.Clear();
        triangles.Clear();
        ResetTransform();
    }

    private static Color Shade(Func<float, float, Color>? colorAt, Color color, Vector3 a, Vector3 b, Vector3 c)
    {
        if (colorAt is null) return color;
        var m = (a + b + c) / 3f;
        return colorAt(m.X, m.Z);
    }

    private int Scaled(int count, int least) => SegmentScale == 1f ? count : Math.Max(least, (int)MathF.Round(count * SegmentScale));

    private static float Cross2(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static float SignedArea(IReadOnlyList<Vector2> polygon)
    {
        var area = 0f;
        for (var i = 0; i < polygon.Count; i++)
        {
            var p = polygon[i];
            var q = polygon[(i + 1) % polygon.Count];
            area += p.X * q.Y - q.X * p.Y;
        }
        return area * 0.5f;
    }

    /// <summary>Ear clipping of a simple polygon; returns index triples into the outline.</summary>
    internal static List<int> Triangulate(IReadOnlyList<Vector2> polygon)
    {
        var result = new List<int>();
        var indices = new List<int>(polygon.Count);
        var ccw = SignedArea(polygon) > 0f;
        for (var i = 0; i < polygon.Count; i++) indices.Add(ccw ? i : polygon.Count - 1 - i);
        var guard = polygon.Count * polygon.Count;
        while (indices.Count > 3 && guard-- > 0)
        {
            var clipped = false;
            for (var i = 0; i < indices.Count; i++)
            {
                int ia = indices[(i + indices.Count - 1) % indices.Count], ib = indices[i], ic = indices[(i + 1) % indices.Count];
                Vector2 a = polygon[ia], b = polygon[ib], c = polygon[ic];
                if (Cross2(b - a, c - a) <= 1e-9f) continue; // reflex or flat corner
                var inside = false;
                for (var k = 0; k < indices.Count && !inside; k++)
                {
                    var ik = indices[k];
                    if (ik == ia || ik == ib || ik == ic) continue;
                    inside = PointInTriangle(polygon[ik], a, b, c);
                }
                if (inside) continue;
                result.Add(ia); result.Add(ib); result.Add(ic);
                indices.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped) break; // self-crossing outline: keep what was triangulated
        }
        if (indices.Count == 3)
        {
            result.Add(indices[0]); result.Add(indices[1]); result.Add(indices[2]);
        }
        return result;
    }

    private static bool PointInTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross2(b - a, p - a) >= 0f && Cross2(c - b, p - b) >= 0f && Cross2(a - c, p - c) >= 0f;
}
