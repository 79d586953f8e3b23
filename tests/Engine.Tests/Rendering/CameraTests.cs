/*
 * Checks how a camera maps between world and screen, how its aspect and projection can be
 * overridden, and which camera counts as the main one. GameCamera builds a camera aimed at the
 * world origin from 30 units away, so expected pixels and depths can be worked out by hand. Screen
 * coordinates are in pixels with Y growing upwards, and the third component is the distance in
 * front of the camera. The last test ties the box mesh's triangle order to the direction it turns
 * on screen.
 */
using System.Numerics;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.Tests.Rendering;

public class CameraTests : IDisposable
{
    /// <summary>
    /// A portrait screen of fixed size, so its centre is (270, 480) and its aspect 0.5625, numbers
    /// the tests below rely on.
    /// </summary>
    private readonly HeadlessHost host = new(new HeadlessHostOptions { ScreenWidth = 540, ScreenHeight = 960 });

    public void Dispose() => host.Dispose();

    /// <summary>The game's camera: looking down at 55° towards +Z from behind the island.</summary>
    private static Camera GameCamera(bool orthographic, float yaw = 0f, string tag = Camera.MainCameraTag)
    {
        var obj = new SceneObject("Camera") { Tag = tag };
        var rotation = Quat.Euler(55f, yaw, 0f);
        // The camera is moved back 30 along its own view direction, so at any yaw the world origin
        // stays in the middle of the screen at depth 30.
        obj.Transform.SetPositionAndRotation(-Vector3.Transform(Vector3.UnitZ, rotation) * 30f, rotation);
        var camera = obj.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 10f;
        camera.FieldOfView = 40f;
        return camera;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LeftHandedAxesLandWhereThePlayerExpectsThem(bool orthographic)
    {
        var camera = GameCamera(orthographic);
        var origin = camera.WorldToScreenPoint(Vector3.Zero);
        var right = camera.WorldToScreenPoint(Vector3.UnitX);
        var forward = camera.WorldToScreenPoint(Vector3.UnitZ);
        var up = camera.WorldToScreenPoint(Vector3.UnitY);

        Assert.Equal(270f, origin.X, 2);
        Assert.Equal(480f, origin.Y, 2);
        // In the orthographic case 20 world units fill 960 pixels, or 48 pixels a unit. One unit
        // along +X moves 48 pixels right, +Z moves 48 × sin 55° ≈ 39 up and +Y moves 48 × cos 55°
        // ≈ 28 up, so the limits leave ample room.
        Assert.True(right.X > origin.X + 10f && MathF.Abs(right.Y - origin.Y) < 1f, $"+X should point right on screen, went from {origin} to {right}");
        Assert.True(forward.Y > origin.Y + 10f && MathF.Abs(forward.X - origin.X) < 1f, $"+Z should point up the screen (away), went from {origin} to {forward}");
        Assert.True(up.Y > origin.Y + 5f, $"+Y should point up the screen, went from {origin} to {up}");
        Assert.True(forward.Z > origin.Z, "a point further along +Z should be further from a camera looking towards +Z");
    }

    [Fact]
    public void ScreenDepthIsTheDistanceInFrontOfTheCamera()
    {
        var camera = GameCamera(orthographic: false);
        Assert.Equal(30f, camera.WorldToScreenPoint(Vector3.Zero).Z, 3);
        // The depth is signed and in world units, so a point 5 behind the camera gives -5 and is
        // not clamped to zero.
        var behind = camera.Transform.Position - camera.Transform.Forward * 5f;
        Assert.Equal(-5f, camera.WorldToScreenPoint(behind).Z, 3);
    }

    [Fact]
    public void OrthographicSizeIsHalfTheVisibleHeightAndTheWidthFollowsTheAspect()
    {
        var camera = GameCamera(orthographic: true);
        var t = camera.Transform;
        var top = camera.WorldToScreenPoint(t.Position + t.Forward * 30f + t.Up * 10f);
        // The half width is the half height times the aspect, 10 × 540 / 960 = 5.625, which must
        // land on the right edge at 540.
        var right = camera.WorldToScreenPoint(t.Position + t.Forward * 30f + t.Right * (10f * 540f / 960f));
        Assert.Equal(960f, top.Y, 2);
        Assert.Equal(540f, right.X, 2);
    }

    [Fact]
    public void PerspectiveFieldOfViewSpansTheScreenHeight()
    {
        var camera = GameCamera(orthographic: false);
        var t = camera.Transform;
        // The field of view is the full vertical angle, so the top edge is 20° above the view
        // direction; at depth 10 that is 10 × tan 20° ≈ 3.64 up.
        var edge = t.Position + t.Forward * 10f + t.Up * (10f * MathF.Tan(20f * MathX.Deg2Rad));
        Assert.Equal(960f, camera.WorldToScreenPoint(edge).Y, 1);
    }

    public static TheoryData<bool, float, float, float> RayCases => new()
    {
        { true, 0f, 0f, 0f }, { true, 3f, 0.5f, -4f }, { true, -5f, 2f, 7f },
        { false, 0f, 0f, 0f }, { false, 3f, 0.5f, -4f }, { false, -5f, 2f, 7f },
    };

    [Theory]
    [MemberData(nameof(RayCases))]
    public void TheRayThroughAPointsScreenPositionPassesThroughThePoint(bool orthographic, float x, float y, float z)
    {
        // The yaw turns the camera away from the world axes, so swapped or dropped axes in the
        // conversion cannot cancel out.
        var camera = GameCamera(orthographic, yaw: 20f);
        var point = new Vector3(x, y, z);
        var screen = camera.WorldToScreenPoint(point);
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // The dot product gives the distance along the ray to the closest approach, which holds
        // only for a direction of unit length. The gap left at that point is how far the ray
        // misses.
        var along = Vector3.Dot(point - ray.Origin, ray.Direction);
        var miss = Vector3.Distance(ray.GetPoint(along), point);
        Assert.True(miss < 1e-3f, $"the ray missed {point} by {miss}");
        Assert.True(along > 0f, "the point should lie ahead of the ray's start");
        // The full screen point still carries its depth, which is what lets the conversion return
        // to the same world point.
        Assert.Equal(point.X, camera.ScreenToWorldPoint(screen).X, 2);
        Assert.Equal(point.Z, camera.ScreenToWorldPoint(screen).Z, 2);
    }

    [Fact]
    public void OrthographicRaysAllRunAlongTheViewDirection()
    {
        var camera = GameCamera(orthographic: true);
        // The two pixels lie near opposite corners, where perspective rays would differ most in
        // direction.
        var a = camera.ScreenPointToRay(new Vector2(10f, 20f));
        var b = camera.ScreenPointToRay(new Vector2(500f, 900f));
        Assert.True(Vector3.Distance(a.Direction, camera.Transform.Forward) < 1e-4f);
        Assert.True(Vector3.Distance(b.Direction, camera.Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void AspectFollowsTheScreenUntilSetAndAfterReset()
    {
        var camera = GameCamera(orthographic: true);
        Assert.Equal(540f / 960f, camera.Aspect, 5);
        Application.SetScreen(1000, 500);
        Assert.Equal(2f, camera.Aspect, 5);
        // Setting the aspect stops it following the screen, so the size change on the next line
        // must have no effect until ResetAspect.
        camera.Aspect = 1f;
        Application.SetScreen(540, 960);
        Assert.Equal(1f, camera.Aspect);
        camera.ResetAspect();
        Assert.Equal(540f / 960f, camera.Aspect, 5);
        Assert.Throws<ArgumentOutOfRangeException>(() => camera.Aspect = 0f);
    }

    [Fact]
    public void ASetProjectionIsUsedUntilReset()
    {
        var camera = GameCamera(orthographic: true);
        var computed = camera.ProjectionMatrix;
        var custom = Camera.OrthographicProjection(1f, 1f, 0.1f, 100f);
        camera.ProjectionMatrix = custom;
        // Changing the size would alter a computed projection, so this shows that the custom
        // matrix stays in force.
        camera.OrthographicSize = 3f;
        Assert.Equal(custom, camera.ProjectionMatrix);
        Assert.True(camera.HasCustomProjection);
        camera.ResetProjectionMatrix();
        // The size goes back to the 10 used for the saved matrix; otherwise the recomputed
        // projection would rightly differ.
        camera.OrthographicSize = 10f;
        Assert.Equal(computed, camera.ProjectionMatrix);
    }

    [Fact]
    public void MainIsTheFirstEnabledCameraTaggedMainCamera()
    {
        // The untagged camera is created first, so picking by creation order without looking at
        // the tag would fail.
        var untagged = GameCamera(true, tag: "Untagged");
        var first = GameCamera(true);
        var second = GameCamera(true);
        Assert.Same(first, Camera.Main);

        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        // One camera is now disabled and the other is on an inactive object, and either state must
        // rule a camera out.
        second.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);
        first.Enabled = true;
        Assert.Same(first, Camera.Main);
        EngineObject.Destroy(first.SceneObject);
        // The result is checked after a step, so the test does not require Destroy to take effect
        // at once.
        host.Step();
        Assert.Null(Camera.Main);
        // An enabled camera is still registered, so the null above comes from its tag and not from
        // an empty registry.
        Assert.Contains(untagged, RenderRegistry.Cameras);
    }

    [Fact]
    public void FacesTowardsTheCameraWindClockwiseOnScreen()
    {
        // the winding rule the backend relies on: seen from the front, a triangle turns clockwise
        var camera = GameCamera(orthographic: false, yaw: 30f);
        var box = MeshKit.Box(new Vector3(2f, 1f, 3f));
        var vertices = box.Vertices;
        var triangles = box.Triangles;
        var facing = 0;
        for (var t = 0; t < triangles.Length; t += 3)
        {
            Vector3 a = vertices[triangles[t]], b = vertices[triangles[t + 1]], c = vertices[triangles[t + 2]];
            var normal = Vector3.Cross(b - a, c - a);
            var toCamera = camera.Transform.Position - a;
            // The cross product points out of the box, so a result of zero or less means the
            // triangle faces away or is seen edge-on and has no front winding to check.
            if (Vector3.Dot(normal, toCamera) <= 0f) continue;
            facing++;
            Vector3 sa = camera.WorldToScreenPoint(a), sb = camera.WorldToScreenPoint(b), sc = camera.WorldToScreenPoint(c);
            // This is twice the triangle's signed area, and with Y upwards a clockwise turn makes
            // it negative. For (0,0), (0,1), (1,0) it gives 0 × 0 - 1 × 1 = -1.
            var signedArea = (sb.X - sa.X) * (sc.Y - sa.Y) - (sc.X - sa.X) * (sb.Y - sa.Y);
            Assert.True(signedArea < 0f, $"a face turned to the camera winds anticlockwise on screen (triangle {t / 3})");
        }
        // A face is two triangles, and from this position the top and two sides are visible,
        // giving 6. The check also stops the test passing when the loop has skipped everything.
        Assert.True(facing >= 6, "at least three faces of a box are seen from outside");
    }
}
