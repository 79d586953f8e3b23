using System.Numerics;
using Kestrune.Content;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;
using Kestrune.Tools;

namespace Kestrune.Game.Tests.Environment;

public class OutlineCreatorTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public OutlineCreatorTests() => ContentAssembly.Register();

    public void Dispose() => host.Dispose();

    /// <summary>One corner of a cube, flat-shaded: three faces meeting at the origin, each with its own copy of the corner.</summary>
    private static Mesh Corner()
    {
        var mesh = new Mesh("Corner");
        mesh.SetVertices(new Vector3[]
        {
            Vector3.Zero, new(0f, 0f, 1f), new(1f, 0f, 0f),
            Vector3.Zero, new(0f, 1f, 0f), new(0f, 0f, 1f),
            Vector3.Zero, new(1f, 0f, 0f), new(0f, 1f, 0f),
        });
        mesh.SetNormals(new Vector3[]
        {
            -Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitX, -Vector3.UnitX, -Vector3.UnitX, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ,
        });
        mesh.SetTriangles(new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8 });
        return mesh;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AShellMovesEveryVertexAlongItsNormalOrTheAverageOfItsCorner(bool averaging)
    {
        var creator = new SceneObject("Tool").AddComponent<OutlineCreator>();
        creator.PreventGapsByAveragingNormals = averaging;
        var source = Corner();

        var shell = creator.InflateMesh(source, 0.5f).Vertices;

        var original = source.Vertices;
        var normals = source.Normals;
        var mean = Vector3.Normalize(-Vector3.One);
        for (var i = 0; i < original.Length; i++)
        {
            // with averaging the three copies of the corner move together and the shell stays closed there
            var along = averaging && original[i] == Vector3.Zero ? mean : normals[i];
            if (averaging && original[i] != Vector3.Zero) along = Vector3.Normalize(SumAt(original, normals, original[i]));
            Assert.True(Vector3.Distance(original[i] + along * 0.5f, shell[i]) < 1e-5f, $"vertex {i}: {shell[i]}");
        }
        Assert.Equal(original, source.Vertices);
    }

    [Fact]
    public void NormalsThatCancelOutLeaveTheirVertexAndAnExactZeroSumMovesItUp()
    {
        var creator = new SceneObject("Tool").AddComponent<OutlineCreator>();
        var mesh = new Mesh("Pair");
        var a = new Vector3(1f, 0f, 0f);
        var b = new Vector3(5f, 0f, 0f);
        mesh.SetVertices(new[] { a, a, b, b, new Vector3(0f, 0f, 3f), new Vector3(0f, 0f, 4f) });
        // the first pair sums to a sliver (3e-6 long), the second to nothing at all
        mesh.SetNormals(new[] { Vector3.UnitX, new Vector3(-1f, 3e-6f, 0f), Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitY, Vector3.UnitY });
        mesh.SetTriangles(new[] { 0, 2, 4, 1, 3, 5 });

        var shell = creator.InflateMesh(mesh, 1f).Vertices;

        Assert.Equal(a, shell[0]);
        Assert.Equal(a, shell[1]);
        Assert.Equal(b + Vector3.UnitY, shell[2]);
        Assert.Equal(b + Vector3.UnitY, shell[3]);
    }

    [Fact]
    public void RunningTheToolTwiceLeavesOneShellPerMeshWithTheOutlineMaterial()
    {
        var root = new SceneObject("Boat");
        var hull = new SceneObject("Hull", root.Transform);
        hull.AddComponent<MeshFilter>().Mesh = Corner();
        hull.AddComponent<MeshRenderer>();
        var sail = new SceneObject("Sail", hull.Transform);
        sail.SetActive(false);
        sail.AddComponent<MeshFilter>().Mesh = Corner();
        sail.AddComponent<MeshRenderer>();
        var creator = root.AddComponent<OutlineCreator>();

        creator.CreateOutlineMeshes();
        creator.CreateOutlineMeshes();
        host.Step();

        var shells = root.GetComponentsInChildren<MeshFilter>(true).Where(f => f.SceneObject.Name.EndsWith("_Inflated", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { "Hull_Inflated", "Sail_Inflated" }, shells.Select(s => s.SceneObject.Name).Order());
        Assert.All(shells, s => Assert.Equal(Vector3.Zero, s.Transform.LocalPosition));
        Assert.Same(Global.GeneralParameters?.OutlineMaterial, shells[0].GetComponent<MeshRenderer>()!.SharedMaterial);

        creator.CopyNameSuffix = "";
        creator.RemoveGeneratedMeshes();
        Assert.Equal(2, root.GetComponentsInChildren<MeshFilter>(true).Count(f => f.SceneObject.Name.EndsWith("_Inflated", StringComparison.Ordinal)));
    }

    private static Vector3 SumAt(Vector3[] positions, Vector3[] normals, Vector3 at)
    {
        var sum = Vector3.Zero;
        for (var i = 0; i < positions.Length; i++)
            if (positions[i] == at) sum += normals[i];
        return sum;
    }
}
