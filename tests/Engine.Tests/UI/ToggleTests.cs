/*
 * Clicks toggles on a headless canvas and checks their state, their checkmark and the order of
 * their change events, alone and in a ToggleGroup. Make builds each toggle and records its changes
 * in one shared list, so the list shows the order across toggles. Clicks are aimed with At, which
 * must be given the same x offset as Make.
 */
using System.Numerics;
using Kestrune.Engine.UI;

namespace Kestrune.Engine.Tests.UI;

public class ToggleTests : IDisposable
{
    private readonly UiHarness ui = new();
    private readonly List<string> changes = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// The state is set without notifying and the listener is added last, so building a toggle puts
    /// nothing in the change list.
    /// </summary>
    private Toggle Make(string name, float x, ToggleGroup? group, bool on)
    {
        var background = UiHarness.Panel(name, ui.Root, new Vector2(x, 0), new Vector2(100, 100));
        var check = UiHarness.Panel(name + " check", background.Transform, Vector2.Zero, new Vector2(50, 50));
        // The checkmark takes no pointer hits, so a click in the middle lands on the background
        // that carries the toggle.
        check.RaycastTarget = false;
        var toggle = background.SceneObject.AddComponent<Toggle>();
        toggle.Graphic = check;
        toggle.SetIsOnWithoutNotify(on);
        toggle.Group = group;
        toggle.OnValueChanged.AddListener(v => changes.Add($"{name}={v}"));
        return toggle;
    }

    /// <summary>
    /// Turns a canvas offset from the centre into a screen pixel; the two scales match at 1080 ×
    /// 1920.
    /// </summary>
    private static Vector2 At(float x) => new(540 + x, 960);

    [Fact]
    public void AClickFlipsTheToggleAndShowsOrHidesItsCheckmark()
    {
        var toggle = Make("sound", 0, null, on: true);

        ui.Host.Click(At(0));
        Assert.False(toggle.IsOn);
        Assert.Equal(0f, toggle.Graphic!.DrawColorAlpha());

        ui.Host.Click(At(0));
        Assert.True(toggle.IsOn);
        Assert.Equal(new[] { "sound=False", "sound=True" }, changes);
    }

    [Fact]
    public void InAGroupOnlyOneIsOnAndTheOnOneStaysOnUnlessSwitchingOffIsAllowed()
    {
        var group = UiHarness.Element("tabs", ui.Root, Vector2.Zero, new Vector2(10, 10)).SceneObject.AddComponent<ToggleGroup>();
        var cards = Make("cards", -200, group, on: true);
        var levels = Make("levels", 0, group, on: false);
        var store = Make("store", 200, group, on: false);

        ui.Host.Click(At(0));
        Assert.Equal((false, true, false), (cards.IsOn, levels.IsOn, store.IsOn));
        // The toggle that was on reports its switch off before the clicked one reports its switch
        // on.
        Assert.Equal(new[] { "cards=False", "levels=True" }, changes);

        ui.Host.Click(At(0));
        Assert.True(levels.IsOn, "the only toggle on was switched off by a click");

        group.AllowSwitchOff = true;
        ui.Host.Click(At(0));
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void AGroupWithNoneOnTurnsItsFirstToggleOnWhenItStarts()
    {
        var group = UiHarness.Element("tabs", ui.Root, Vector2.Zero, new Vector2(10, 10)).SceneObject.AddComponent<ToggleGroup>();
        var first = Make("first", -100, group, on: false);
        Make("second", 100, group, on: false);

        // Nothing is on until a frame lets the group start; it then picks the toggle that was
        // created first.
        ui.Host.Step();

        Assert.True(first.IsOn);
        Assert.Same(first, group.GetFirstActiveToggle());
    }
}

/// <summary>
/// The toggle test treats a drawn alpha of 0 as a hidden checkmark.
/// </summary>
internal static class GraphicTestExtensions
{
    /// <summary>The alpha the graphic is drawn with outside any group.</summary>
    public static float DrawColorAlpha(this Graphic graphic) => graphic.DrawColor(1f).A;
}
