using System.Numerics;
using System.Runtime.InteropServices;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;

namespace Kestrune.Content.Units;

/// <summary>
/// Builds one moving piece of a unit model (a limb, the torso, the weapon) as a mesh of up to two sub-meshes: the
/// fixed colours in slot 0 and the side's colour in slot 1. Team geometry is coloured in greys that the side's
/// material tints, so one mesh serves both sides and a <c>MaterialSwitcher</c> on slot 1 repaints it.
/// </summary>
/// <remarks>
/// <para>The dark rim round a figure is an inflated copy of the shapes that make its silhouette (<see cref="ToRimMesh"/>):
/// shapes added inside an <see cref="Unrimmed"/> scope (legs under the tunic) or a <see cref="Detail"/> scope (eyes,
/// buckles, a belt) get none, which keeps the rim from ringing every small part and saves the triangles a crowd of
/// figures costs.</para>
/// <para>A far piece (for a figure seen small, in a crowd) is built by the same code with coarser round shapes and
/// without its details.</para>
/// </remarks>
public sealed class PartMesh
{
    /// <summary>How much a far piece thins the segments and rings of its round shapes.</summary>
    private const float FarSegmentScale = 0.5f;

    private readonly MeshBuilder plain = new() { OmitDownwardFaces = true };
    private readonly MeshBuilder team = new() { OmitDownwardFaces = true };
    private readonly List<Scope> plainScopes = new();
    private readonly List<Scope> teamScopes = new();

    internal PartMesh(bool far = false)
    {
        IsFar = far;
        if (!far) return;
        plain.SegmentScale = FarSegmentScale;
        team.SegmentScale = FarSegmentScale;
    }

    /// <summary>True for the coarse piece of a figure seen small.</summary>
    public bool IsFar { get; }

    /// <summary>Geometry in fixed colours (skin, steel, wood, cloth).</summary>
    public MeshBuilder Plain => plain;

    /// <summary>Geometry tinted by the side's material; colour it white, or grey for a darker shade.</summary>
    public MeshBuilder Team => team;

    /// <summary>Places everything added next, in both slots.</summary>
    public PartMesh Place(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        plain.Place(position, rotation, scale);
        team.Place(position, rotation, scale);
        return this;
    }

    public PartMesh Place(Vector3 position, Quaternion rotation) => Place(position, rotation, Vector3.One);

    public PartMesh Place(Vector3 position) => Place(position, Quaternion.Identity, Vector3.One);

    public PartMesh ResetTransform()
    {
        plain.ResetTransform();
        team.ResetTransform();
        return this;
    }

    /// <summary>Shapes added until the scope is disposed get no rim of their own.</summary>
    public ScopeEnd Unrimmed() => new(this, plain.VertexCount, team.VertexCount, detail: false);

    /// <summary>Shapes added until the scope is disposed are details: no rim of their own, and left out of a far piece.</summary>
    public ScopeEnd Detail() => new(this, plain.VertexCount, team.VertexCount, detail: true);

    /// <summary>True when something was added to the team slot.</summary>
    public bool HasTeamGeometry => team.VertexCount > 0;

