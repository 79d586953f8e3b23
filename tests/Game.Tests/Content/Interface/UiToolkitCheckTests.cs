/*
 * Loads the toolkit's check scene on a headless host, counts its controls, confirms that its
 * canvas drew something and clicks its toggle off. Log capture starts before registration and
 * stays open to the last assertion, so a line logged at any stage fails the test.
 */
using System.Numerics;
using Kestrune.Content.Interface;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;

namespace Kestrune.Game.Tests.Content.Interface;

/// <summary>The interface toolkit's check scene (<c>--scene ui-check</c>) on the headless host, without a window.</summary>
public sealed class UiToolkitCheckTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void TheCheckSceneBuildsWithoutAWindowDrawsItsPartsAndItsToggleTakesAClick()
    {
        using var log = Log.Capture();
        UiToolkitCheck.Register();
        var scene = SceneManager.LoadScene(UiToolkitCheck.ScenePath);
        Assert.NotNull(scene);
        // Stepping comes before the draw list is read, as the canvas needs frames to fill it.
        host.Step(2);

        var roots = scene.GetRootObjects();
        var toggle = Assert.Single(roots.SelectMany(r => r.GetComponentsInChildren<Toggle>(true)));
        var buttons = roots.SelectMany(r => r.GetComponentsInChildren<Button>(true)).ToList();
        Assert.Equal(4, buttons.Count);
        // Of the four buttons exactly one must be disabled; none or two would fail.
        Assert.Single(buttons, b => !b.Interactable);
        Assert.True(UiSystem.DrawList.Count > 0, "the check scene's canvas drew nothing");
        Assert.True(toggle.IsOn);

        var corners = new Vector3[4];
        ((RectTransform)toggle.Transform).GetWorldCorners(corners);
        // The midpoint of two opposite corners is the toggle's centre; the step after it lets the
        // click take effect before IsOn is read.
        host.Click(new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f));
        host.Step();

        Assert.False(toggle.IsOn, "a click on the sound toggle should turn it off");
        Assert.Empty(log.Lines);
    }
}
