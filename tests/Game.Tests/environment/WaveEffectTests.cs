using System.Numerics;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Inputs;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;

namespace Kestrune.Game.Tests.Environment;

public class WaveEffectTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>A unit square in the xz plane: vertices 2 and 3 lie at z = 1 (the edge for +z), 0 and 1 at z = 0.</summary>
    private static (WaveEffect Wave, Mesh Source) Square(Mesh? source = null, Action<WaveEffect>? setUp = null)
    {
        if (source is null)
        {
            source = new Mesh("Square");
            source.SetVertices(new Vector3[] { new(0f, 0f, 0f), new(1f, 0f, 0f), new(0f, 0f, 1f), new(1f, 0f, 1f) });
            source.SetTriangles(new[] { 0, 2, 1, 1, 2, 3 });
        }
        var obj = new SceneObject("Water");
        obj.AddComponent<MeshFilter>().Mesh = source;
        obj.AddComponent<MeshRenderer>();
        var wave = obj.AddComponent<WaveEffect>();
        wave.SpeedRandomness = 0f;
        wave.MaxRandomOffset = 0f;
        setUp?.Invoke(wave);
        return (wave, source);
    }

    [Fact]
    public void OneStepPushesEveryVertexAndPullsFarInnerOnesTowardsTheEdge()
    {
        var (wave, source) = Square();
        host.Step();
        // Stopping returns the mesh to rest, which cancels the movement of the first step. The
        // direct call below then accounts for the whole distance measured.
        wave.StopWave();
        Assert.Equal(new[] { 2, 3 }, wave.EdgeVertexIndices);

        wave.UpdateWaveMovement(0.1f);

        // edge: 1 + 2 × 0.1; inner: 0 + 3 × 0.1, then 0.9 from its edge vertex, so pulled 0.5 × 0.9 × 0.1 more
        var moved = wave.WaveMesh!.Vertices;
        Assert.Equal(1.2f, moved[2].Z, 5);
        Assert.Equal(1.2f, moved[3].Z, 5);
        Assert.Equal(0.345f, moved[0].Z, 5);
        Assert.Equal(0.345f, moved[1].Z, 5);
        // X must not change: the push and the pull act only along the wave direction.
        Assert.Equal(0f, moved[1].X - 1f, 5);
        Assert.True(wave.WaveMesh.IsDynamic, "the moving copy is not marked for frequent uploads");
        // The source keeps its shape, so the effect moves a copy and other users of the mesh are
        // not disturbed.
        Assert.Equal(0f, source.Vertices[2].Z - 1f, 5);
    }

    [Fact]
    public void TheCycleMovesForItsDurationRestsAtTheOriginalPoseAndStartsAgain()
    {
        var (wave, _) = Square(setUp: w => { w.WaveDuration = 0.5f; w.PauseDuration = 0.5f; });
        host.Step();
        Assert.True(wave.IsWaveActive);
        host.StepSeconds(0.25f);
        // At 2 units a second the edge should be near 1 + 2 × 0.25 = 1.5, well past the limit of
        // 1.2.
        Assert.True(wave.WaveMesh!.Vertices[2].Z > 1.2f, "the edge did not move during the movement phase");

        // Brings the time to about 0.7 s, inside the pause that runs from 0.5 s to 1 s. The next
        // wait reaches about 1.2 s, early in the second cycle.
        host.StepSeconds(0.45f);
        Assert.False(wave.IsWaveActive);
        Assert.Equal(wave.OriginalVertices.ToArray(), wave.WaveMesh.Vertices);

        host.StepSeconds(0.5f);
        Assert.True(wave.IsWaveActive, "the next cycle did not start after the pause");
    }

    [Fact]
    public void StoppingPutsTheMeshAtRestAndKeepsItThere()
    {
        var (wave, _) = Square();
        host.StepSeconds(1f);
        wave.StopWave();
        // A long run after the stop, to catch a cycle that would start again by itself.
        host.StepSeconds(5f);
        Assert.False(wave.IsWaveActive);
        Assert.Equal(wave.OriginalVertices.ToArray(), wave.WaveMesh!.Vertices);
    }

    [Fact]
    public void TheMovingCopyOfTheMeshGoesWithItsObjectAndTheSharedSourceStays()
    {
        var (wave, source) = Square();
        host.Step();
        var copy = wave.WaveMesh!;
        EngineObject.Destroy(wave.SceneObject);
        host.Step();
        Assert.True(copy.IsDestroyed, "the water's own copy of its mesh outlived it (and stays on the GPU)");
        Assert.False(source.IsDestroyed);
    }

    [Fact]
    public void TheSpaceBarStopsAMovingWaveAndStartsAStoppedOne()
    {
        var (wave, _) = Square();
        host.StepSeconds(0.5f);
        host.PressKey(Key.Space);
        // Checked straight after the key press, and the vertices must be back at rest too, not
        // frozen in mid-wave.
        Assert.False(wave.IsWaveActive);
        Assert.Equal(wave.OriginalVertices.ToArray(), wave.WaveMesh!.Vertices);

        host.PressKey(Key.Space);
        host.Step();
        Assert.True(wave.IsWaveActive);
    }

    [Fact]
    public void SpeedsAndDriftStayWithinTheirSpreads()
    {
        var source = new Mesh("Strip");
        var points = new Vector3[40];
        // Two rows of twenty: the integer division puts points 0 to 19 at z = 0 and 20 to 39 at z
        // = 1, so the second row is the edge for +z.
        for (var i = 0; i < points.Length; i++) points[i] = new Vector3(i % 20, 0f, i / 20);
        source.SetVertices(points);
        var (wave, _) = Square(source, w => { w.SpeedRandomness = 0.3f; w.MaxRandomOffset = 0.1f; });
        host.Step();

        var edges = wave.EdgeVertexIndices;
        Assert.Equal(20, edges.Count);
        for (var i = 0; i < points.Length; i++)
        {
            var speed = wave.VertexSpeeds[i];
            // Edge speeds spread evenly around 2, from 1.4 to 2.6. Inner ones are based on 3 and
            // may fall further, from 1.2 to 3.9, so their lower bound is wider.
            if (i >= 20) Assert.InRange(speed, 2f * 0.7f, 2f * 1.3f);
            else Assert.InRange(speed, 3f * 0.4f, 3f * 1.3f);
            var drift = wave.RandomOffsets[i];
            // Drift is sideways only; any height here would lift or sink the water surface.
            Assert.Equal(0f, drift.Y);
            Assert.InRange(drift.X, -0.1f, 0.1f);
            Assert.InRange(drift.Z, -0.1f, 0.1f);
        }
    }

    [Fact]
    public void ATurnedOrEmptyDirectionChoosesItsEdgeAgain()
    {
        var (wave, _) = Square();
        host.Step();
        // The length of 2 must be normalised away. Vertices 1 and 3 lie at x = 1, so they replace
        // 2 and 3 as the edge without a restart of the effect.
        wave.SetWaveDirection(new Vector3(2f, 0f, 0f));
        Assert.Equal(Vector3.UnitX, wave.WaveDirection);
        Assert.Equal(new[] { 1, 3 }, wave.EdgeVertexIndices);

        // no direction: every projection is 0, so every vertex is an edge and nothing moves
        wave.SetWaveDirection(new Vector3(0f, 1e-6f, 0f));
        Assert.Equal(Vector3.Zero, wave.WaveDirection);
        Assert.Equal(4, wave.EdgeVertexIndices.Count);
    }

    [Fact]
    public void AMeshWithoutVerticesHasNoEdgeAndLogsNothing()
    {
        using var log = Log.Capture();
        // With no vertices there is no furthest one to measure the edge from, so the effect must
        // run for a second with an empty edge list.
        var (wave, _) = Square(new Mesh("Empty"));
        host.StepSeconds(1f);
        Assert.Empty(wave.EdgeVertexIndices);
        Assert.False(log.Contains("edge vertices"));
    }

    [Fact]
    public void WithoutAMeshTheWaterStaysStillAndSaysWhy()
    {
        using var log = Log.Capture();
        var obj = new SceneObject("Bare");
        // Added without a mesh filter, the effect must log an error and stay inactive through the
        // following steps.
        var wave = obj.AddComponent<WaveEffect>();
        host.StepSeconds(0.5f);
        Assert.False(wave.IsWaveActive);
        Assert.True(log.Contains(ELogLevel.Error, "needs a mesh filter"));
    }
}
