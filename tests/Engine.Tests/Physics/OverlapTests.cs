/*
 * Checks the sphere overlap queries against rotated boxes, layers and disabled colliders. The
 * shapes are built in the active scene and queried directly, with no host step in between, so the
 * queries must see colliders as soon as they exist. Results are compared as sets, because no order
 * is expected of them.
 */
using System.Numerics;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Physics;
using static Kestrune.Engine.Tests.Physics.PhysicsScene;
using Queries = Kestrune.Engine.Physics.Physics;

namespace Kestrune.Engine.Tests.Physics;

public class OverlapTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    // the box's corner reaches x = √2 only when it is turned
    [InlineData("turned box's corner", 1.35f, 0f, 0.05f, true)]
    [InlineData("beyond the turned box's corner", 1.5f, 0f, 0.05f, false)]
    // along the turned box's face diagonal the face sits at x = z = 1/√2
    [InlineData("just off the turned box's face", 0.85f, 0.85f, 0.1f, false)]
    [InlineData("touching the turned box's face", 0.75f, 0.75f, 0.1f, true)]
    public void OverlapSphereFollowsTheBoxRotation(string what, float x, float z, float radius, bool expected)
    {
        // Half the box's side is 1, so its face lies 1 from the centre along the diagonal. The
        // point (0.75, 0.75) is 1.06 out and a radius of 0.1 reaches the face, while (0.85, 0.85)
        // is 1.20 out and does not.
        var box = Box(Vector3.Zero, Vector3.One * 2, euler: new Vector3(0, 45, 0));
        var found = Queries.OverlapSphere(new Vector3(x, 0, z), radius);
        Assert.True(expected == found.Contains(box), $"{what}: overlap expected {expected}");
        Assert.Equal(expected, Queries.CheckSphere(new Vector3(x, 0, z), radius));
    }

    [Fact]
    public void OverlapSphereFindsEveryTouchingColliderOnTheMaskedLayers()
    {
        var sphere = Sphere(new Vector3(1.4f, 0, 0), 0.5f);
        var capsule = Capsule(new Vector3(0, 0, 1.4f), 0.5f, 4f, EAxis.X);
        // The box's face is at x = -1, exactly the query's radius away, so merely touching counts
        // as overlap.
        var onOtherLayer = Box(new Vector3(-1.5f, 0, 0), Vector3.One, layer: 4);
        Box(new Vector3(5, 0, 0), Vector3.One);
        var disabled = Sphere(Vector3.Zero, 1f);
        disabled.Enabled = false;

        var all = Queries.OverlapSphere(Vector3.Zero, 1.0f);
        Assert.Equal(new HashSet<Collider> { sphere, capsule, onOtherLayer }, all.ToHashSet());

        var buffer = new Collider[8];
        // The inverted mask leaves out layer 4 alone. Only the first count entries of the buffer
        // are results.
        var count = Queries.OverlapSphereNonAlloc(Vector3.Zero, 1.0f, buffer, ~LayerMask.GetMask(4));
        Assert.Equal(new HashSet<Collider> { sphere, capsule }, buffer.Take(count).ToHashSet());
        Assert.False(Queries.CheckSphere(new Vector3(10, 0, 0), 1f));
    }
}
