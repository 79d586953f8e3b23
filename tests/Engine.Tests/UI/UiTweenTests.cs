/*
 * Runs interface tweens on a headless canvas and checks their values half way, at the end and
 * after their target is destroyed. Tweens advance only as the host steps time, so each test starts
 * them first and then steps.
 */
using System.Numerics;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.Tweens;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Tweening;

namespace Kestrune.Engine.Tests.UI;

public class UiTweenTests : IDisposable
{
    private readonly UiHarness ui = new();

    public void Dispose() => ui.Dispose();

    [Fact]
    public void InterfaceTweensMoveFadeAndTintAndFinishOnTheirEndValues()
    {
        var image = UiHarness.Panel("panel", ui.Root, Vector2.Zero, new Vector2(100, 100));
        var rect = image.RectTransform;
        var group = image.SceneObject.AddComponent<CanvasGroup>();
        var label = UiHarness.Element("label", rect, Vector2.Zero, new Vector2(50, 50)).SceneObject.AddComponent<Text>();
        label.Color = new Color(1, 1, 1, 1);

        // Linear easing makes half the time half the distance, which gives the expected (100, -50)
        // and the alphas of 0.5.
        rect.DoAnchorPos(new Vector2(200, -100), 1f).SetEase(Ease.Linear);
        group.DoFade(0f, 1f).SetEase(Ease.Linear);
        image.DoColor(new Color(0, 0, 1, 0.5f), 1f).SetEase(Ease.Linear);
        label.DoFade(0f, 1f).SetEase(Ease.Linear);

        ui.Host.StepSeconds(0.5f);
        Assert.True(Vector2.Distance(new Vector2(100, -50), rect.AnchoredPosition) < 2f, $"half way the panel is at {rect.AnchoredPosition}");
        Assert.InRange(group.Alpha, 0.45f, 0.55f);
        Assert.InRange(label.Color.A, 0.45f, 0.55f);
        // The fade may change only the alpha; red keeps its starting value.
        Assert.Equal(1f, label.Color.R);

        // This brings the total to 1.1 s, a little past the one-second tweens, so the end values
        // must be hit exactly and not overshot.
        ui.Host.StepSeconds(0.6f);
        Assert.Equal(new Vector2(200, -100), rect.AnchoredPosition);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(new Color(0, 0, 1, 0.5f), image.Color);
        // The group's alpha of 0 also covers the label inside it, so nothing is drawn although the
        // image's own colour still has an alpha of 0.5.
        Assert.Empty(UiSystem.DrawList.Commands.ToArray());
    }

    [Fact]
    public void AFadeOfADestroyedScreenStopsQuietly()
    {
        var screen = UiHarness.Element("screen", ui.Root, Vector2.Zero, new Vector2(100, 100));
        var group = screen.SceneObject.AddComponent<CanvasGroup>();
        var fade = group.DoFade(0f, 1f);

        // The target goes before the first frame plays the fade, and the stepping runs beyond the
        // fade's full second.
        EngineObject.Destroy(screen.SceneObject);
        ui.Host.StepSeconds(1.2f);

        Assert.False(fade.IsActive);
    }
}
