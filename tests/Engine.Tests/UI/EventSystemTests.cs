/*
 * Checks how the event system turns pointer input into hover, press, click, drag and scroll
 * events. Tests feed input to the harness host and step it, since events are raised during a step.
 * Probe components write what they receive into the test's one journal, so an assertion covers the
 * order of events across several objects and also shows events that should not have come.
 * Button.OnClick is counted separately, because a button applies rules of its own on top of the
 * raw click event.
 */
using System.Numerics;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Inputs;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Events;

namespace Kestrune.Engine.Tests.UI;

/// <summary>Writes every press, click and hover event it gets as "name.Event".</summary>
public sealed class PointerProbe : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>
    /// Starts as a list of its own; the Probe helper swaps in the test's shared journal.
    /// </summary>
    public List<string> Journal { get; set; } = new();

    /// <summary>
    /// Remains 0 until a click arrives, so tests also use 0 to show that there was none.
    /// </summary>
    public int LastClickCount { get; private set; }

    private void Note(string what) => Journal.Add($"{SceneObject.Name}.{what}");

    public void OnPointerDown(PointerEventData eventData) => Note("Down");
    public void OnPointerUp(PointerEventData eventData) => Note("Up");
    public void OnPointerClick(PointerEventData eventData) { LastClickCount = eventData.ClickCount; Note("Click"); }
    public void OnPointerEnter(PointerEventData eventData) => Note("Enter");
    public void OnPointerExit(PointerEventData eventData) => Note("Exit");
}

/// <summary>Writes every drag and wheel event it gets as "name.Event".</summary>
public sealed class DragProbe : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public List<string> Journal { get; set; } = new();

    private void Note(string what) => Journal.Add($"{SceneObject.Name}.{what}");

    public void OnBeginDrag(PointerEventData eventData) => Note("BeginDrag");
    public void OnDrag(PointerEventData eventData) => Note("Drag");
    public void OnEndDrag(PointerEventData eventData) => Note("EndDrag");
    public void OnScroll(PointerEventData eventData) => Note("Scroll");
}

public class EventSystemTests : IDisposable
{
    private static readonly Vector2 Centre = new(540, 960);
    private readonly UiHarness ui = new();
    private readonly List<string> journal = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// May be called twice on one object, which then holds two probes that both write to the
    /// journal.
    /// </summary>
    private PointerProbe Probe(Transform on)
    {
        var probe = on.SceneObject.AddComponent<PointerProbe>();
        probe.Journal = journal;
        return probe;
    }

    private void Dragger(Transform on) => on.SceneObject.AddComponent<DragProbe>().Journal = journal;

    /// <summary>
    /// Presses, moves and releases, with a step after each input so that every stage is seen in a
    /// frame of its own. Moving 60 px in three frames goes through 20, 40 and 60, so the pointer is
    /// already at the release point before the button goes up.
    /// </summary>
    private void Press(Vector2 at, Vector2 releaseAt, int moveFrames = 3)
    {
        ui.Host.PointerDown(at);
        ui.Host.Step();
        for (var i = 1; i <= moveFrames; i++)
        {
            // The cast keeps the division from being done in integers, which would give 0 for all
            // but the last move.
            ui.Host.PointerMove(Vector2.Lerp(at, releaseAt, i / (float)moveFrames));
            ui.Host.Step();
        }
        ui.Host.PointerUp(releaseAt);
        ui.Host.Step();
    }

    /// <summary>
    /// The cases put the default drag threshold somewhere between 8 and 15 px.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(8f, true)]
    [InlineData(15f, false)]
    [InlineData(60f, false)]
    public void AClickNeedsTheReleaseWithinTheDragThresholdOfThePress(float moved, bool clicks)
    {
        var button = UiHarness.Panel("button", ui.Root, Vector2.Zero, new Vector2(300, 300)).SceneObject.AddComponent<Button>();
        var clicked = 0;
        button.OnClick.AddListener(() => clicked++);

        Press(Centre, Centre + new Vector2(moved, 0));

        Assert.True((clicked == 1) == clicks, $"moving {moved} px before release gave {clicked} clicks");
    }

    [Fact]
    public void ReleasingOverAnotherObjectDoesNotClickButStillReleases()
    {
        var a = Probe(UiHarness.Panel("a", ui.Root, new Vector2(-100, 0), new Vector2(100, 100)).Transform);
        Probe(UiHarness.Panel("b", ui.Root, new Vector2(100, 0), new Vector2(100, 100)).Transform);
        // Keeps the 200 px move below the threshold, so the missing click is due to releasing over
        // b and not to a drag.
        ui.Events.DragThreshold = 1000f;

        Press(Centre + new Vector2(-100, 0), Centre + new Vector2(100, 0));

        // The release goes to a, which took the press, though the pointer is over b by then.
        Assert.Equal(new[] { "a.Enter", "a.Down", "a.Exit", "b.Enter", "a.Up" }, journal);
        Assert.Equal(0, a.LastClickCount);
    }

