/*
 * Checks the delayed calls of the routine holder, comparing delays in game time with delays in
 * real time while the game runs slowed down.
 */
using Kestrune.Engine.Frame;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Scenes;

namespace Kestrune.Game.Tests.Framework;

public class RoutinesHolderTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly RoutinesHolder holder;

    public RoutinesHolderTests() => holder = new SceneObject("root").AddComponent<RoutinesHolder>();

    public void Dispose() => host.Dispose();

    [Fact]
    public void ScaledDelaysStretchWithTheTimeScaleAndRealTimeDelaysDoNot()
    {
        Assert.Same(holder, RoutinesHolder.Current);
        // At a tenth of the speed, one second of game time takes ten real seconds, so eleven are
        // stepped below to cover both delays.
        Time.TimeScale = 0.1f;
        float? scaledAt = null, realAt = null, nextFrameAt = null;
        holder.InvokeAfterDelay(1f, () => scaledAt = Time.UnscaledTotalTime);
        holder.InvokeAfterDelayRealtime(1f, () => realAt = Time.UnscaledTotalTime);
        holder.InvokeOnNextFrame(() => nextFrameAt = Time.FrameCount);
        // A null action must be accepted without breaking the frame that would run it.
        holder.InvokeOnNextFrame(null);
        host.StepSeconds(11f);
        Assert.Equal(1, nextFrameAt);
        Assert.InRange(realAt!.Value, 1f, 1.05f);
        Assert.InRange(scaledAt!.Value, 10f, 10.1f);
    }
}
