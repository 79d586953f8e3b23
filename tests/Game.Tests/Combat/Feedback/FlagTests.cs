/*
 * Checks how a Flag turns its carrier's movement into cloth wind, lean and rocking, and how it
 * behaves when paused, hidden or detached. Banner builds the shared setup of a main camera, a
 * carrier and a flag with cloth at a height of 1.5. Walk then moves the carrier and ticks the game
 * loop, so the flag has real displacement to measure. The tests read the flag's own outputs and
 * the acceleration it gives the cloth.
 */
using System.Numerics;
using Kestrune.Core;
using Kestrune.Engine.Cloth;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;

namespace Kestrune.Game.Tests.Combat.Feedback;

public class FlagTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the frame rate test swaps in a host with another step; Dispose
    /// releases whichever host is current.
    /// </summary>
    private HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Defaults: wind 10, lift 8, full strength at 3 units/s, 15° lean, 5° rocking at 2 Hz, 0.05 bob at 2 Hz.
    /// The camera looks along +Z (its right is +X) unless it is turned by <c>cameraYaw</c>.
    /// </summary>
    [Theory]
    [InlineData("standing still", 0f, 0f, false, true, 0f, 10f, 0f, 0f, 0f)]
    [InlineData("walking at half the threshold", 0f, 1.5f, false, true, 0f, 5f, -5f, 7.5f, 0.5f)]
    [InlineData("running past the threshold", 0f, 6f, false, true, 0f, 0f, -10f, 15f, 1f)]
    [InlineData("fighting on the spot", 0f, 0f, true, true, 0f, 10f, 0f, 0f, 1f)]
    [InlineData("walking with the wind", 1.5f, 0f, false, true, 0f, 0f, 0f, 7.5f, 0.5f)]
    [InlineData("standing under a turned camera", 0f, 0f, false, true, 90f, 0f, -10f, 0f, 0f)]
    [InlineData("moving without a carrier", 0f, 1.5f, false, false, 0f, 5f, -5f, 7.5f, 0f)]
    public void WindLeanAndRockingFollowTheCarriersMotion(string situation, float vx, float vz, bool attacking, bool carried,
        float cameraYaw, float windX, float windZ, float leanDegrees, float rocking)
    {
        var (mover, flag, cloth) = Banner(cameraYaw, carried);
        flag.EnablePositionBobbing = true;
        if (mover.GetComponent<TestBearer>() is { } bearer) bearer.Attacking = attacking;
        var velocity = new Vector3(vx, 0f, vz);

        Walk(mover, velocity, 20);

        Assert.True(Vector3.Distance(velocity, flag.Velocity) < 1e-3f, $"{situation}: measured velocity {flag.Velocity}");
        // The horizontal wind blends from 10 along the camera's right towards 10 against the
        // motion, by speed / 3 capped at 1. At 1.5 units/s along +Z that is half of (10, 0) plus
        // half of (0, -10), hence (5, -5); at 1.5 along +X the two halves cancel.
        var wind = cloth.ExternalAcceleration;
        Assert.True(Vector3.Distance(new Vector3(windX, 8f, windZ), wind) < 1e-3f, $"{situation}: wind {wind}, expected ({windX}, 8, {windZ})");

        var lean = flag.LeanTarget;
        Assert.True(MathF.Abs(Quat.Angle(Quaternion.Identity, lean) - leanDegrees) < 0.01f, $"{situation}: lean {Quat.Angle(Quaternion.Identity, lean)}°, expected {leanDegrees}°");
        // The angle alone cannot tell forward from backward, so the tilted up axis must also point
        // away from the direction of travel.
        if (leanDegrees > 0f)
            Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitY, lean), velocity) < 0f, $"{situation}: the banner leans into the motion instead of against it");

        // Twenty frames of 1/60 s advance a 2 Hz wave by two thirds of a turn, so from a clock at
        // zero the sine is about -0.87. At full rocking that means about -4.3° and a height near
        // 1.457. Another frame count could land near a zero, where wrong rocking would pass
        // unnoticed.
        var wave = MathF.Sin(2f * MathF.PI * 2f * Time.TotalTime);
        Assert.True(MathF.Abs(wave) > 0.5f, "the sample frame should be far from a zero of the rocking");
        var expectedBob = Quat.AngleAxis(rocking * 5f * wave, Vector3.UnitX);
        Assert.True(Quat.Angle(expectedBob, flag.BobLocalRotation) < 0.01f, $"{situation}: rocking {Quat.Angle(Quaternion.Identity, flag.BobLocalRotation)}°, expected {MathF.Abs(rocking * 5f * wave)}°");
        if (carried)
            Assert.True(MathF.Abs(flag.Transform.LocalPosition.Y - (1.5f + rocking * 0.05f * wave)) < 1e-4f, $"{situation}: bob height {flag.Transform.LocalPosition.Y}");
        else
            Assert.Equal(1.5f, flag.Transform.LocalPosition.Y);
    }

    [Theory]
    [InlineData(30, 15)]
    [InlineData(60, 30)]
    [InlineData(144, 72)]
    public void TheBannerEasesBackToItsRestAtTheSamePaceAtAnyFrameRate(int framesPerSecond, int frames)
    {
        // The old host goes first and the banner is built only after the new one exists, so the
        // flag runs at the step under test.
        host.Dispose();
        host = new HeadlessHost(new HeadlessHostOptions { FixedStep = 1f / framesPerSecond });
        var (_, flag, _) = Banner(0f, carried: true);
        flag.Transform.LocalRotation = Quat.AngleAxis(40f, Vector3.UnitZ);

        host.Step(frames);

        // The remaining angle shrinks by exp(-8t), so 40° becomes 40 × e^-4, about 0.73°, after
        // 0.5 s. The frame count in each row is half its frame rate to reach that same moment.
        var expected = 40f * MathF.Exp(-8f * 0.5f);
        var angle = Quat.Angle(Quaternion.Identity, flag.Transform.LocalRotation);
        Assert.True(MathF.Abs(angle - expected) < 0.02f, $"at {framesPerSecond} fps the banner is {angle}° off after 0.5 s, expected {expected}°");
    }

    [Fact]
    public void APausedFrameAndABannerShownAgainAfterTheCarrierMovedCauseNoJump()
    {
        var (mover, flag, cloth) = Banner(0f, carried: true);
        Walk(mover, new Vector3(0f, 0f, 1.5f), 5);
        using var log = Log.Capture();

        // A paused frame has a time step of zero, and dividing a displacement by it would give NaN
        // or infinity; the last measured velocity must stand instead.
        Time.TimeScale = 0f;
        host.Step(3);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 1.5f), flag.Velocity) < 1e-3f, $"a paused frame changed the measured speed to {flag.Velocity}");
        Assert.True(float.IsFinite(cloth.ExternalAcceleration.X), "a paused frame broke the wind");
        Time.TimeScale = 1f;

        flag.SceneObject.SetActive(false);
        // Taken as one frame's movement, these 30 units would read as 1800 units/s, so the flag
        // must start measuring afresh when it is shown again.
        mover.Transform.Position += new Vector3(30f, 0f, 0f);
        host.Step();
        flag.SceneObject.SetActive(true);
        host.Step();

        Assert.Equal(Vector3.Zero, flag.Velocity);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void DetachingRemovesTheBannerAndLeavesItsEffectWhereItWasForThreeSeconds()
    {
        var effect = SceneObject.CreateTemplate("banner puff");
        var (_, flag, _) = Banner(0f, carried: true);
        flag.FlagDetachVFXTemplate = effect;
        // Read before Detach, since the banner is destroyed by the time the effect is compared
        // with it.
        var at = flag.Transform.Position;

        flag.Detach();
        host.Step();

        Assert.True(flag.IsDestroyed, "the banner is still there");
        // The effect has to be a root object, or it would vanish together with the banner. Single
        // also fails if more than one copy was made.
        var copy = SceneManager.ActiveScene!.GetRootObjects().Single(o => o.Name == "banner puff");
        Assert.Equal(at, copy.Transform.Position);
        host.StepSeconds(2.9f);
        Assert.False(copy.IsDestroyed, "the effect went before its three seconds");
        // With the frame stepped after Detach, the checks fall at about 2.92 s and 3.12 s, on
        // either side of the three seconds.
        host.StepSeconds(0.2f);
        Assert.True(copy.IsDestroyed, "the effect outlived its three seconds");
    }

    private static void Walk(SceneObject mover, Vector3 velocity, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            // The move comes before the tick and uses the same 1/60 s, so displacement over frame
            // time gives back exactly the velocity asked for.
            mover.Transform.Position += velocity * (1f / 60f);
            GameLoop.Tick(1f / 60f);
        }
    }

    private static (SceneObject Mover, Flag Flag, Cloth Cloth) Banner(float cameraYaw, bool carried)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        // The 55° pitch leaves the camera's right axis level, so only the yaw steers the wind: 0°
        // gives +X and 90° gives -Z.
        camera.Transform.Rotation = Quat.Euler(55f, cameraYaw, 0f);
        camera.AddComponent<Camera>();

        var mover = new SceneObject("standard bearer");
        if (carried) mover.AddComponent<TestBearer>();
        var banner = new SceneObject("banner", mover.Transform);
        banner.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        var cloth = banner.AddComponent<Cloth>();
        var flag = banner.AddComponent<Flag>();
        flag.Cloth = cloth;
        return (mover, flag, cloth);
    }

    private sealed class TestBearer : Component, IFlagBearer
    {
        public bool Attacking { get; set; }

        public bool IsAttacking => Attacking;
    }
}
