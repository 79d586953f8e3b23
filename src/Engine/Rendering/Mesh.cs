using System.Numerics;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.Rendering;

/// <summary>
/// Triangle geometry: vertex positions with optional normals, texture coordinates, tangents and colours, and one
/// or more sub-meshes of triangle indices (a renderer draws sub-mesh i with its material slot i).
/// </summary>
/// <remarks>
/// <para>Front faces wind clockwise seen from outside, as usual for the engine's left-handed world:
/// <c>Vector3.Cross(b - a, c - a)</c> points out of the surface. <see cref="RecalculateNormals"/> follows that rule.</para>
/// <para>The array properties hand out and take copies; the <c>Set…</c> methods take spans and reuse storage when
/// the length is unchanged. Every change moves <see cref="Version"/>; the backend uploads a mesh once and
/// uploads it again only when its version moved. Call <see cref="MarkDynamic"/> on meshes that change often
/// (procedurally posed models) so the backend keeps them in buffers meant for updates.</para>
/// <para>An attribute array whose length differs from the vertex count is treated as missing: normals then
/// point up, colours are white and texture coordinates zero.</para>
/// </remarks>
public sealed class Mesh : EngineObject
{
    private Vector3[] vertices = Array.Empty<Vector3>();
    private Vector3[] normals = Array.Empty<Vector3>();
    private Vector4[] tangents = Array.Empty<Vector4>();
    private Vector2[] uv = Array.Empty<Vector2>();
    private Color[] colors = Array.Empty<Color>();
    private int[][] subMeshes = { Array.Empty<int>() };
    private Bounds bounds;

    public Mesh(string name = "Mesh") => Name = name;

    /// <summary>Moves on every change of geometry; the backend re-uploads when it does.</summary>
    public int Version { get; private set; } = 1;

    /// <summary>True after <see cref="MarkDynamic"/>: the mesh is expected to change often.</summary>
    public bool IsDynamic { get; private set; }

    /// <summary>False after <see cref="UploadMeshData"/> with <c>markNoLongerReadable</c>: the geometry can then only be drawn, not read or changed.</summary>
    public bool IsReadable { get; private set; } = true;

    public int VertexCount => vertices.Length;

