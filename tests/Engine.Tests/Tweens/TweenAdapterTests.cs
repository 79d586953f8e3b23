/*
 * Checks tweens that reach their values through a TweenAdapter instead of a built-in property. One
 * stateless adapter serves every channel of a Panel: the key given to Tween.To picks the channel,
 * and the panel itself is the tween's target. The tests step the fixture's host, where ten steps
 * make one second, and cover blending, a target that dies midway and an adapter that throws.
 */
using System.Numerics;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Tweens;
using TweenLayer = Kestrune.Engine.Tweens.Tweens;

namespace Kestrune.Engine.Tests.Tweens;

public class TweenAdapterTests : TweenFixture
{
    /// <summary>Stands in for a material: named channels, one shared adapter for all of them.</summary>
    private sealed class Panel
    {
        public readonly Dictionary<string, Vector4> Channels = new();
        public bool Gone;
    }

    /// <summary>
    /// Holds no state of its own, so one instance can serve several tweens at once. Reading an
    /// unknown key throws KeyNotFoundException from the dictionary, which the last test relies on.
    /// </summary>
    private sealed class PanelChannel : TweenAdapter<Panel>
    {
        public static readonly PanelChannel Instance = new();

        protected override Vector4 Read(Panel panel, object? key) => panel.Channels[(string)key!];

        protected override void Write(Panel panel, object? key, Vector4 value) => panel.Channels[(string)key!] = value;

        protected override bool IsAlive(Panel panel) => !panel.Gone;
    }

    [Fact]
    public void AnAdapterTweenReadsAndWritesThroughItsKeyAndTargetsItsObject()
    {
        var panel = new Panel();
        panel.Channels["tint"] = new Vector4(1f, 1f, 1f, 1f);
        panel.Channels["glow"] = new Vector4(0.5f, 0f, 0f, 0f);
        Tween.To(PanelChannel.Instance, panel, new Vector4(0f, 0f, 0f, 0.5f), 1f, "tint").SetEase(Ease.Linear);
        // The end value is a single float here, and the check below reads it back from the X
        // component.
        Tween.To(PanelChannel.Instance, panel, 2f, 1f, "glow").SetEase(Ease.Linear);

        Host.Step(5);
        // Five steps are half of the second: tint goes from 1 halfway to 0, and its W halfway to
        // 0.5, which is 0.75. Glow's X goes from 0.5 halfway to 2, which is 1.25.
        Assert.Equal(new Vector4(0.5f, 0.5f, 0.5f, 0.75f), panel.Channels["tint"]);
        Assert.Equal(1.25f, panel.Channels["glow"].X, 4);
        // Both tweens count as the panel's although they use different keys, because the target is
        // the panel and not the adapter or the channel.
        Assert.Equal(2, TweenLayer.Kill(panel));
    }

    [Fact]
    public void AnAdapterTweenStopsQuietlyWhenItsTargetIsNoLongerAlive()
    {
        var panel = new Panel();
        panel.Channels["tint"] = Vector4.Zero;
        var completed = false;
        var tween = Tween.To(PanelChannel.Instance, panel, Vector4.One, 1f, "tint").OnComplete(() => completed = true);
        Host.Step(2);
        panel.Gone = true;
        // Taken after the panel is marked gone, so a single further write in the ten steps below
        // would show as a difference.
        var where = panel.Channels["tint"];
        Host.Step(10);
        Assert.False(tween.IsActive);
        Assert.False(completed);
        Assert.Equal(where, panel.Channels["tint"]);
    }

    [Fact]
    public void AnAdapterThatThrowsStopsOnlyItsOwnTween()
    {
        var panel = new Panel();
        var value = 0f;
        // No channel has this name, so the read of the start value throws. That happens while the
        // host steps, not in this call, which is why the capture can open later.
        var broken = Tween.To(PanelChannel.Instance, panel, 1f, 1f, "missing");
        Tween.To(() => value, v => value = v, 1f, 0.5f);
        using var log = Log.Capture();
        Host.Step(5);
        Assert.True(log.Contains(ELogLevel.Error, "reading the start value of a PanelChannel tween: System.Collections.Generic.KeyNotFoundException"), log.ToString());
        Assert.False(broken.IsActive);
        // The healthy tween lasts 0.5 s, exactly the five steps, so it reaches 1 only if the
        // broken one did not cut a frame short.
        Assert.Equal(1f, value);
    }
}
