using System.Numerics;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;
using Kestrune.Tools.RippleWaves;

namespace Kestrune.Game.Tests.Environment;

public class RippleWaveTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private static MeshGenerator Outline(params Vector3[] corners)
    {
        var obj = new SceneObject("Outline");
        obj.AddComponent<MeshFilter>();
        obj.AddComponent<MeshRenderer>();
        foreach (var corner in corners) new SceneObject("Point", obj.Transform).Transform.LocalPosition = corner;
        var generator = obj.AddComponent<MeshGenerator>();
        generator.Plane = MeshGenerator.ProjectionPlane.XZ;
        return generator;
    }

    private static readonly Vector3[] Square = { new(0f, 0f, 0f), new(1f, 0f, 0f), new(1f, 0f, 1f), new(0f, 0f, 1f) };

    [Theory]
    [InlineData(0, false, 2, 4)]
    [InlineData(1, false, 8, 9)]
    [InlineData(2, false, 32, 25)]
    [InlineData(0, true, 2, 4)]
    public void ASquareOutlineGivesTwoTrianglesAndEachSubdivisionQuadruplesThemSharingMidpoints(int level, bool reversed, int triangles, int vertices)
    {
        var corners = reversed ? Square.Reverse().ToArray() : Square;
        var generator = Outline(corners);
        generator.SubdivisionLevel = level;
        generator.FlipNormals = true;

        generator.GenerateMesh();

        var mesh = generator.GetComponent<MeshFilter>()!.Mesh!;
        Assert.Equal("GeneratedMesh", mesh.Name);
        Assert.Equal(triangles, mesh.Triangles.Length / 3);
        Assert.Equal(vertices, mesh.VertexCount);
        // flipped, the ear-clipped square faces up whichever way its outline runs
        Assert.All(mesh.Normals, n => Assert.True(n.Y > 0.99f, $"normal {n} does not face up"));
        Assert.Equal(vertices, mesh.Uv.Length);
    }

    [Fact]
    public void TriangulationClipsAConcaveOutlineAndGivesUpOnTooFewPoints()
    {
        // an L of six corners: four triangles, none covering the notch at (1.5, 1.5)
        Vector2[] l = { new(0f, 0f), new(2f, 0f), new(2f, 1f), new(1f, 1f), new(1f, 2f), new(0f, 2f) };
        var indices = MeshGenerator.Triangulate(l);
        Assert.Equal(12, indices.Length);
        for (var t = 0; t < indices.Length; t += 3)
            Assert.False(MeshGenerator.InsideTriangle(l[indices[t]], l[indices[t + 1]], l[indices[t + 2]], new Vector2(1.5f, 1.5f)));
        Assert.Equal(3f, MeshGenerator.Area(l), 5);
        Assert.Empty(MeshGenerator.Triangulate(new[] { Vector2.Zero, Vector2.One }));

        using var log = Log.Capture();
        var generator = Outline(new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 0f));
        generator.GenerateMesh();
        Assert.Null(generator.GetComponent<MeshFilter>()!.Mesh);
        Assert.True(log.Contains(ELogLevel.Warning, "At least 3 points"), "the missing points were not reported");
    }

    [Fact]
    public void APlaneOfOneByOneAtTenCellsPerUnitHas121VerticesAnd200Triangles()
    {
        var obj = new SceneObject("Plane");
        obj.AddComponent<MeshFilter>();
        obj.AddComponent<MeshRenderer>();
        var creator = obj.AddComponent<PlaneCreator>();

        var mesh = creator.CreatePlane();

        Assert.Same(mesh, obj.GetComponent<MeshFilter>()!.Mesh);
        Assert.Equal("GeneratedPlane_10x10", mesh.Name);
        Assert.Equal(121, mesh.VertexCount);
        Assert.Equal(200, mesh.Triangles.Length / 3);
        Assert.Equal(new Vector3(-0.5f, 0f, -0.5f), mesh.Vertices[0]);
        Assert.Equal(new Vector3(0.5f, 0f, 0.5f), mesh.Vertices[120]);

        creator.Width = 2f;
        creator.Length = 0.25f;
        Assert.Equal("GeneratedPlane_20x3", creator.CreatePlane().Name);
    }

    [Fact]
    public void TheHashStaysInZeroToOneWithTwentyFourBitsAndRepeatsItself()
    {
        int[] inputs = { 0, 1, -1, int.MinValue, int.MaxValue, 397, 1337, 123_456_789 };
        var rng = new RngStream(5);
        var all = inputs.Concat(Enumerable.Range(0, 2000).Select(_ => rng.Range(int.MinValue, int.MaxValue)));
        foreach (var h in all)
        {
            var v = RippleWave.HashTo01(h);
            Assert.InRange(v, 0f, 1f - 1f / 16777216f);
            Assert.Equal(v, RippleWave.HashTo01(h));
            Assert.Equal(0f, v * 16777216f - MathF.Round(v * 16777216f));
        }
        Assert.True(all.Select(RippleWave.HashTo01).Distinct().Count() > 1950, "the hash collides far too often");
    }

    /// <summary>A ripple template of a 1 × 0.2 strip (front edge at z = 0.2 for a +z direction) under a spawner.</summary>
    private static (WavesSpawner Spawner, RippleWave Template) Spawner(Action<RippleWave> setUp)
    {
        var root = new SceneObject("Shore");
        var template = new SceneObject("Ripple", root.Transform);
        var strip = new Mesh("Strip");
        strip.SetVertices(new Vector3[] { new(0f, 0f, 0f), new(1f, 0f, 0f), new(0f, 0f, 0.2f), new(1f, 0f, 0.2f) });
        strip.SetTriangles(new[] { 0, 2, 1, 1, 2, 3 });
        template.AddComponent<MeshFilter>().Mesh = strip;
        template.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.UnlitTransparent);
        var wave = template.AddComponent<RippleWave>();
        setUp(wave);
        root.SetActive(false);
        var spawner = root.AddComponent<WavesSpawner>();
        root.SetActive(true);
        return (spawner, wave);
    }

    [Fact]
    public void WithoutNoiseTheFrontMovesAtSpeedAndTheTrailCatchesUpByTheEnd()
    {
        var (spawner, _) = Spawner(w =>
        {
            w.RetreatDirectionXZ = Vector2.Zero;
            w.RandomAmplitude = 0f;
            w.Speed = 0.5f;
            w.Duration = 2f;
            w.SpawnRate = 0.25f;
        });
        host.Step();
        var ripple = Assert.Single(Live(spawner));
        Assert.Equal(Vector3.UnitZ, ripple.Direction);

        ripple.Deform(1f);
        Assert.Equal(0.2f + 0.5f, ripple.WorkingVertices[2].Z, 5);
        // halfway through its life the trailing edge has closed half the gap to the front
        Assert.Equal(MathX.LerpUnclamped(0.5f, 0.7f, 0.5f), ripple.WorkingVertices[0].Z, 5);
        ripple.Deform(2f);
        Assert.Equal(ripple.WorkingVertices[2].Z, ripple.WorkingVertices[0].Z, 5);
    }

    [Fact]
    public void RipplesComeAtTheRateFadeAndAreReusedOnceTheirLifeIsOver()
    {
        var (spawner, template) = Spawner(w =>
        {
            w.SpawnRate = 2f;
            w.Duration = 1.2f;
            w.AppearDuration = 0.2f;
            w.StartDisappearTime = 0.5f;
            w.DisappearDuration = 0.3f;
        });
        Assert.False(template.SceneObject.ActiveSelf);
        host.Step();
        var first = Assert.Single(Live(spawner));
        var material = first.GetComponent<MeshRenderer>()!.Material!;
        Assert.True(material.GetColor(RippleWave.BaseColor).A < 0.25f, "a new ripple does not start faded out");

        host.StepSeconds(0.3f);
        Assert.Equal(1f, material.GetColor(RippleWave.BaseColor).A, 2);
        Assert.NotEqual(template.GetComponent<MeshFilter>()!.Mesh, first.MeshInstance);
        host.StepSeconds(0.6f);
        Assert.True(material.GetColor(RippleWave.BaseColor).A < 0.5f, "the ripple has not started fading out");

        // at two a second and 1.2 s each, at most three are alive at once: the pool made at the start (one spare) is never outgrown
        host.StepSeconds(4f);
        Assert.Equal(4, spawner.CopiesMade);
        Assert.InRange(Live(spawner).Count, 2, 3);
    }

    private static List<RippleWave> Live(WavesSpawner spawner) =>
        SceneManager.ActiveScene!.GetRootObjects().SelectMany(o => o.GetComponents<RippleWave>()).Where(r => r.SceneObject.ActiveSelf && r.Owner == spawner).ToList();
}