    /// <summary>The number of sub-meshes (at least 1). Growing adds empty ones, shrinking drops the last ones.</summary>
    public int SubMeshCount
    {
        get => subMeshes.Length;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), value, "a mesh has at least one sub-mesh");
            EnsureWritable();
            var old = subMeshes.Length;
            Array.Resize(ref subMeshes, value);
            for (var i = old; i < value; i++) subMeshes[i] = Array.Empty<int>();
            Version++;
        }
    }

    /// <summary>
    /// A simpler mesh the renderer draws instead while this one's bounds span fewer than <see cref="FarBelowPixels"/>
    /// pixels of the screen (a crowd seen from far off); without one the mesh is not drawn at all at that size. It
    /// takes the same materials, slot by slot, and may have a stand-in of its own for a still smaller size.
    /// </summary>
    public Mesh? Far { get; set; }

    /// <summary>The on-screen size, in pixels across the bounds, below which <see cref="Far"/> is drawn; 0 (the default) never.</summary>
    public float FarBelowPixels { get; set; }

    /// <summary>The box around all vertices in the mesh's own space; kept up to date when vertices change.</summary>
    public Bounds Bounds
    {
        get => bounds;
        set => bounds = value;
    }

    public Vector3[] Vertices
    {
        get => Read(vertices);
        set => SetVertices(value);
    }

    public Vector3[] Normals
    {
        get => Read(normals);
        set => SetNormals(value);
    }

    public Vector4[] Tangents
    {
        get => Read(tangents);
        set => SetTangents(value);
    }

    /// <summary>The first texture coordinates, (0, 0) at the texture's bottom-left.</summary>
    public Vector2[] Uv
    {
        get => Read(uv);
        set => SetUvs(value);
    }

    public Color[] Colors
    {
        get => Read(colors);
        set => SetColors(value);
    }

    /// <summary>All sub-meshes' triangles in order. Setting replaces the mesh with a single sub-mesh.</summary>
    public int[] Triangles
    {
        get
        {
            EnsureReadable();
            var total = 0;
            for (var i = 0; i < subMeshes.Length; i++) total += subMeshes[i].Length;
            var all = new int[total];
            var at = 0;
            for (var i = 0; i < subMeshes.Length; i++)
            {
                subMeshes[i].CopyTo(all, at);
                at += subMeshes[i].Length;
            }
            return all;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            EnsureWritable();
            ValidateTriangles(value, vertices.Length, 0);
            subMeshes = new[] { value.ToArray() };
            Version++;
        }
    }

    /// <summary>Replaces the vertex positions and recomputes the bounds.</summary>
    /// <exception cref="ArgumentException">Fewer vertices than the triangles refer to (call <see cref="Clear"/> first).</exception>
    public void SetVertices(ReadOnlySpan<Vector3> positions)
    {
        EnsureWritable();
        var needed = HighestIndex() + 1;
        if (positions.Length < needed)
            throw new ArgumentException($"mesh '{Name}': {positions.Length} vertices but the triangles use {needed}; call Clear() before setting smaller geometry", nameof(positions));
        Store(ref vertices, positions);
        RecalculateBounds();
        Version++;
    }

    public void SetNormals(ReadOnlySpan<Vector3> values) => SetAttribute(ref normals, values, nameof(values));

    public void SetTangents(ReadOnlySpan<Vector4> values) => SetAttribute(ref tangents, values, nameof(values));

    public void SetUvs(ReadOnlySpan<Vector2> values) => SetAttribute(ref uv, values, nameof(values));

    public void SetColors(ReadOnlySpan<Color> values) => SetAttribute(ref colors, values, nameof(values));

    /// <summary>Replaces the triangles of one sub-mesh (three indices per triangle, clockwise from the front).</summary>
    /// <exception cref="ArgumentException">The count is not a multiple of 3, or an index is outside the vertices.</exception>
    public void SetTriangles(ReadOnlySpan<int> triangles, int subMesh = 0)
    {
        if ((uint)subMesh >= (uint)subMeshes.Length)
            throw new ArgumentOutOfRangeException(nameof(subMesh), subMesh, $"mesh '{Name}' has {subMeshes.Length} sub-meshes; set SubMeshCount first");
        EnsureWritable();
        ValidateTriangles(triangles, vertices.Length, subMesh);
        Store(ref subMeshes[subMesh], triangles);
        Version++;
    }

    /// <summary>A copy of one sub-mesh's triangles.</summary>
    public int[] GetTriangles(int subMesh)
    {
        EnsureReadable();
        if ((uint)subMesh >= (uint)subMeshes.Length) throw new ArgumentOutOfRangeException(nameof(subMesh), subMesh, $"mesh '{Name}' has {subMeshes.Length} sub-meshes");
        return subMeshes[subMesh].ToArray();
    }

    /// <summary>Copies the positions into <paramref name="results"/> (cleared first) without allocating a new array.</summary>
    public void GetVertices(List<Vector3> results)
    {
        EnsureReadable();
        results.Clear();
        results.AddRange(vertices);
    }

    /// <summary>
    /// A new, readable mesh with this one's vertices, attributes, sub-meshes and bounds, for tools and effects that
    /// change geometry without touching the shared original. The copy is not dynamic.
    /// </summary>
    public Mesh Copy(string name)
    {
        EnsureReadable();
        var copy = new Mesh(name)
        {
            vertices = (Vector3[])vertices.Clone(),
            normals = (Vector3[])normals.Clone(),
            tangents = (Vector4[])tangents.Clone(),
            uv = (Vector2[])uv.Clone(),
            colors = (Color[])colors.Clone(),
            subMeshes = new int[subMeshes.Length][],
            bounds = bounds,
        };
        for (var i = 0; i < subMeshes.Length; i++) copy.subMeshes[i] = (int[])subMeshes[i].Clone();
        return copy;
    }

    /// <summary>Removes all geometry; the mesh keeps its name and dynamic flag.</summary>
    public void Clear()
    {
        EnsureWritable();
        vertices = Array.Empty<Vector3>();
        normals = Array.Empty<Vector3>();
        tangents = Array.Empty<Vector4>();
        uv = Array.Empty<Vector2>();
        colors = Array.Empty<Color>();
        subMeshes = new[] { Array.Empty<int>() };
        bounds = default;
        Version++;
    }

    /// <summary>Asks the backend to keep this mesh in buffers meant for frequent updates.</summary>
    public void MarkDynamic()
    {
        IsDynamic = true;
        Version++;
    }

    /// <summary>Requests an upload now (the backend does it before the next draw); optionally makes the mesh draw-only.</summary>
    public void UploadMeshData(bool markNoLongerReadable)
    {
        Version++;
        if (markNoLongerReadable) IsReadable = false;
    }

    /// <summary>
    /// Normals from the triangles: each vertex gets the area-weighted average of the faces that use it. Meshes
    /// built with separate vertices per face (the flat-shaded kit) get exact face normals.
    /// </summary>
    public void RecalculateNormals()
    {
        EnsureWritable();
        // reuse the array when the count is unchanged: posed meshes recalculate every frame
        var result = normals.Length == vertices.Length && normals.Length > 0 ? normals : new Vector3[vertices.Length];
        Array.Clear(result);
        for (var s = 0; s < subMeshes.Length; s++)
        {
            var tris = subMeshes[s];
            for (var t = 0; t + 2 < tris.Length; t += 3)
            {
                int a = tris[t], b = tris[t + 1], c = tris[t + 2];
                var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
                result[a] += face;
                result[b] += face;
                result[c] += face;
            }
        }
        for (var i = 0; i < result.Length; i++)
        {
            var length = result[i].Length();
            result[i] = length > 1e-12f ? result[i] / length : Vector3.UnitY;
        }
        normals = result;
        Version++;
    }

    /// <summary>Recomputes <see cref="Bounds"/> from the vertices (an empty mesh gets an empty box at the origin).</summary>
    public void RecalculateBounds()
    {
        if (vertices.Length == 0)
        {
            bounds = default;
            return;
        }
        Vector3 min = vertices[0], max = vertices[0];
        for (var i = 1; i < vertices.Length; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }
        bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>
    /// Tangents from the normals and first texture coordinates: xyz follows increasing u along the surface, w is
    /// ±1 so that bitangent = cross(normal, tangent) × w follows increasing v. Needs normals and texture coordinates.
    /// </summary>
    public void RecalculateTangents()
    {
        EnsureWritable();
        var n = vertices.Length;
        if (normals.Length != n || uv.Length != n)
            throw new InvalidOperationException($"mesh '{Name}' needs normals and texture coordinates for every vertex to compute tangents");
        var tan = new Vector3[n];
        var bitan = new Vector3[n];
        for (var s = 0; s < subMeshes.Length; s++)
        {
            var tris = subMeshes[s];
            for (var t = 0; t + 2 < tris.Length; t += 3)
            {
                int a = tris[t], b = tris[t + 1], c = tris[t + 2];
                Vector3 e1 = vertices[b] - vertices[a], e2 = vertices[c] - vertices[a];
                Vector2 d1 = uv[b] - uv[a], d2 = uv[c] - uv[a];
                var det = d1.X * d2.Y - d2.X * d1.Y;
                if (MathF.Abs(det) < 1e-12f) continue;
                var r = 1f / det;
                var sdir = (e1 * d2.Y - e2 * d1.Y) * r;
                var tdir = (e2 * d1.X - e1 * d2.X) * r;
                tan[a] += sdir; tan[b] += sdir; tan[c] += sdir;
                bitan[a] += tdir; bitan[b] += tdir; bitan[c] += tdir;
            }
        }
        var result = new Vector4[n];
        for (var i = 0; i < n; i++)
        {
            var normal = normals[i];
            // Gram-Schmidt: the part of the u direction that lies in the surface
            var t = tan[i] - normal * Vector3.Dot(normal, tan[i]);
            if (t.LengthSquared() < 1e-20f) t = Perpendicular(normal);
            t = Vector3.Normalize(t);
            var w = Vector3.Dot(Vector3.Cross(normal, t), bitan[i]) < 0f ? -1f : 1f;
            result[i] = new Vector4(t, w);
        }
        tangents = result;
        Version++;
    }

    // Backend access: the live arrays, no copies and no readability check.

    /// <summary>The live vertex positions, for the backend that uploads them (no copy, no readability check).</summary>
    public ReadOnlySpan<Vector3> VertexData => vertices;

    /// <summary>The live normals, for the backend.</summary>
    public ReadOnlySpan<Vector3> NormalData => normals;

    /// <summary>The live texture coordinates, for the backend.</summary>
    public ReadOnlySpan<Vector2> UvData => uv;

    /// <summary>The live vertex colours, for the backend.</summary>
    public ReadOnlySpan<Color> ColorData => colors;

    /// <summary>The live triangle indices of one sub-mesh, for the backend.</summary>
    public ReadOnlySpan<int> TriangleData(int subMesh) => subMeshes[subMesh];

    /// <summary>Triangle indices over every sub-mesh.</summary>
    public int IndexCount
    {
        get
        {
            var total = 0;
            for (var i = 0; i < subMeshes.Length; i++) total += subMeshes[i].Length;
            return total;
        }
    }

    private static Vector3 Perpendicular(Vector3 n) =>
        MathF.Abs(n.X) < 0.9f ? Vector3.Cross(n, Vector3.UnitX) : Vector3.Cross(n, Vector3.UnitY);

    private int HighestIndex()
    {
        var highest = -1;
        for (var s = 0; s < subMeshes.Length; s++)
        {
            var tris = subMeshes[s];
            for (var i = 0; i < tris.Length; i++)
                if (tris[i] > highest) highest = tris[i];
        }
        return highest;
    }

    private void ValidateTriangles(ReadOnlySpan<int> triangles, int vertexCount, int subMesh)
    {
        if (triangles.Length % 3 != 0)
            throw new ArgumentException($"mesh '{Name}' sub-mesh {subMesh}: {triangles.Length} indices is not a whole number of triangles", nameof(triangles));
        for (var i = 0; i < triangles.Length; i++)
        {
            if ((uint)triangles[i] >= (uint)vertexCount)
                throw new ArgumentException($"mesh '{Name}' sub-mesh {subMesh}: index {triangles[i]} at {i} is outside the {vertexCount} vertices", nameof(triangles));
        }
    }

    private void SetAttribute<T>(ref T[] target, ReadOnlySpan<T> values, string parameter)
    {
        EnsureWritable();
        if (values.Length != 0 && values.Length != vertices.Length)
            throw new ArgumentException($"mesh '{Name}' has {vertices.Length} vertices but {values.Length} values were given", parameter);
        Store(ref target, values);
        Version++;
    }

    private static void Store<T>(ref T[] target, ReadOnlySpan<T> values)
    {
        if (target.Length != values.Length) target = values.Length == 0 ? Array.Empty<T>() : new T[values.Length];
        values.CopyTo(target);
    }

    private T[] Read<T>(T[] source)
    {
        EnsureReadable();
        return source.Length == 0 ? Array.Empty<T>() : (T[])source.Clone();
    }

    private void EnsureReadable()
    {
        if (!IsReadable) throw new InvalidOperationException($"mesh '{Name}' was uploaded as draw-only and can no longer be read");
    }

    private void EnsureWritable()
    {
        if (!IsReadable) throw new InvalidOperationException($"mesh '{Name}' was uploaded as draw-only and can no longer be changed");
    }
}
