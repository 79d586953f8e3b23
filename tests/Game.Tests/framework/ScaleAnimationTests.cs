/*
 * Checks the appear and disappear scale animations on a popup: the scale they start from, the
 * scale they end at, and the completion callback.
 */
using System.Numerics;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.Tweens;

namespace Kestrune.Game.Tests.Framework;

public class ScaleAnimationTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void AppearActivatesRunsOnRealTimeAndEndsAtTheStartingScaleEvenWhenKilledWithCompletion()
    {
        var obj = new SceneObject("popup");
        obj.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        obj.SetActive(false);
        // With game time stopped, the scale can only grow if the animation runs on real time.
        Time.TimeScale = 0f;
        var completed = 0;

        // The scale of 2 is remembered as the target before the object is switched on and shrunk
        // to zero.
        var tween = obj.Transform.ScaleAppear(0.2f, () => completed++);
        Assert.True(obj.ActiveSelf);
        Assert.Equal(Vector3.Zero, obj.Transform.LocalScale);
        host.StepSeconds(0.1f);
        Assert.NotEqual(Vector3.Zero, obj.Transform.LocalScale);

        // Killing halfway with completion jumps to the target and runs the callback once.
        tween.Kill(complete: true);
        Assert.Equal(new Vector3(2f, 2f, 2f), obj.Transform.LocalScale);
        Assert.Equal(1, completed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DisappearLeavesTheScaleAtZeroOrRestoresIt(bool reset)
    {
        var obj = new SceneObject("popup");
        // With reset the scale returns to one, the object's scale before the animation; otherwise
        // it stays at zero.
        obj.Transform.ScaleDisappear(0.2f, reset);
        host.StepSeconds(0.3f);
        Assert.Equal(reset ? Vector3.One : Vector3.Zero, obj.Transform.LocalScale);
    }
}
