/*
 * Checks the timing of a frame's turn on a bare frame with one pivot, without a level or grid.
 * Time is driven by stepping the host, so the result depends on game time and its scale and not on
 * the real clock.
 */
using System.Numerics;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Scenes;
using SimpleFrame = Kestrune.Core.Frame;

namespace Kestrune.Game.Tests.Level.Grid;

public class FrameTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void ATurnTakesHalfASecondOfGameTimeAndATurnStartedMidwayEndsAHalfTurnOn()
    {
        var root = new SceneObject("Frame");
        var pivot = new SceneObject("Pivot", root.Transform).Transform;
        var frame = root.AddComponent<SimpleFrame>();
        frame.Configure(pivot, new[] { pivot });

        frame.Rotate();
        host.StepSeconds(0.25f);
        var half = Quat.Angle(Quaternion.Identity, pivot.Rotation);
        // The wide range only asks that the turn is under way, leaving its easing free.
        Assert.InRange(half, 10f, 85f);
        // With the time scale at zero, half a second of steps must not move the pivot.
        Time.TimeScale = 0f;
        host.StepSeconds(0.5f);
        Assert.Equal(half, Quat.Angle(Quaternion.Identity, pivot.Rotation), 3);

        Time.TimeScale = 1f;
        // The second turn begins before the first has ended, yet both must count: two quarter
        // turns end at 180 degrees.
        frame.Rotate();
        // Slightly more than half a second, so that rounding in the steps cannot leave the turn
        // unfinished.
        host.StepSeconds(0.55f);
        Assert.True(Quat.Angle(Quat.Euler(0f, 180f, 0f), pivot.Rotation) < 0.01f, $"the pivot is at {Quat.ToEuler(pivot.Rotation)}");
    }
}