    [Fact]
    public void ADragThatStartsInsideAScrollableParentTakesThePressFromTheButton()
    {
        var list = Probe(UiHarness.Panel("list", ui.Root, Vector2.Zero, new Vector2(600, 600)).Transform);
        Dragger(list.Transform);
        var buttonImage = UiHarness.Panel("button", list.Transform, Vector2.Zero, new Vector2(200, 200));
        Probe(buttonImage.Transform);
        var button = buttonImage.SceneObject.AddComponent<Button>();
        var clicked = 0;
        button.OnClick.AddListener(() => clicked++);

        // Moves 20 px per frame, enough to pass the threshold on the first move. That frame begins
        // the drag on the list, releases the button and sends the first of four Drag events.
        Press(Centre, Centre + new Vector2(0, 80), moveFrames: 4);

        Assert.Equal(0, clicked);
        Assert.Equal(new[] { "button.Enter", "list.Enter", "button.Down", "list.BeginDrag", "button.Up", "list.Drag", "list.Drag", "list.Drag", "list.Drag", "list.EndDrag" }, journal);
        // The button has lost the press, but 80 px up the pointer is still within its 100 px half
        // height, so it shows as hovered.
        Assert.Equal(SelectionState.Highlighted, button.CurrentState);
    }

    [Fact]
    public void EventsBubbleToTheFirstAncestorWithAHandlerAndReachEveryHandlerThere()
    {
        var outer = UiHarness.Panel("outer", ui.Root, Vector2.Zero, new Vector2(600, 600));
        Probe(outer.Transform);
        var middle = UiHarness.Panel("middle", outer.Transform, Vector2.Zero, new Vector2(400, 400));
        Probe(middle.Transform);
        Probe(middle.Transform);
        // Has no handler and lies on top, so the press goes up to middle and stops there, reaching
        // both of its probes but not outer. Enter, in contrast, is sent to outer as well.
        UiHarness.Panel("icon", middle.Transform, Vector2.Zero, new Vector2(100, 100));

        ui.Host.PointerDown(Centre);
        ui.Host.Step();

        Assert.Equal(new[] { "middle.Enter", "middle.Enter", "outer.Enter", "middle.Down", "middle.Down" }, journal);
    }

    [Fact]
    public void MovingBetweenSiblingsExitsOneAndEntersTheOtherButNotTheirParent()
    {
        var parent = UiHarness.Panel("parent", ui.Root, Vector2.Zero, new Vector2(600, 300));
        Probe(parent.Transform);
        Probe(UiHarness.Panel("left", parent.Transform, new Vector2(-150, 0), new Vector2(200, 200)).Transform);
        Probe(UiHarness.Panel("right", parent.Transform, new Vector2(150, 0), new Vector2(200, 200)).Transform);

        ui.Host.PointerMove(Centre + new Vector2(-150, 0));
        ui.Host.Step();
        ui.Host.PointerMove(Centre + new Vector2(150, 0));
        ui.Host.Step();
        // A point outside the parent, which is what finally makes the parent exit; going from left
        // to right did not.
        ui.Host.PointerMove(new Vector2(5, 5));
        ui.Host.Step();

        Assert.Equal(new[] { "left.Enter", "parent.Enter", "left.Exit", "right.Enter", "right.Exit", "parent.Exit" }, journal);
    }

    /// <summary>
    /// Each row pairs a label for the failure message with the one change that should block the
    /// button.
    /// </summary>
    public static TheoryData<string, Action<Button, CanvasGroup>> Blocked => new()
    {
        { "button not interactable", (b, g) => b.Interactable = false },
        { "group not interactable", (b, g) => g.Interactable = false },
        { "button component disabled", (b, g) => b.Enabled = false },
    };

    [Theory]
    [MemberData(nameof(Blocked))]
    public void AButtonClicksOnlyWhileItAndItsGroupsAllowIt(string why, Action<Button, CanvasGroup> block)
    {
        var screen = UiHarness.Element("screen", ui.Root, Vector2.Zero, new Vector2(1080, 1920));
        var group = screen.SceneObject.AddComponent<CanvasGroup>();
        var button = UiHarness.Panel("button", screen, Vector2.Zero, new Vector2(300, 300)).SceneObject.AddComponent<Button>();
        var clicked = 0;
        button.OnClick.AddListener(() => clicked++);

        // Shows that the button works before it is blocked; without this, a button that never
        // clicks would pass too.
        ui.Host.Click(Centre);
        Assert.Equal(1, clicked);

        block(button, group);
        ui.Host.Click(Centre);
        // Calling Click from code is held back by the same conditions as the pointer.
        button.Click();
        Assert.True(clicked == 1, $"{why}: the button still clicked");
    }