    /// <summary>The mesh: one sub-mesh when nothing is team-coloured, else the fixed colours then the team's.</summary>
    public Mesh ToMesh(string name)
    {
        var fixedPart = Kept(plain.ToMesh(name), plainScopes, rim: false);
        if (team.VertexCount == 0) return fixedPart;
        var teamPart = Kept(team.ToMesh(name), teamScopes, rim: false);
        var offset = fixedPart.VertexCount;
        var vertices = Concat(fixedPart.Vertices, teamPart.Vertices);
        var normals = Concat(fixedPart.Normals, teamPart.Normals);
        var colors = Concat(fixedPart.Colors, teamPart.Colors);
        var uvs = Concat(fixedPart.Uv, teamPart.Uv);
        var teamTriangles = teamPart.GetTriangles(0);
        for (var i = 0; i < teamTriangles.Length; i++) teamTriangles[i] += offset;

        var mesh = new Mesh(name);
        mesh.SetVertices(vertices);
        mesh.SetNormals(normals);
        mesh.SetColors(colors);
        mesh.SetUvs(uvs);
        mesh.SubMeshCount = 2;
        mesh.SetTriangles(fixedPart.GetTriangles(0), 0);
        mesh.SetTriangles(teamTriangles, 1);
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>The shapes the rim goes round, in one sub-mesh; none when no shape of the piece has a rim.</summary>
    public Mesh? ToRimMesh(string name)
    {
        var fixedPart = Kept(plain.ToMesh(name), plainScopes, rim: true);
        var teamPart = Kept(team.ToMesh(name), teamScopes, rim: true);
        if (fixedPart.VertexCount + teamPart.VertexCount == 0) return null;
        var teamTriangles = teamPart.GetTriangles(0);
        for (var i = 0; i < teamTriangles.Length; i++) teamTriangles[i] += fixedPart.VertexCount;
        var mesh = new Mesh(name);
        mesh.SetVertices(Concat(fixedPart.Vertices, teamPart.Vertices));
        mesh.SetNormals(Concat(fixedPart.Normals, teamPart.Normals));
        mesh.SetTriangles(Concat(fixedPart.GetTriangles(0), teamTriangles));
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A grey that a team material turns into a shade of the side's colour (1 is the colour itself).</summary>
    public static Color TeamShade(float factor) => new(factor, factor, factor);

    /// <summary>
    /// The faces of <paramref name="source"/> that belong in the mesh asked for: the rim leaves out every scoped
    /// shape, a far piece its details.
    /// </summary>
    private Mesh Kept(Mesh source, List<Scope> scopes, bool rim)
    {
        if (scopes.Count == 0 || (!rim && !IsFar)) return source;
        var vertices = source.Vertices;
        var normals = source.Normals;
        var colors = source.Colors;
        var uvs = source.Uv;
        var triangles = source.GetTriangles(0);
        var remap = new int[vertices.Length];
        Array.Fill(remap, -1);
        var keptVertices = new List<Vector3>();
        var keptNormals = new List<Vector3>();
        var keptColors = new List<Color>();
        var keptUvs = new List<Vector2>();
        var keptTriangles = new List<int>();
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            // every face has vertices of its own, added shape by shape: one corner tells whose the face is
            if (LeftOut(triangles[t], scopes, rim)) continue;
            for (var k = 0; k < 3; k++)
            {
                var v = triangles[t + k];
                if (remap[v] < 0)
                {
                    remap[v] = keptVertices.Count;
                    keptVertices.Add(vertices[v]);
                    keptNormals.Add(normals[v]);
                    keptColors.Add(colors[v]);
                    keptUvs.Add(uvs[v]);
                }
                keptTriangles.Add(remap[v]);
            }
        }
        var mesh = new Mesh(source.Name);
        mesh.SetVertices(CollectionsMarshal.AsSpan(keptVertices));
        mesh.SetNormals(CollectionsMarshal.AsSpan(keptNormals));
        mesh.SetColors(CollectionsMarshal.AsSpan(keptColors));
        mesh.SetUvs(CollectionsMarshal.AsSpan(keptUvs));
        mesh.SetTriangles(CollectionsMarshal.AsSpan(keptTriangles));
        return mesh;
    }

    private static bool LeftOut(int vertex, List<Scope> scopes, bool rim)
    {
        for (var i = 0; i < scopes.Count; i++)
        {
            var scope = scopes[i];
            if (vertex >= scope.Start && vertex < scope.End && (rim || scope.IsDetail)) return true;
        }
        return false;
    }

    private static T[] Concat<T>(T[] a, T[] b)
    {
        var result = new T[a.Length + b.Length];
        a.CopyTo(result, 0);
        b.CopyTo(result, a.Length);
        return result;
    }

    private readonly record struct Scope(int Start, int End, bool IsDetail);

    /// <summary>Closes an <see cref="Unrimmed"/> or <see cref="Detail"/> scope: what was added since it opened is marked when disposed.</summary>
    public readonly struct ScopeEnd : IDisposable
    {
        private readonly PartMesh part;
        private readonly int plainStart, teamStart;
        private readonly bool detail;

        internal ScopeEnd(PartMesh part, int plainStart, int teamStart, bool detail)
        {
            this.part = part;
            this.plainStart = plainStart;
            this.teamStart = teamStart;
            this.detail = detail;
        }

        public void Dispose()
        {
            part.plainScopes.Add(new Scope(plainStart, part.plain.VertexCount, detail));
            part.teamScopes.Add(new Scope(teamStart, part.team.VertexCount, detail));
        }
    }
}
