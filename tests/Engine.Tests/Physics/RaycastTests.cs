/*
 * Checks ray queries against box, sphere and capsule colliders: where a ray hits, what it misses,
 * and which hit wins. Table-driven cases cover the shapes under rotation, scale and offset, and
 * single tests cover ordering, layer masks, triggers, disabled objects and bad arguments. No test
 * steps the host, so the queries must work from the colliders' present state. Distances are
 * measured from the ray's origin to the surface, and normals point out of the shape.
 */
using System.Numerics;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Physics;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.Tests.Mathematics;
using static Kestrune.Engine.Tests.Physics.PhysicsScene;
using Queries = Kestrune.Engine.Physics.Physics;

namespace Kestrune.Engine.Tests.Physics;

public class RaycastTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Build is delayed until the test runs, since the case tables are made without a test instance
    /// and its host. Distance and Normal matter only for the hits; the miss cases leave them at
    /// zero and default.
    /// </summary>
    public sealed record ShapeCase(string Name, Func<Collider> Build, Vector3 Origin, Vector3 Direction, float Distance, Vector3 Normal)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// With the centre 5 along +Z, a ray from the origin meets the surface at 5 minus the shape's
    /// half depth, for example 4 for a box of side 2.
    /// </summary>
    private static readonly Vector3 Ahead = new(0, 0, 5);

    /// <summary>
    /// Expected distances follow from the transformed size. A sphere of radius 0.5 with scale (1,
    /// 3, 1) becomes radius 1.5, hit at 3.5. The wide capsule has radius 1 and height 2, a ball
    /// whose top is 9 below the ray's start, and the stretched one has height 6, so its top is 7
    /// below. The ray 0.6 off a unit sphere's centre enters √(1 - 0.36) = 0.8 before it. On the
    /// tilted box the ray meets the edge between two faces, and the lower face's normal is
    /// expected, so a change in how ties are settled shows up here.
    /// </summary>
    public static TheoryData<ShapeCase> Hits => new()
    {
        new("box faces the ray", () => Box(Ahead, Vector3.One * 2), Vector3.Zero, Vector3.UnitZ, 4f, -Vector3.UnitZ),
        new("box turned a quarter about Y shows its long side", () => Box(Ahead, new Vector3(4, 1, 1), euler: new Vector3(0, 90, 0)), Vector3.Zero, Vector3.UnitZ, 3f, -Vector3.UnitZ),
        new("box stretched along Z by its scale", () => Box(Ahead, Vector3.One, scale: new Vector3(1, 1, 4)), Vector3.Zero, Vector3.UnitZ, 3f, -Vector3.UnitZ),
        new("box tilted 45 degrees about X is entered on a slanted face", () => Box(Ahead, Vector3.One * 2, euler: new Vector3(45, 0, 0)), Vector3.Zero, Vector3.UnitZ, 5f - MathF.Sqrt(2f), Vector3.Normalize(new Vector3(0, -1, -1))),
        new("box hit from above on its top face", () => Box(Ahead, new Vector3(2, 1, 2)), new Vector3(0, 10, 5), -Vector3.UnitY, 9.5f, Vector3.UnitY),
        new("sphere", () => Sphere(Ahead, 1f), Vector3.Zero, Vector3.UnitZ, 4f, -Vector3.UnitZ),
        new("sphere grows with the largest scale axis", () => Sphere(Ahead, 0.5f, scale: new Vector3(1, 3, 1)), Vector3.Zero, Vector3.UnitZ, 3.5f, -Vector3.UnitZ),
        new("sphere's local centre turns with the object", () => Sphere(Ahead, 0.5f, euler: new Vector3(0, 90, 0), center: new Vector3(0, 0, 1)), new Vector3(1, 0, 0), Vector3.UnitZ, 4.5f, -Vector3.UnitZ),
        new("sphere met off centre has a slanted normal", () => Sphere(Ahead, 1f), new Vector3(0.6f, 0, 0), Vector3.UnitZ, 5f - 0.8f, Vector3.Normalize(new Vector3(0.6f, 0, -0.8f))),
        new("upright capsule hit on its side", () => Capsule(Ahead, 0.5f, 3f), Vector3.Zero, Vector3.UnitZ, 4.5f, -Vector3.UnitZ),
        new("upright capsule hit on its top cap", () => Capsule(Ahead, 0.5f, 3f), new Vector3(0, 10, 5), -Vector3.UnitY, 8.5f, Vector3.UnitY),
        new("capsule along Z is met at its end cap", () => Capsule(Ahead, 0.5f, 4f, EAxis.Z), Vector3.Zero, Vector3.UnitZ, 3f, -Vector3.UnitZ),
        new("capsule along Y rolled onto X", () => Capsule(Ahead, 0.5f, 4f, euler: new Vector3(0, 0, 90)), new Vector3(-5, 0, 5), Vector3.UnitX, 3f, -Vector3.UnitX),
        new("capsule scaled wide becomes a ball", () => Capsule(Ahead, 0.5f, 2f, scale: new Vector3(2, 1, 2)), new Vector3(0, 10, 5), -Vector3.UnitY, 9f, Vector3.UnitY),
        new("capsule stretched along its axis", () => Capsule(Ahead, 0.5f, 2f, scale: new Vector3(1, 3, 1)), new Vector3(0, 10, 5), -Vector3.UnitY, 7f, Vector3.UnitY),
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void RayHitsTheTransformedShapeAtItsSurface(ShapeCase c)
    {
        var collider = c.Build();
        var ray = new Ray(c.Origin, c.Direction);

        Assert.True(Queries.Raycast(ray, out var hit), $"{c.Name}: the ray missed");
        Assert.Same(collider, hit.Collider);
        Assert.Same(collider.Transform, hit.Transform);
        MathAssert.Near(c.Distance, hit.Distance, 1e-3f, $"{c.Name}: distance");
        // The expected point is worked out from the case's distance and not from the hit's, so a
        // wrong distance cannot hide a wrong point.
        MathAssert.Near(ray.GetPoint(c.Distance), hit.Point, 1e-3f, $"{c.Name}: point");
        MathAssert.Near(c.Normal, hit.Normal, 1e-3f, $"{c.Name}: normal");

        // The same ray cut 0.01 short of the surface must miss, which shows that the maximum
        // distance is respected closely.
        Assert.False(Queries.Raycast(ray, c.Distance - 0.01f), $"{c.Name}: a ray shorter than the distance still hit");
    }

    /// <summary>
    /// The offset sphere's centre turns to x = 1, so with radius 0.5 it stays 0.5 clear of a ray
    /// along x = 0. The last two cases set a rule: a ray that starts inside a shape does not hit
    /// it, even where it leaves through the surface.
    /// </summary>
    public static TheoryData<ShapeCase> Misses => new()
    {
        new("ray passes beside a turned box", () => Box(Ahead, new Vector3(4, 1, 1)), new Vector3(0, 0, 3), Vector3.UnitX * -1 + Vector3.UnitZ * 0.001f, 0, default),
        new("ray beside the sphere's moved centre", () => Sphere(Ahead, 0.5f, euler: new Vector3(0, 90, 0), center: new Vector3(0, 0, 1)), Vector3.Zero, Vector3.UnitZ, 0, default),
        new("ray past the rolled capsule's end", () => Capsule(Ahead, 0.5f, 4f, euler: new Vector3(0, 0, 90)), new Vector3(0, 3, 0), Vector3.UnitZ, 0, default),
        new("ray pointing away", () => Sphere(Ahead, 1f), Vector3.Zero, -Vector3.UnitZ, 0, default),
        new("ray starting inside a box", () => Box(Ahead, Vector3.One * 2), Ahead, Vector3.UnitZ, 0, default),
        new("ray starting inside a capsule", () => Capsule(Ahead, 0.5f, 3f), Ahead + new Vector3(0, 1, 0), Vector3.UnitY, 0, default),
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void RayMissesShapesItDoesNotEnter(ShapeCase c)
    {
        // The returned collider is not needed; creating it in the active scene is enough for the
        // query to consider it.
        c.Build();
        Assert.False(Queries.Raycast(new Ray(c.Origin, c.Direction), out var hit), $"{c.Name}: reported a hit at {hit.Point}");
    }

    [Fact]
    public void NearestHitWinsWhateverTheOrderTheCollidersWereMadeIn()
    {
        // Created in the order far, near, middle, so neither creation order nor its reverse
        // matches the order by distance. The surfaces lie at 9.5, 4.5 and 6.5.
        var far = Box(new Vector3(0, 0, 10), Vector3.One, name: "far");
        var near = Sphere(new Vector3(0, 0, 5), 0.5f, name: "near");
        var middle = Capsule(new Vector3(0, 0, 7), 0.5f, 2f, name: "middle");
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        Assert.True(Queries.Raycast(ray, out var hit));
        Assert.Same(near, hit.Collider);

        var all = Queries.RaycastAll(ray);
        Assert.Equal(new Collider[] { near, middle, far }, all.Select(h => h.Collider));

        // Three colliders compete for two slots, so the nearest two must be kept, in order, and
        // the farthest dropped. The return value is the number written.
        var buffer = new RaycastHit[2];
        Assert.Equal(2, Queries.RaycastNonAlloc(ray, buffer));
        Assert.Equal(new Collider[] { near, middle }, buffer.Select(h => h.Collider));
        // Only the sphere's surface at 4.5 lies within 5, which leaves one hit.
        Assert.Equal(1, Queries.RaycastNonAlloc(ray, buffer, maxDistance: 5f));
    }

    /// <summary>
    /// Bit n of the mask lets layer n through. The layer 3 box is the nearer one, so it wins when
    /// both are allowed, and the layer 5 box is hit only when layer 3 is masked out. A mask of 0
    /// lets nothing through.
    /// </summary>
    [Theory]
    [InlineData("only layer 3", 1 << 3, "three")]
    [InlineData("everything but layer 3", ~(1 << 3), "five")]
    [InlineData("layers 3 and 5", (1 << 3) | (1 << 5), "three")]
    [InlineData("no layer", 0, null)]
    public void LayerMaskDecidesWhichCollidersARayCanHit(string what, int mask, string? expected)
    {
        Box(new Vector3(0, 0, 4), Vector3.One, layer: 3, name: "three");
        Box(new Vector3(0, 0, 8), Vector3.One, layer: 5, name: "five");
        var found = Queries.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit, float.PositiveInfinity, mask);
        Assert.True(found == (expected is not null), $"{what}: hit {(found ? hit.SceneObject.Name : "nothing")}");
        if (expected is not null) Assert.Equal(expected, hit.SceneObject.Name);
    }

    [Fact]
    public void LayerMaskHelpersBuildMasksAndNameLayers()
    {
        Assert.Equal((1 << 3) | (1 << 8), LayerMask.GetMask(3, 8));
        // A mask has 32 bits, for layers 0 to 31, so 32 is the first number out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.GetMask(32));
        LayerMask.SetLayerName(8, "Buildings");
        Assert.Equal(8, LayerMask.NameToLayer("Buildings"));
        Assert.Equal("Buildings", LayerMask.LayerToName(8));
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        // An unknown name gives -1 because 0 is already the valid layer named Default.
        Assert.Equal(-1, LayerMask.NameToLayer("Nowhere"));
        LayerMask mask = LayerMask.GetMask(8);
        Assert.True(mask.Contains(8) && !mask.Contains(3));
    }

    [Fact]
    public void TriggersAreHitByRayCastsLikeSolids()
    {
        // The trigger's surface at 2.5 lies in front of the solid box at 5.5, so a query that
        // skipped triggers would return the box.
        var trigger = Sphere(new Vector3(0, 0, 3), 0.5f, trigger: true);
        Box(new Vector3(0, 0, 6), Vector3.One);
        Assert.True(Queries.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit));
        Assert.Same(trigger, hit.Collider);
    }

    [Fact]
    public void RayCastsSeeTheTransformAsItIsNowAndOnlyEnabledColliders()
    {
        var box = Box(new Vector3(0, 0, 5), Vector3.One);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        Assert.True(Queries.Raycast(ray, out _));

        // No step follows the move, so a query that used a position saved at the last step would
        // fail here.
        box.Transform.Position = new Vector3(3, 0, 5);
        Assert.False(Queries.Raycast(ray, out _), "a moved box was still hit where it used to be");

        box.Transform.Position = new Vector3(0, 0, 5);
        box.Enabled = false;
        Assert.False(Queries.Raycast(ray, out _), "a disabled collider was hit");
        box.Enabled = true;
        // The collider itself is enabled again by now, so this miss depends on the object's active
        // state alone.
        box.SceneObject.SetActive(false);
        Assert.False(Queries.Raycast(ray, out _), "a collider on an inactive object was hit");
        box.SceneObject.SetActive(true);
        // A depth of 3 brings the front face to 5 - 1.5 = 3.5. The hit also shows that the
        // collider returns after its object is reactivated.
        box.Size = new Vector3(1, 1, 3);
        Assert.True(Queries.Raycast(ray, out var hit));
        MathAssert.Near(3.5f, hit.Distance, 1e-4f, "distance after the box was resized");
    }

    [Fact]
    public void BadQueryArgumentsAreRejectedWithClearErrors()
    {
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        Assert.Throws<ArgumentOutOfRangeException>(() => Queries.Raycast(ray, -1f));
        // NaN needs a check of its own, since a plain test for less than zero is false for it.
        Assert.Throws<ArgumentOutOfRangeException>(() => Queries.Raycast(ray, float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => Queries.OverlapSphere(Vector3.Zero, -1f));
        Assert.Throws<ArgumentNullException>(() => Queries.RaycastNonAlloc(ray, null!));
        var sphere = Sphere(Vector3.Zero, 1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => sphere.Radius = float.NaN);
        // The rejected value must leave the old radius in place, so the setter has to check before
        // it stores.
        Assert.Equal(1f, sphere.Radius);
    }
}
