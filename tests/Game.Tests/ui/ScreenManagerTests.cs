/*
 * Checks how UIController shows, hides and finds screens, and the order and timing of the notices
 * it sends. ScreenRig supplies the host, the controller and its layers; the constructor registers
 * templates for two small screens, one that scales while appearing and one that only fades. Tests
 * step the host by frames or seconds and compare what callbacks and events recorded. The last test
 * checks the camera's scale on its own.
 */
using Kestrune.Engine.Frame;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Kestrune.UI;

namespace Kestrune.Game.Tests.UI;

public sealed class PopupScreen : UIScreenBase
{
}

public sealed class FadeOnlyScreen : UIScreenBase
{
    public override bool UseScaleAnimation => false;
}

public class ScreenManagerTests : IDisposable
{
    private readonly ScreenRig rig = new();

    public ScreenManagerTests()
    {
        ScreenRig.RegisterScreen<PopupScreen>();
        ScreenRig.RegisterScreen<FadeOnlyScreen>();
    }

    public void Dispose() => rig.Dispose();

    [Fact]
    public void AnImmediateScreenCallsBackBeforeReturningAndReportsShownOnTheNextFrame()
    {
        var busFrames = new List<int>();
        EventBus.ScreenShown.AddListener(_ => busFrames.Add(Time.FrameCount));
        var calledBack = false;
        // Brings the frame count to 1 before showing, so the notice raised during the next Step
        // carries frame 2, as checked below.
        rig.Host.Step();

        var screen = rig.Controller.ShowScreenImmediately<FadeOnlyScreen>(null, () => calledBack = true);

        Assert.True(calledBack);
        Assert.False(screen.IsShown);
        Assert.Empty(busFrames);
        rig.Host.Step();
        Assert.True(screen.IsShown);
        Assert.Equal(new[] { 2 }, busFrames);
        Assert.Same(rig.Controller.ScreensLayer!.Transform, screen.Transform.Parent);
    }

    [Fact]
    public void AnAnimatedPopupAppearsOnRealTimeAndTakesNoInputWhileFading()
    {
        // Scaled time stands still, so the popup can only appear if its animation runs on unscaled
        // time.
        Time.TimeScale = 0f;
        var shownAt = -1f;
        var screen = rig.Controller.ShowPopup<PopupScreen>(null, () => shownAt = Time.UnscaledTotalTime);
        var group = screen.SceneObject.GetComponent<CanvasGroup>()!;

        rig.Host.StepSeconds(0.1f);
        Assert.False(group.Interactable || group.BlocksRaycasts, "a fading screen must not take input");
        Assert.NotEqual(1f, screen.Transform.LocalScale.X);
        Assert.True(shownAt < 0f);

        // This makes 0.25 s in total. The range puts the end of the animation at about 0.2 s, with
        // room for whole frames.
        rig.Host.StepSeconds(0.15f);
        Assert.InRange(shownAt, 0.19f, 0.24f);
        Assert.True(group.Interactable && group.BlocksRaycasts);
        Assert.Equal(1f, group.Alpha);
        Assert.Same(rig.Controller.PopupsLayer!.Transform, screen.Transform.Parent);
    }

    [Fact]
    public void HidingRaisesOnHideAtOnceThenTheHiddenNoticesAndDestroysAtTheEndOfThatFrame()
    {
        var screen = rig.Controller.ShowScreenImmediately<PopupScreen>();
        rig.Host.Step();
        var log = new List<string>();
        screen.OnHide += () => log.Add("OnHide@" + Time.UnscaledTotalTime.ToString("0.00"));
        screen.Hided += () => log.Add("Hided alive=" + EngineObject.IsAlive(screen));
        EventBus.ScreenHidden.AddListener(s => log.Add("ScreenHidden"));
        var hiddenCallback = 0;

        rig.Controller.HideScreen<PopupScreen>(() => hiddenCallback++);
        // The single entry was written inside HideScreen, before a frame was stepped; the other
        // notices come later, and Skip(1) below leaves this entry out.
        Assert.Single(log);
        Assert.True(screen.IsHidden);

        rig.Host.StepSeconds(0.25f);
        Assert.Equal(new[] { "ScreenHidden", "Hided alive=True" }, log.Skip(1));
        Assert.Equal(1, hiddenCallback);
        Assert.False(EngineObject.IsAlive(screen));
    }

    [Fact]
    public void HidingATypeThatIsNotOpenCallsBackAtOnceAndLeavesOtherScreensAlone()
    {
        var other = rig.Controller.ShowScreenImmediately<FadeOnlyScreen>();
        var calledBack = false;
        rig.Controller.HideScreen<PopupScreen>(() => calledBack = true);
        Assert.True(calledBack);
        rig.Host.StepSeconds(0.5f);
        Assert.True(EngineObject.IsAlive(other));
        Assert.False(other.IsHidden);
    }

    [Fact]
    public void GetScreenIgnoresInactiveScreensAndOnlyFadingScreensDoNotScale()
    {
        var fading = rig.Controller.ShowScreen<FadeOnlyScreen>();
        // Short enough to still be in the fade, when a scaling screen would not yet be at scale 1.
        rig.Host.StepSeconds(0.05f);
        Assert.Equal(1f, fading.Transform.LocalScale.X);
        fading.SceneObject.SetActive(false);
        Assert.Null(rig.Controller.GetScreen<FadeOnlyScreen>());
        fading.SceneObject.SetActive(true);
        Assert.Same(fading, rig.Controller.GetScreen<FadeOnlyScreen>());
    }

    /// <summary>
    /// 0.5625 is 9:16, the portrait shape that gives scale 1. A narrower view scales in proportion,
    /// 0.4615 / 0.5625 ≈ 0.8205, while wider ones stay at 1.
    /// </summary>
    [Theory]
    [InlineData(0.5625f, 1f)]
    [InlineData(0.4615f, 0.8205f)]
    [InlineData(1f, 1f)]
    [InlineData(16f / 9f, 1f)]
    public void CameraAspectKeepsThePortraitWidthOnTallScreensAndThePortraitHeightOnWideOnes(float aspect, float scale) =>
        Assert.Equal(scale, CameraAspect.ScaleFor(aspect), 0.001f);
}
