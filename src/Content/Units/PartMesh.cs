using System.Numerics;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;

namespace Kestrune.Content.Units;

/// <summary>
/// Builds one moving piece of a unit model (a limb, the torso, the weapon) as a mesh of up to two sub-meshes: the
/// fixed colours in slot 0 and the side's colour in slot 1. Team geometry is coloured in greys that the side's
/// material tints, so one mesh serves both sides and a <c>MaterialSwitcher</c> on slot 1 repaints it.
/// </summary>
public sealed class PartMesh
{
    private readonly MeshBuilder plain = new() { OmitDownwardFaces = true };
    private readonly MeshBuilder team = new() { OmitDownwardFaces = true };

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

    /// <summary>True when something was added to the team slot.</summary>
    public bool HasTeamGeometry => team.VertexCount > 0;

    /// <summary>The mesh: one sub-mesh when nothing is team-coloured, else the fixed colours then the team's.</summary>
    public Mesh ToMesh(string name)
    {
        var fixedPart = plain.ToMesh(name);
        if (team.VertexCount == 0) return fixedPart;
        var teamPart = team.ToMesh(name);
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

    /// <summary>A grey that a team material turns into a shade of the side's colour (1 is the colour itself).</summary>
    public static Color TeamShade(float factor) => new(factor, factor, factor);

    private static T[] Concat<T>(T[] a, T[] b)
    {
        var result = new T[a.Length + b.Length];
        a.CopyTo(result, 0);
        b.CopyTo(result, a.Length);
        return result;
    }
}
