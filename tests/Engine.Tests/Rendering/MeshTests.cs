/*
 * Checks the geometry that MeshKit and MeshBuilder produce and the rules a Mesh keeps when its
 * arrays are replaced. Shapes feeds names to two theories, and Shape turns a name into a newly
 * built mesh, so changes made by one test do not reach another. The remaining tests build their
 * own small mesh, then look at normals, bounds, tangents, sub-meshes, validation or the version
 * counter. Computed directions are compared by distance, with a tolerance of 1e-4.
 */
using System.Numerics;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;

namespace Kestrune.Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// A name added here needs its own case in Shape, because an unmatched name falls through to
    /// the mirrored box.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "box", "cylinder", "cone", "sphere", "extrusion", "gable", "mirrored box" };

    private static Mesh Shape(string name)
    {
        switch (name)
        {
            case "box": return MeshKit.Box(new Vector3(1f, 2f, 3f));
            case "cylinder": return MeshKit.Cylinder(1f, 2f, 9);
            case "cone": return MeshKit.Cone(1f, 2f, 7);
            case "sphere": return MeshKit.Sphere(1f, 8, 5);
            case "extrusion": return MeshKit.Extrude(new[] { new Vector2(-1f, -1f), new Vector2(1f, -1f), new Vector2(1f, 1f), new Vector2(-1f, 1f) }, 1f);
            case "gable":
            {
                var b = new MeshBuilder();
                b.AddGable(Vector3.Zero, 2f, 3f, 1f, Color.White, Color.White);
                return b.ToMesh();
            }
            default:
            {
                // A scale of -1 on X mirrors the box and reverses the turning direction of its
                // triangles. The builder has to make up for that, or the winding test would see
                // the faces pointing inwards.
                var b = new MeshBuilder { Transform = Matrix4x4.CreateScale(-1f, 1f, 1f) };
                b.AddBox(Vector3.Zero, Vector3.One, Color.White);
                return b.ToMesh();
            }
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void KitShapesFaceOutwardsWithClockwiseFrontFaces(string name)
    {
        var mesh = Shape(name);
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var triangles = mesh.Triangles;
        // The centre of the bounds serves as a point inside the shape. That works for convex
        // shapes like these; a concave one could have correct faces that still look inward from
        // here.
        var center = mesh.Bounds.Center;
        for (var t = 0; t < triangles.Length; t += 3)
        {
            Vector3 a = vertices[triangles[t]], b = vertices[triangles[t + 1]], c = vertices[triangles[t + 2]];
            // The order of the edges decides the sign: a first edge along +Z and a second along +X
            // give a face normal of +Y.
            var face = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            var outwards = (a + b + c) / 3f - center;
            Assert.True(Vector3.Dot(face, outwards) > 0f, $"{name}: triangle {t / 3} faces inwards");
            // The face normal comes from positions and index order alone, so this ties the stored
            // normal of the triangle's first corner to the winding.
            Assert.True(Vector3.Distance(face, normals[triangles[t]]) < 1e-4f, $"{name}: the stored normal of triangle {t / 3} does not match its winding");
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void RecalculatedNormalsOfFlatShapesAreTheFaceNormals(string name)
    {
        var mesh = Shape(name);
        var built = mesh.Normals;
        // The results match the built normals as long as faces of different direction do not share
        // vertices, since a shared vertex would receive an average.
        mesh.RecalculateNormals();
        var recalculated = mesh.Normals;
        for (var i = 0; i < built.Length; i++)
            Assert.True(Vector3.Distance(built[i], recalculated[i]) < 1e-4f, $"{name}: vertex {i} got {recalculated[i]} instead of {built[i]}");
    }

    [Fact]
    public void SharedVerticesGetTheAverageOfTheirFaces()
    {
        // a roof ridge shared by two slopes: the shared vertices lean halfway between them
        var mesh = new Mesh();
        mesh.SetVertices(new[] { new Vector3(-1f, 0f, 0f), new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 1f), new Vector3(1f, 0f, 0f), new Vector3(-1f, 0f, 1f), new Vector3(1f, 0f, 1f) });
        // Vertices 1 and 2 form the ridge and appear in triangles of both slopes. The left slope
        // faces (-1, 1, 0) and the right one (1, 1, 0), so their X parts cancel and the ridge
        // normal is +Y.
        mesh.SetTriangles(new[] { 0, 4, 2, 0, 2, 1, 3, 1, 2, 3, 2, 5 });
        mesh.RecalculateNormals();
        var n = mesh.Normals;
        Assert.True(Vector3.Distance(n[1], Vector3.UnitY) < 1e-4f, $"the ridge normal should point straight up, got {n[1]}");
        // Vertex 0 belongs to the left slope alone, so its normal is about (-0.71, 0.71, 0), which
        // clears both limits of 0.5.
        Assert.True(n[0].X < -0.5f && n[0].Y > 0.5f, $"the left eave leans left, got {n[0]}");
    }

    [Fact]
    public void BoundsFollowTheVertices()
    {
        var mesh = new Mesh();
        mesh.SetVertices(new[] { new Vector3(-1f, 2f, 0f), new Vector3(3f, -2f, 5f) });
        // Minimum and maximum are taken per axis: X of this corner comes from the first vertex and
        // Y from the second, so neither vertex is itself a corner.
        Assert.Equal(new Vector3(-1f, -2f, 0f), mesh.Bounds.Min);
        Assert.Equal(new Vector3(3f, 2f, 5f), mesh.Bounds.Max);
    }

    [Fact]
    public void BadTrianglesAreRefusedAndTheMeshIsKept()
    {
        var mesh = MeshKit.Box(Vector3.One);
        var before = mesh.Triangles;
        var version = mesh.Version;
        // The box has 24 vertices, so index 99 points past the end, and the message has to name
        // the offending index.
        var outside = Assert.Throws<ArgumentException>(() => mesh.SetTriangles(new[] { 0, 1, 99 }));
        Assert.Contains("99", outside.Message);
        // Two indices do not make a whole triangle.
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles(new[] { 0, 1 }));
        // Three positions are too few for the box's existing triangles, and the two colours below
        // do not match its vertex count.
        Assert.Throws<ArgumentException>(() => mesh.SetVertices(new Vector3[3]));
        Assert.Throws<ArgumentException>(() => mesh.SetColors(new Color[2]));
        Assert.Equal(before, mesh.Triangles);
        // An unchanged version shows that the refused calls failed before they altered the mesh.
        Assert.Equal(version, mesh.Version);
    }

    [Fact]
    public void EveryChangeMovesTheVersionAndReadsDoNot()
    {
        var mesh = MeshKit.Box(Vector3.One);
        // These actions write back the mesh's own data, so the version must move because of the
        // call itself, even when the contents stay the same.
        var changes = new Action[]
        {
            () => mesh.SetVertices(mesh.Vertices),
            () => mesh.SetNormals(mesh.Normals),
            () => mesh.SetColors(mesh.Colors),
            () => mesh.SetUvs(mesh.Uv),
            () => mesh.SetTriangles(mesh.GetTriangles(0)),
            () => mesh.RecalculateNormals(),
            () => mesh.MarkDynamic(),
        };
        foreach (var change in changes)
        {
            // The version is read again before each action, so one action cannot pass on the
            // strength of an earlier one.
            var before = mesh.Version;
            change();
            Assert.True(mesh.Version > before, "a change must move the version so the backend uploads it again");
        }
        var settled = mesh.Version;
        _ = mesh.Vertices;
        _ = mesh.Triangles;
        // Recalculating the bounds counts as a read here: it leaves the version where it was.
        mesh.RecalculateBounds();
        Assert.Equal(settled, mesh.Version);
    }

    [Fact]
    public void SubMeshesKeepTheirOwnTriangles()
    {
        var mesh = MeshKit.Box(Vector3.One);
        var all = mesh.Triangles;
        // The count is raised first, because a sub-mesh index must be below it when triangles are
        // assigned.
        mesh.SubMeshCount = 2;
        mesh.SetTriangles(all.AsSpan(0, 6), 0);
        mesh.SetTriangles(all.AsSpan(6), 1);
        Assert.Equal(all[..6], mesh.GetTriangles(0));
        Assert.Equal(all[6..], mesh.GetTriangles(1));
        // Reading Triangles joins the sub-meshes in index order, which gives back the original
        // list.
        Assert.Equal(all, mesh.Triangles);
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetTriangles(all, 2));
        // Assigning the whole list folds the mesh back into a single sub-mesh.
        mesh.Triangles = all;
        Assert.Equal(1, mesh.SubMeshCount);
    }

    [Fact]
    public void ADrawOnlyMeshRefusesReadsAndChangesWithAClearMessage()
    {
        var mesh = MeshKit.Box(Vector3.One);
        mesh.Name = "Crate";
        mesh.UploadMeshData(markNoLongerReadable: true);
        var read = Assert.Throws<InvalidOperationException>(() => mesh.Vertices);
        Assert.Contains("Crate", read.Message);
        // The array has the right length of 24, so the exception comes from the lost readability
        // and not from a size check.
        Assert.Throws<InvalidOperationException>(() => mesh.SetVertices(new Vector3[24]));
        Assert.Equal(24, mesh.VertexCount);
    }

    [Fact]
    public void TangentsFollowTheTextureU()
    {
        var mesh = MeshKit.PlaneGrid(2f, 2f);
        // U is set to the X position, so the texture's U direction runs along world +X and the
        // tangents must do the same.
        mesh.SetUvs(mesh.Vertices.Select(v => new Vector2(v.X, v.Z)).ToArray());
        mesh.RecalculateTangents();
        foreach (var t in mesh.Tangents)
        {
            Assert.True(Vector3.Distance(new Vector3(t.X, t.Y, t.Z), Vector3.UnitX) < 1e-4f, $"tangent {t} should run along +X where u grows");
            // W carries a sign, and either handedness is accepted here.
            Assert.Equal(1f, MathF.Abs(t.W));
        }
    }

    [Fact]
    public void ConcaveOutlinesExtrudeWithATopCapOfTheirOwnArea()
    {
        // an L shape: area 3, one reflex corner
        var outline = new[] { new Vector2(0f, 0f), new Vector2(2f, 0f), new Vector2(2f, 1f), new Vector2(1f, 1f), new Vector2(1f, 2f), new Vector2(0f, 2f) };
        var mesh = MeshKit.Extrude(outline, 1f);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var tris = mesh.Triangles;
        var topArea = 0f;
        for (var t = 0; t < tris.Length; t += 3)
        {
            // Skips the sides and the bottom by the normal of the first corner, which leaves the
            // triangles of the top cap.
            if (n[tris[t]].Y < 0.99f) continue;
            // The cross product's length is twice the triangle's area and has no sign, so
            // overlapping or stray triangles add to the sum. Filling the notch between (2,1),
            // (1,1) and (1,2) would give 3.5 instead of 3.
            topArea += Vector3.Cross(v[tris[t + 1]] - v[tris[t]], v[tris[t + 2]] - v[tris[t]]).Length() * 0.5f;
        }
        Assert.Equal(3f, topArea, 3);
    }

    [Fact]
    public void OmittingDownwardFacesDropsOnlyTheUndersides()
    {
        var full = new MeshBuilder();
        full.AddBox(Vector3.Zero, Vector3.One, Color.White);
        var light = new MeshBuilder { OmitDownwardFaces = true };
        light.AddBox(Vector3.Zero, Vector3.One, Color.White);
        var mesh = light.ToMesh();
        // The underside of a box is one quad with its own four vertices, so leaving it out removes
        // exactly those.
        Assert.Equal(full.VertexCount - 4, mesh.VertexCount);
        Assert.DoesNotContain(mesh.Normals, normal => normal.Y < -0.5f);
    }
}
