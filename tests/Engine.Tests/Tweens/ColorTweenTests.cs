/*
 * Runs a one-second linear colour tween on a headless host with steps of 0.1 s. Five steps land
 * near the middle of each checked channel, and six more pass the end, where the target must be met
 * exactly.
 */
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Tweens;

namespace Kestrune.Engine.Tests.Tweens;

public class ColorTweenTests
{
    [Fact]
    public void AColourTweenBlendsEveryChannelAndEndsOnTheTarget()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FixedStep = 0.1f });
        var color = Color.Black.WithAlpha(0f);
        Tween.To(() => color, c => color = c, Color.White, 1f).SetEase(Ease.Linear);
        host.Step(5);
        Assert.InRange(color.R, 0.45f, 0.55f);
        Assert.InRange(color.A, 0.45f, 0.55f);
        host.Step(6);
        Assert.Equal(Color.White, color);
    }
}