    [Fact]
    public void TheSecondaryButtonPressesButDoesNotClick()
    {
        var image = UiHarness.Panel("button", ui.Root, Vector2.Zero, new Vector2(300, 300));
        Probe(image.Transform);
        var button = image.SceneObject.AddComponent<Button>();
        var clicked = 0;
        button.OnClick.AddListener(() => clicked++);

        ui.Host.PointerDown(Centre, button: 1);
        ui.Host.Step();
        ui.Host.PointerUp(Centre, button: 1);
        ui.Host.Step();

        Assert.Equal(0, clicked);
        // The click event is still sent for the secondary button; it is Button that does not turn
        // it into OnClick.
        Assert.Equal(new[] { "button.Enter", "button.Down", "button.Up", "button.Click" }, journal);
        Assert.Equal(SelectionState.Highlighted, button.CurrentState);
    }

    [Fact]
    public void QuickSecondClickOnTheSameObjectCountsAsADoubleClick()
    {
        var probe = Probe(UiHarness.Panel("target", ui.Root, Vector2.Zero, new Vector2(300, 300)).Transform);

        ui.Host.Click(Centre);
        Assert.Equal(1, probe.LastClickCount);
        ui.Host.Click(Centre);
        Assert.Equal(2, probe.LastClickCount);
        // Waits long enough for the next click to start counting from 1 again.
        ui.Host.Step(30);
        ui.Host.Click(Centre);
        Assert.Equal(1, probe.LastClickCount);
    }

    [Fact]
    public void APressOutsideTheInterfaceIsLeftToTheWorld()
    {
        var probe = Probe(UiHarness.Panel("panel", ui.Root, Vector2.Zero, new Vector2(300, 300)).Transform);

        // The panel covers 390 to 690 across and 810 to 1110 up, so this press hits nothing and
        // stays visible to Input.
        ui.Host.PointerDown(new Vector2(50, 50));
        ui.Host.Step();
        Assert.False(ui.Events.IsPointerOverUI());
        Assert.True(Input.GetPointerDown());
        ui.Host.PointerMove(Centre);
        ui.Host.Step();
        ui.Host.PointerUp(Centre);
        ui.Host.Step();

        Assert.True(ui.Events.IsPointerOverUI());
        // Hover follows the pointer onto the panel, but a press that began outside brings it
        // neither Up nor Click.
        Assert.Equal(new[] { "panel.Enter" }, journal);
        Assert.Equal(0, probe.LastClickCount);
    }

    [Fact]
    public void TheWheelScrollsTheObjectUnderThePointer()
    {
        var list = UiHarness.Panel("list", ui.Root, Vector2.Zero, new Vector2(300, 300)).Transform;
        Probe(list);
        Dragger(list);
        ui.Host.PointerMove(Centre);
        // Fed in the same frame as the move; the object is entered first and then scrolled.
        Input.Feed.AddScroll(1f);
        ui.Host.Step();

        Assert.Equal(new[] { "list.Enter", "list.Scroll" }, journal);
    }

    [Fact]
    public void AThrowingHandlerDoesNotStopTheOthersOrTheFrame()
    {
        var image = UiHarness.Panel("button", ui.Root, Vector2.Zero, new Vector2(300, 300));
        var button = image.SceneObject.AddComponent<Button>();
        var clicked = 0;
        // Added first, so the second listener is reached only if the call goes on after the
        // exception.
        button.OnClick.AddListener(() => throw new InvalidOperationException("broken listener"));
        button.OnClick.AddListener(() => clicked++);
        using var log = Log.Capture();

        ui.Host.Click(Centre);

        Assert.Equal(1, clicked);
        Assert.True(log.Contains("broken listener"), "the failing listener was not reported");
    }

    [Fact]
    public void DestroyingThePressedObjectOrTheEventSystemMidPressIsHarmless()
    {
        var doomed = UiHarness.Panel("doomed", ui.Root, Vector2.Zero, new Vector2(300, 300));
        Probe(doomed.Transform);
        // Spans 250 to 550 px from the centre, clear of the doomed panel, so the two presses
        // cannot hit each other's object.
        var other = Probe(UiHarness.Panel("other", ui.Root, new Vector2(0, 400), new Vector2(300, 300)).Transform);

        ui.Host.PointerDown(Centre);
        ui.Host.Step();
        // Destroyed while it holds the press; the release that follows must pass without an event
        // for it.
        EngineObject.Destroy(doomed.SceneObject);
        ui.Host.Step();
        ui.Host.PointerUp(Centre);
        ui.Host.Step();

        ui.Host.PointerDown(Centre + new Vector2(0, 400));
        ui.Host.Step();
        // Switching the system off during the press releases the object and ends its hover, but
        // makes no click.
        ui.Events.Enabled = false;
        ui.Host.PointerUp(Centre + new Vector2(0, 400));
        ui.Host.Step();

        Assert.Equal(new[] { "doomed.Enter", "doomed.Down", "other.Enter", "other.Down", "other.Up", "other.Exit" }, journal);
        Assert.Equal(0, other.LastClickCount);
    }
}
