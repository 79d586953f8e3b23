/*
 * Covers pausing: how the pause popup takes over the time scale, how it gives it back, and how
 * Escape and the settings popup interact with it. Each test starts a level in its building phase,
 * where the level itself eases the time scale, so both sides compete for the same global value.
 * The level must leave that value alone until the pause popup has faded out and IsPaused turns
 * false.
 */
using Kestrune.Engine.Frame;
using Kestrune.Engine.Inputs;
using Kestrune.Levels;
using Kestrune.UI;

namespace Kestrune.Game.Tests.UI.Hud;

public class PauseScreenTests
{
    [Fact]
    public void PausingStopsGameTimeAtOnceAndContinuingRestartsItWhileTheLevelWaitsForTheFadeToEase()
    {
        using var rig = new HudRig();
        rig.StartAndShowGameplay();
        rig.Level.Host.StepSeconds(0.5f);
        Assert.True(Time.TimeScale < 1f, "the building phase should already be slowing the game down");

        var pause = rig.OpenPause();
        Assert.True(PauseScreen.IsPaused);
        Assert.True(ILevelScreens.Current!.IsPaused, "the level should see the pause through its screens");
        Assert.Equal(0f, Time.TimeScale);
        // Gives the level two seconds in which its easing could wrongly overwrite the zero.
        rig.Host.StepSeconds(2f);
        Assert.Equal(0f, Time.TimeScale);

        rig.Tap(pause.ContinueButton!);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(PauseScreen.IsPaused, "the pause lasts until the popup has faded out");
        // This is still inside the fade. The scale staying at 1 shows that the level has not
        // resumed easing, since IsPaused is still true.
        rig.Host.StepSeconds(0.1f);
        Assert.Equal(1f, Time.TimeScale);

        rig.Host.StepSeconds(0.3f);
        Assert.Null(rig.Pause);
        Assert.False(PauseScreen.IsPaused);
        // Any value below 1 proves that the level's building phase has control again.
        Assert.True(Time.TimeScale < 1f, $"once the popup is gone the level should ease the time scale again, it stayed {Time.TimeScale}");
    }

    [Fact]
    public void LeavingFromThePauseHidesBothScreensRestoresTimeAndEndsTheLevelAsADefeat()
    {
        using var rig = new HudRig();
        rig.StartAndShowGameplay();
        var pause = rig.OpenPause();

        rig.Tap(pause.LeaveButton!);
        Assert.Equal(1f, Time.TimeScale);
        // Both screens are only marked hidden at this point; they are gone after the fade below.
        Assert.True(pause.IsHidden);
        Assert.True(rig.Gameplay!.IsHidden, "leaving should take the gameplay screen away");
        rig.Host.StepSeconds(0.3f);
        Assert.Null(rig.Pause);
        Assert.Null(rig.Gameplay);

        rig.Level.StepUntil(() => rig.Controller.IsCompleted, 4f, "the level to end after leaving");
        // The recorder stores "lost" for an unsuccessful result, and comparing the whole list also
        // rules out a second result.
        Assert.Equal(new[] { "lost" }, rig.Screens.Results);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Contains("Fail:1", rig.Level.Analytics.Lines);
    }

    [Fact]
    public void TheSettingsOpenOverThePauseWhichStays()
    {
        using var rig = new HudRig();
        rig.StartAndShowGameplay();
        var pause = rig.OpenPause();

        rig.Tap(pause.SettingsButton!);
        rig.Host.StepSeconds(0.3f);
        Assert.NotNull(rig.UI.GetScreen<SettingsPopup>());
        Assert.Same(pause, rig.Pause);
        Assert.False(pause.IsHidden);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void EscapeOpensThePauseOnlyOverTheGameplayScreenThenClosesWhateverPopupIsOnTop()
    {
        using var rig = new HudRig();
        // No gameplay screen is up yet, so there is nothing to pause.
        rig.Host.PressKey(Key.Escape);
        Assert.Null(rig.Pause);

        rig.StartAndShowGameplay();
        rig.Host.PressKey(Key.Escape);
        Assert.NotNull(rig.Pause);
        rig.Host.StepSeconds(0.3f);
        Assert.Equal(0f, Time.TimeScale);

        rig.Tap(rig.Pause!.SettingsButton!);
        rig.Host.StepSeconds(0.3f);
        rig.Host.PressKey(Key.Escape);
        // The closing popup still exists during its fade, so it can be fetched here and asked
        // whether it is hidden.
        Assert.True(rig.UI.GetScreen<SettingsPopup>()!.IsHidden, "Esc should close the settings on top first");
        Assert.False(rig.Pause!.IsHidden, "the pause should stay under the settings");
        // Lets the settings disappear, so that the next Escape finds the pause on top.
        rig.Host.StepSeconds(0.3f);

        rig.Host.PressKey(Key.Escape);
        Assert.True(rig.Pause!.IsHidden, "a second Esc should continue the level");
        Assert.Equal(1f, Time.TimeScale);
        // Pressed while the pause is still fading out over the gameplay screen; it must not leave
        // a new pause behind.
        rig.Host.PressKey(Key.Escape);
        rig.Host.StepSeconds(0.3f);
        Assert.Null(rig.Pause);
    }
}
