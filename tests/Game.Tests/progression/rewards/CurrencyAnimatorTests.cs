/*
 * Drives the currency animator frame by frame in a progression rig, counting live icons and
 * landing callbacks from first spawn to removal.
 */
using System.Numerics;
using Kestrune.Currencies;

namespace Kestrune.Game.Tests.Progression.Rewards;

public sealed class CurrencyAnimatorTests : IDisposable
{
    private readonly ProgressionRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// A count of 0 falls back to ImagesCount icons; a positive count is used as given.
    /// </summary>
    [Theory]
    [InlineData(0, false, CurrencyAnimator.ImagesCount)]
    [InlineData(3, false, 3)]
    [InlineData(5, true, 5)]
    public void EveryIconFliesToItsTargetReportsItsLandingAndIsRemoved(int count, bool instant, int expected)
    {
        var landed = 0;
        var target = new Vector2(100f, 1800f);
        rig.Animator.Animate(null, new Vector2(80f), new Vector2(540f, 900f), target, count, showAnim: true, instant, () => landed++);
        rig.Host.Step();
        // one at a time unless instant
        Assert.Equal(instant ? expected : 1, rig.FlyingIcons());

        // After one interval per icon all of them are out, and the full count also shows that none
        // has been removed yet.
        rig.Host.StepSeconds(CurrencyAnimator.SpawnInterval * expected);
        Assert.Equal(expected, rig.FlyingIcons());
        rig.StepUntil(() => landed == expected, "every icon's landing");
        // Removal is checked one frame after the last callback.
        rig.Host.Step();

        Assert.Equal(0, rig.FlyingIcons());
    }

    [Fact]
    public void ANegativeCountIsRefused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => rig.Animator.Animate(null, Vector2.One, Vector2.Zero, Vector2.One, -1, false, false, null));
}
