/*
 * Drives the wave popup through a HudRig: each test opens it, steps the host's clock and checks
 * what the UI still holds. Two tests go through ILevelScreens.Current, which passes the wave; the
 * last opens the popup directly, without one.
 */
using System.Globalization;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Frame;
using Kestrune.Levels;
using Kestrune.UI;

namespace Kestrune.Game.Tests.UI.Hud;

public class WavePopupTests
{
    [Theory]
    [InlineData(false, 3, "Wave 3")]
    [InlineData(true, 3, "Wave 3 cleared")]
    [InlineData(false, 12, "Wave 12")]
    public void ThePopupShowsItsStateWithTheNumberInEveryLabelAndGoesAwayByItselfOnRealTime(bool isEnd, int wave, string title)
    {
        using var rig = new HudRig();
        // With scaled time frozen, the expiry checked below can only come from unscaled time.
        Time.TimeScale = 0f;
        ILevelScreens.Current!.ShowWavePopup(isEnd, wave);
        var popup = rig.UI.GetScreen<WavePopupUI>()!;

        Assert.Equal(!isEnd, popup.StartState!.ActiveSelf);
        Assert.Equal(isEnd, popup.EndState!.ActiveSelf);
        // An empty list would let the loop below pass without checking a label.
        Assert.NotEmpty(popup.Texts);
        foreach (var label in popup.Texts)
        {
            Assert.DoesNotContain("{0}", label!.Value, StringComparison.Ordinal);
            Assert.Contains(wave.ToString(CultureInfo.InvariantCulture), label.Value, StringComparison.Ordinal);
        }
        var shown = isEnd ? popup.EndState : popup.StartState;
        Assert.Contains(popup.Texts, l => l!.Value == title && l.Transform.IsChildOf(shown.Transform));

        // Stops 0.1 s short of LifeTime; the later 0.4 s step ends about 0.3 s past it.
        rig.Host.StepSeconds(WavePopupUI.LifeTime - 0.1f);
        Assert.Same(popup, rig.UI.GetScreen<WavePopupUI>());
        Assert.False(popup.IsHidden);
        rig.Host.StepSeconds(0.4f);
        Assert.Null(rig.UI.GetScreen<WavePopupUI>());
    }

    [Fact]
    public void EachPopupFormatsItsOwnCopySoTheNextWaveIsNotStuckOnTheFirstNumber()
    {
        using var rig = new HudRig();
        ILevelScreens.Current!.ShowWavePopup(false, 1);
        rig.Host.StepSeconds(2.5f);
        ILevelScreens.Current.ShowWavePopup(false, 2);
        // Had the first popup overwritten a shared "{0}" template, this label would still read
        // "Wave 1".
        Assert.Contains(rig.UI.GetScreen<WavePopupUI>()!.Texts, l => l!.Value == "Wave 2");
    }

    [Fact]
    public void APopupOpenedWithoutItsWaveSaysSoAndGoesAtOnce()
    {
        using var rig = new HudRig();
        using var log = Log.Capture();
        rig.UI.ShowPopup<WavePopupUI>();
        // One step is enough here, with no wait for LifeTime.
        rig.Host.Step();
        Assert.Null(rig.UI.GetScreen<WavePopupUI>());
        Assert.True(log.Contains(ELogLevel.Error, "wave popup"), $"the missing wave should be reported, the log had: {log}");
    }
}
