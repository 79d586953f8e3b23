/*
 * Runs the cloth component in a headless host and compares its points with the rest pose, the
 * carrier's transform and the mesh drawn from it. NewBanner puts a cloth on a fresh scene object,
 * and each host.Step then advances one frame. Points are stored row by row, so index modulo
 * Columns gives the column; the pinned points sit at local x = 0 and the last column is the free
 * edge. Time.TimeScale and ClothRegistry are static, so tests share them through the engine rather
 * than through this class.
 */
using System.Numerics;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;
using Banner = Kestrune.Engine.Cloth.Cloth;
using ClothRegistry = Kestrune.Engine.Cloth.ClothRegistry;

namespace Kestrune.Engine.Tests.Cloth;

public sealed class ClothTests : IDisposable
{
    private HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private static Banner NewBanner(Vector3 position = default, float yaw = 0f)
    {
        var pole = new SceneObject("banner");
        pole.Transform.SetPositionAndRotation(position, Quat.Euler(0f, yaw, 0f));
        return pole.AddComponent<Banner>();
    }

    /// <summary>
    /// The sheet lies in its local XY plane, so wind along Z meets it face on. Turned by 90 degrees
    /// its normal points along X, which is why that case blows along X.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 10f)]
    [InlineData(0f, 0f, 0f, -10f)]
    [InlineData(90f, 10f, 0f, 0f)]
    public void TheFreeEdgeBlowsDownwindWhileThePinnedEdgeStaysOnThePole(float yaw, float windX, float windY, float windZ)
    {
        var banner = NewBanner(new Vector3(3f, 2f, -1f), yaw);
        // A snapshot of the rest pose, taken before the first step moves anything.
        var rest = banner.WorldVertices.ToArray();
        var wind = new Vector3(windX, windY, windZ);

        for (var i = 0; i < 120; i++)
        {
            // The upward push is left out of downwind below, so lift does not count as drift.
            banner.ExternalAcceleration = wind + new Vector3(0f, 8f, 0f);
            host.Step();
        }

        var world = banner.WorldVertices;
        var downwind = Vector3.Normalize(wind);
        var drift = 0f;
        var freeCount = 0;
        for (var i = 0; i < world.Length; i++)
        {
            if (banner.IsPinned(i))
            {
                Assert.True(Vector3.Distance(rest[i], world[i]) < 1e-4f, $"pinned point {i} left the pole: {rest[i]} -> {world[i]}");
                continue;
            }
            // Only the last column is averaged; points nearer the pole move less and would blur
            // the measure.
            if (i % banner.Columns != banner.Columns - 1) continue;
            drift += Vector3.Dot(world[i] - rest[i], downwind);
            freeCount++;
        }
        Assert.True(drift / freeCount > 0.3f, $"the free edge moved only {drift / freeCount:F2} units downwind");
    }

    [Fact]
    public void ThePinnedEdgeFollowsTheCarrierAndTheVerticesAreGivenInItsLocalSpace()
    {
        var banner = NewBanner();
        host.Step(30);
        banner.Transform.Position = new Vector3(1f, 0f, 0f);
        banner.Transform.Rotation = Quat.Euler(0f, 45f, 0f);
        host.Step();

        var local = banner.Vertices;
        var world = banner.WorldVertices;
        for (var i = 0; i < world.Length; i++)
        {
            // Taking the local point back through the carrier's transform must land on the world
            // point, which fails if either copy is left from before the move.
            Assert.True(Vector3.Distance(banner.Transform.TransformPoint(local[i]), world[i]) < 1e-4f, $"vertex {i}: local and world copies disagree");
            if (banner.IsPinned(i)) Assert.Equal(0f, local[i].X, 4);
        }
        foreach (var normal in banner.Normals) Assert.Equal(1f, normal.Length(), 3);
        // Each grid cell has two triangles, so six indices: 3 columns by 3 rows make 4 cells and
        // 24 indices.
        Assert.Equal((banner.Columns - 1) * (banner.Rows - 1) * 6, banner.Triangles.Length);
    }

