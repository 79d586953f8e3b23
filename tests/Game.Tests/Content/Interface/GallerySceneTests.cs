/*
 * Loads the gallery scene on a headless host and checks its list and its popup with simulated
 * clicks. The constructor registers the content and the gallery, loads the scene and steps until
 * the screen has finished appearing, so a test body starts on a shown screen. Popup looks the
 * popup up afresh on each read, and WaitForPopup and ClosePopup step the host until that lookup
 * changes. ClosePopup needs the popup to be present, so the tests call WaitForPopup before it.
 */
using System.Numerics;
using Kestrune.Content;
using Kestrune.Content.Gallery;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Kestrune.UI;

namespace Kestrune.Game.Tests.Content.Interface;

/// <summary>The interface gallery on the headless host, driven through the pointer as a player would.</summary>
public class GallerySceneTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly GalleryScreen screen;

    public GallerySceneTests()
    {
        ContentAssembly.Register();
        Gallery.Register();
        Assert.NotNull(SceneManager.LoadScene(Gallery.ScenePath));
        var controller = UIController.Instance ?? throw new InvalidOperationException("the gallery built no screen manager");
        screen = controller.GetScreen<GalleryScreen>() ?? throw new InvalidOperationException("the gallery screen is not shown");
        Assert.True(host.StepUntil(() => screen.IsShown, 1f), "the gallery screen never finished appearing");
    }

    public void Dispose()
    {
        host.Dispose();
    }

    private static GalleryPopup? Popup => UIController.Instance!.GetScreen<GalleryPopup>();

    private static Vector2 Centre(Component part)
    {
        // Entries 0 and 2 are used as opposite corners, so their average is the middle: (100, 40)
        // and (300, 80) give (200, 60).
        var corners = new Vector3[4];
        ((RectTransform)part.Transform).GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
    }

    private void WaitForPopup()
    {
        // The pattern is false for a missing popup as well as for one still appearing, so both
        // keep the host stepping.
        Assert.True(host.StepUntil(() => Popup is { IsShown: true }, 3f), "the popup did not appear");
    }

    private void ClosePopup()
    {
        host.Click(Centre(Popup!.CloseButton!));
        Assert.True(host.StepUntil(() => Popup is null, 1f), "the popup's close button did not hide it");
    }

    [Fact]
    public void TheListHoldsFiftyRowsEachWithItsOwnButton()
    {
        var content = screen.ListContent!;
        Assert.Equal(50, content.ChildCount);
        for (var i = 0; i < content.ChildCount; i++)
            Assert.True(content.GetChild(i).SceneObject.GetComponentInChildren<ButtonUI>() is not null, $"row {i + 1} has no button");
        // the column grows with its rows, so the list has something to scroll
        var viewport = (RectTransform)content.Parent!;
        // Both rectangles need a finished layout, which the constructor's wait for the shown
        // screen allows for.
        Assert.True(((RectTransform)content).Rect.Height > viewport.Rect.Height * 5, "the list's column should be far taller than its viewport");
    }

    [Fact]
    public void ThePopupOpensByItselfAfterTheDelayOfRealTime()
    {
        // With the time scale at zero, a delay counted in scaled time would never run out, so the
        // popup can open only on unscaled time.
        Time.TimeScale = 0f;
        Assert.True(host.StepUntil(() => Popup is not null, GalleryScreen.PopupDelay + 0.5f), "the popup did not open by itself while the game was paused");
        // This is the lower bound to the step limit above; the 0.02 s leaves room for rounding to
        // a frame.
        Assert.True(Time.UnscaledTotalTime >= GalleryScreen.PopupDelay - 0.02f, $"the popup opened after only {Time.UnscaledTotalTime:0.00} s");
        WaitForPopup();
        ClosePopup();
        // Waiting twice the delay gives a repeating timer the chance to fire again and fail the
        // test.
        host.StepSeconds(GalleryScreen.PopupDelay * 2f);
        Assert.True(Popup is null, "the popup came back by itself after it was closed");
    }

    [Fact]
    public void ThePopupClosesFromItsButtonReopensFromTheScreenAndBlocksTheScreenBelow()
    {
        WaitForPopup();
        var gold = screen.Gold;
        var battle = screen.SceneObject.GetComponentsInChildren<ButtonUI>().First(b => b.Name == "Battle");
        // The click lands on the battle button's own centre, so unchanged gold means something
        // above it took the press.
        host.Click(Centre(battle));
        Assert.True(screen.Gold == gold, "a press on the dimmed screen behind the popup reached the battle button");

        ClosePopup();
        host.Click(Centre(battle));
        Assert.True(screen.Gold == gold + 50, "with the popup gone the battle button should earn gold");

        host.Click(Centre(screen.OpenPopupButton!));
        WaitForPopup();
        ClosePopup();
    }
}
