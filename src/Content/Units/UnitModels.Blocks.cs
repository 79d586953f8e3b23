using System.Numerics;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;

namespace Kestrune.Content.Units;

public static partial class UnitModels
{
    /// <summary>
    /// A figure smaller than this at the camera's scale is drawn in blocks: the one or two biggest shapes of each far
    /// piece become boxes in their own colours and the rest is left out (about 150 triangles a figure, rims included). The arena's crowd
    /// of 300 takes them through its camera's bias; a level's figures never get this small.
    /// </summary>
    public const float BlockFigurePixels = 22f;

    /// <summary>Shapes whose largest side is under this (in a man's 1.2 units) are left out of the blocks.</summary>
    private const float SmallestBlock = 0.09f;

    /// <summary>
    /// The piece as boxes for its <paramref name="mostBlocks"/> biggest shapes, keeping its sub-meshes (fixed colours,
    /// then the side's greys): a shape is a set of faces joined at their corners, its box the bounds of its corners
    /// (shrunk to the shape's surface), its colour the average of its faces' weighted by their area.
    /// </summary>
    internal static Mesh Blocks(Mesh piece, string name, int mostBlocks)
    {
        var vertices = piece.Vertices;
        var colors = piece.Colors;
        var shapes = new List<Shape>();
        for (var s = 0; s < piece.SubMeshCount; s++) FindShapes(shapes, s, vertices, colors, piece.GetTriangles(s));
        // the biggest shapes make the figure's outline and colour; stable, so equal ones keep the order they were made in
        var kept = shapes.Where(shape => shape.Largest >= SmallestBlock).OrderByDescending(shape => shape.Area).Take(mostBlocks);
        var parts = new MeshBuilder[piece.SubMeshCount];
        for (var s = 0; s < parts.Length; s++) parts[s] = new MeshBuilder { OmitDownwardFaces = true };
        foreach (var shape in kept)
        {
            var c = shape.Color / shape.Area;
            parts[shape.SubMesh].AddBox((shape.Min + shape.Max) * 0.5f, (shape.Max - shape.Min) * shape.Fill, new Color(c.X, c.Y, c.Z));
        }
        if (parts.Length == 1) return parts[0].ToMesh(name);

        var allVertices = new List<Vector3>();
        var allNormals = new List<Vector3>();
        var allColors = new List<Color>();
        var triangles = new int[parts.Length][];
        for (var s = 0; s < parts.Length; s++)
        {
            var mesh = parts[s].ToMesh(name);
            var offset = allVertices.Count;
            allVertices.AddRange(mesh.Vertices);
            allNormals.AddRange(mesh.Normals);
            allColors.AddRange(mesh.Colors);
            triangles[s] = mesh.GetTriangles(0);
            for (var i = 0; i < triangles[s].Length; i++) triangles[s][i] += offset;
        }
        var result = new Mesh(name) { SubMeshCount = parts.Length };
        result.SetVertices(allVertices.ToArray());
        result.SetNormals(allNormals.ToArray());
        result.SetColors(allColors.ToArray());
        for (var s = 0; s < triangles.Length; s++) result.SetTriangles(triangles[s], s);
        result.RecalculateBounds();
        return result;
    }

    private sealed class Shape(int subMesh)
    {
        public readonly int SubMesh = subMesh;
        public Vector3 Min = new(float.PositiveInfinity), Max = new(float.NegativeInfinity), Color;
        public float Area;

        public float Largest => MathF.Max(Max.X - Min.X, MathF.Max(Max.Y - Min.Y, Max.Z - Min.Z));

        /// <summary>
        /// How much the box round the shape shrinks so its surface matches the shape's: a ball's box would hide a hat
        /// set on it, a box stays nearly whole.
        /// </summary>
        public float Fill
        {
            get
            {
                var size = Max - Min;
                var boxArea = 2f * (size.X * size.Y + size.Y * size.Z + size.Z * size.X);
                return boxArea <= 0f ? 1f : Math.Clamp(MathF.Sqrt(Area / boxArea), 0.6f, 1f);
            }
        }
    }

    private static void FindShapes(List<Shape> shapes, int subMesh, Vector3[] vertices, Color[] colors, int[] triangles)
    {
        // corners at one position belong to one shape, whichever faces they came with
        var corner = new Dictionary<Vector3, int>();
        var parent = new List<int>();
        var of = new int[triangles.Length];
        for (var i = 0; i < triangles.Length; i++)
        {
            var p = vertices[triangles[i]];
            if (!corner.TryGetValue(p, out var id))
            {
                id = parent.Count;
                corner.Add(p, id);
                parent.Add(id);
            }
            of[i] = id;
        }
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            Join(parent, of[t], of[t + 1]);
            Join(parent, of[t], of[t + 2]);
        }

        var byRoot = new Dictionary<int, Shape>();
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            var root = Root(parent, of[t]);
            if (!byRoot.TryGetValue(root, out var shape))
            {
                shape = new Shape(subMesh);
                byRoot.Add(root, shape);
                shapes.Add(shape);
            }
            Vector3 a = vertices[triangles[t]], b = vertices[triangles[t + 1]], c = vertices[triangles[t + 2]];
            var area = Vector3.Cross(b - a, c - a).Length() * 0.5f;
            var color = colors.Length > triangles[t] ? colors[triangles[t]] : Color.White;
            shape.Min = Vector3.Min(shape.Min, Vector3.Min(a, Vector3.Min(b, c)));
            shape.Max = Vector3.Max(shape.Max, Vector3.Max(a, Vector3.Max(b, c)));
            shape.Color += new Vector3(color.R, color.G, color.B) * area;
            shape.Area += area;
        }
    }

    private static int Root(List<int> parent, int i)
    {
        while (parent[i] != i) i = parent[i] = parent[parent[i]];
        return i;
    }

    private static void Join(List<int> parent, int a, int b)
    {
        a = Root(parent, a);
        b = Root(parent, b);
        if (a != b) parent[b] = a;
    }
}