    [Theory]
    [InlineData(1f / 3f, 1f)]
    [InlineData(1f / 3f, 3f)]
    [InlineData(1f / 60f, 1f)]
    public void HitchesStrongWindAndAShakingCarrierLeaveTheClothFiniteAndInOnePiece(float frame, float timeScale)
    {
        // The frame length is an option given at construction, so the host from the field
        // initialiser is replaced. Dispose later releases the new one.
        host.Dispose();
        host = new HeadlessHost(new HeadlessHostOptions { FixedStep = frame });
        // The hardest case asks for 1/3 s times 3, a whole second of game time in one step.
        Time.TimeScale = timeScale;
        var banner = NewBanner();
        // At rest no point is farther from the pole's origin than the sheet's diagonal, which is
        // shorter than width plus height. The factor of 1.5 below leaves room for stretch.
        var reach = banner.Width + banner.Height;

        for (var i = 0; i < 90; i++)
        {
            // Taking i as radians makes the sideways push swing between -60 and 60 from frame to
            // frame, while the carrier swings up to 2 units either way.
            banner.ExternalAcceleration = new Vector3(60f * MathF.Sin(i), 30f, -60f);
            banner.RandomAcceleration = new Vector3(40f, 40f, 40f);
            banner.Transform.Position = new Vector3(MathF.Sin(i * 0.7f) * 2f, 0f, 0f);
            host.Step();

            var pole = banner.Transform.Position;
            foreach (var p in banner.WorldVertices)
            {
                Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"frame {i}: a cloth point became {p}");
                Assert.True(Vector3.Distance(p, pole) < reach * 1.5f, $"frame {i}: a cloth point tore {Vector3.Distance(p, pole):F1} units from its pole");
            }
        }
    }

    [Fact]
    public void APausedClothDoesNotChange()
    {
        var banner = NewBanner();
        banner.ExternalAcceleration = new Vector3(0f, 0f, 10f);
        host.Step(10);
        // The version is compared as well as the shape, since a raised version would tell a reader
        // of the cloth that it had changed.
        var version = banner.Version;
        var shape = banner.Vertices.ToArray();

        Time.TimeScale = 0f;
        host.Step(30);

        Assert.Equal(version, banner.Version);
        Assert.Equal(shape, banner.Vertices.ToArray());
    }

    [Fact]
    public void ACarrierPlacedFarAwayStartsItsClothAgainAtRest()
    {
        var banner = NewBanner();
        banner.ExternalAcceleration = new Vector3(0f, 0f, 10f);
        host.Step(60);

        // A jump of about 112 units must count as a placement, not as motion to be simulated;
        // otherwise the free points would trail behind or be flung after the pole.
        banner.Transform.Position = new Vector3(100f, 0f, 50f);
        host.Step();

        var world = banner.WorldVertices;
        var corner = world[banner.VertexCount - 1];
        // The last vertex is the last column of the last row, which at rest hangs Width out from
        // the pole and Height below its origin.
        var restCorner = banner.Transform.TransformPoint(new Vector3(banner.Width, -banner.Height, 0f));
        Assert.True(Vector3.Distance(corner, restCorner) < 0.05f, $"the cloth trailed {Vector3.Distance(corner, restCorner):F1} units behind a placed carrier");
    }

    [Fact]
    public void AMeshRendererBesideTheClothDrawsBothFacesOfTheMovingSheet()
    {
        var pole = new SceneObject("banner");
        // The object stays inactive while it is put together, so the filter, renderer and cloth
        // are all present before any of them wakes.
        pole.SetActive(false);
        var filter = pole.AddComponent<MeshFilter>();
        pole.AddComponent<MeshRenderer>();
        var banner = pole.AddComponent<Banner>();
        banner.ExternalAcceleration = new Vector3(0f, 0f, 10f);
        pole.SetActive(true);

        var mesh = filter.Mesh;
        Assert.Same(banner.Mesh, mesh);
        Assert.True(mesh!.IsDynamic, "the cloth mesh was not marked dynamic, so the backend would re-create its buffers every frame");
        var version = mesh.Version;
        host.Step(5);

        Assert.NotEqual(version, mesh.Version);
        var n = banner.VertexCount;
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        // The mesh holds the sheet twice: vertex i + n repeats vertex i with its normal reversed,
        // so the back is lit from its own side.
        Assert.Equal(2 * n, vertices.Length);
        Assert.Equal(2 * banner.Triangles.Length, mesh.Triangles.Length);
        for (var i = 0; i < n; i++)
        {
            Assert.Equal(banner.Vertices[i], vertices[i]);
            Assert.Equal(vertices[i], vertices[i + n]);
            Assert.Equal(-normals[i], normals[i + n]);
        }

        EngineObject.Destroy(pole);
        // The mesh is checked only after a step, so it may be released with the frame and not at
        // the Destroy call itself.
        host.Step();
        Assert.True(mesh.IsDestroyed, "the cloth's mesh outlived its banner, so the backend would keep its buffers");
    }

    [Fact]
    public void EnabledClothsAreListedForTheRenderer()
    {
        var banner = NewBanner();
        // The registry is static, so a count of exactly 1 also requires that cloths of earlier
        // tests have left it.
        Assert.Equal(1, ClothRegistry.Count);
        Assert.Same(banner, ClothRegistry.Get(0));

        banner.Enabled = false;
        // No step runs in between: disabling must take the cloth off the list at once.
        Assert.Equal(0, ClothRegistry.Count);
    }
}
