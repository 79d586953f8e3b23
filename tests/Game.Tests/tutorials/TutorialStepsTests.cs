/*
 * Runs two tutorial steps against a popup on a headless screen manager: one waits for a screen,
 * the other focuses a button. The rig field is built first, then the constructor registers the
 * popup's template. Each test shows the popup, steps a frame and executes its step with a callback
 * that sets a flag.
 */
using System.Numerics;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Kestrune.Game.Tests.UI;
using Kestrune.Tutorials;

namespace Kestrune.Game.Tests.Tutorials;

public class TutorialStepsTests : IDisposable
{
    private readonly ScreenRig rig = new();

    public TutorialStepsTests() => ScreenRig.RegisterScreen<PopupScreen>();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void WaitingForAScreenThatIsAlreadyShownFinishesInTheSameCall()
    {
        rig.Controller.ShowScreenImmediately<PopupScreen>();
        // An immediately shown screen counts as shown only after the next frame, so the wait below
        // needs this step to finish synchronously.
        rig.Host.Step();
        var finished = false;
        new WaitForScreenShownTutorialStep<PopupScreen>().Execute(() => finished = true);
        Assert.True(finished);
    }

    [Fact]
    public void FocusingAButtonDimsBeyondTheScreenEdgesLiftsTheButtonAndFinishesOnItsClick()
    {
        var screen = rig.Controller.ShowScreenImmediately<PopupScreen>();
        rig.Host.Step();
        var step = new FocusOnButtonTutorialStep<PopupScreen>(s => s.GetComponentInChildren<Button>(), "Tap here", false);
        var finished = false;
        step.Execute(() => finished = true);

        var background = (RectTransform)screen.Transform.Find("TutorialBackground")!;
        Assert.Equal(new Vector2(-200, -200), background.OffsetMin);
        Assert.Equal(new Vector2(200, 200), background.OffsetMax);
        var button = screen.GetComponentInChildren<Button>()!;
        var lifted = button.SceneObject.GetComponent<Canvas>()!;
        Assert.True(lifted.OverrideSorting);
        Assert.Equal(5, lifted.SortingOrder);

        button.Click();
        Assert.True(finished);
        step.Dispose();
        // The background and the added canvas are checked only after a frame has run, not straight
        // after Dispose.
        rig.Host.Step();
        Assert.Null(screen.Transform.Find("TutorialBackground"));
        Assert.Null(button.SceneObject.GetComponent<Canvas>());
    }
}
