/*
 * Sends pointer input through the host to InputController, which passes accepted presses to the
 * level and so to the frame. World points become pointer positions through GridRig.Screen, and a
 * host step is needed after each PointerDown, PointerMove or PointerUp before its effect is read.
 * The tests separate three results of a press: a drag that snaps on release, a tap that turns the
 * frame, and a press that is ignored. Counts records the frame's events, and FakeLevel.Presses
 * records what got past the controller.
 */
using System.Numerics;
using Kestrune.Content.Level;
using Kestrune.Core;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Events;

namespace Kestrune.Game.Tests.Level.Frame;

/// <summary>The frame driven the way a player drives it: the pointer on screen, through the input controller.</summary>
public class FramePointerTests : IDisposable
{
    private const float P = GridRig.P;
    private readonly GridRig rig = new();
    private readonly InputController input;

    /// <summary>
    /// Field initialisers run before this body, so the rig's host already exists when the
    /// controller is added to the scene.
    /// </summary>
    public FramePointerTests() => input = new SceneObject("Input").AddComponent<InputController>();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Counts what the frame raises from the moment of construction, so it must be created before
    /// the input under test.
    /// </summary>
    private sealed class Counts
    {
        public int DragStarted, DragEnded, Rotated;

        public Counts(DynamicFrame frame)
        {
            frame.DragStarted += () => DragStarted++;
            frame.DragEnded += () => DragEnded++;
            frame.Rotated += () => Rotated++;
        }

        /// <summary>
        /// The order is drag started, drag ended, rotated; a tap with everything enabled gives (1,
        /// 1, 1).
        /// </summary>
        public (int, int, int) All => (DragStarted, DragEnded, Rotated);
    }

    [Fact]
    public void ADragFollowsThePointerOnTheGroundAndSnapsToTheNearestCellsWhenReleased()
    {
        var frame = rig.CreateFrame(FrameTemplates.Frame2x2, 1, 1);
        var counts = new Counts(frame);
        var start = frame.Transform.Position;
        // grab the lower right square off its centre, so the grab offset matters
        var grab = start + new Vector3(P + 0.7f, 0f, -P - 0.4f);

        rig.Host.PointerDown(rig.Screen(grab));
        rig.Host.Step();
        Assert.Equal((1, 0, 0), counts.All);
        var moved = new Vector3(1.3f * P, 0f, -2.2f * P);
        for (var i = 1; i <= 10; i++)
        {
            // The pointer stays on the grabbed spot of the frame, so the frame must move by the
            // same amount and must not centre itself under the pointer.
            rig.Host.PointerMove(rig.Screen(grab + moved * (i / 10f)));
            rig.Host.Step();
        }
        GridRig.AssertNear(start + moved, frame.Transform.Position, "the frame follows the pointer", 1e-2f);
        // while held it covers the cells nearest to its squares, 1.3 and 2.2 pitches on
        Assert.Equal(new[] { (3, 2), (3, 3), (4, 2), (4, 3) }, rig.Covered());

        rig.Host.PointerUp(rig.Screen(grab + moved));
        rig.Host.Step();
        // The first square was let go at row 1 + 2.2 = 3.2 and column 1 + 1.3 = 2.3, so its
        // nearest cell is (3, 2).
        GridRig.AssertNear(rig.CellAt(3, 2).Transform.Position, frame.Transform.Position, "snapped onto the cell nearest to its nearest square");
        Assert.Equal((1, 1, 0), counts.All);
        Assert.False(frame.IsPressed);
    }

    /// <summary>
    /// The pivot is over cell (1, 2). Seen from above, a clockwise quarter turn takes (1, 1) to (0,
    /// 2), (1, 3) to (2, 2) and (2, 2) to (1, 1), while (1, 2) stays.
    /// </summary>
    [Fact]
    public void ATapTurnsAQuarterAboutThePivotOnRealTimeAndTheCoverageFollows()
    {
        var frame = rig.CreateFrame(FrameTemplates.FrameT4, 1, 1);
        var counts = new Counts(frame);
        var start = frame.Transform.Position;
        // On scaled time, the 0.25 s step below would advance the turn by only 0.025 s and leave
        // it unfinished. GridRig.Dispose sets the scale back to 1.
        Time.TimeScale = 0.1f;

        rig.Host.Click(rig.Screen(start + new Vector3(P, 0f, -0.2f)));
        Assert.Equal((1, 1, 1), counts.All);
        rig.Host.StepSeconds(0.25f);

        Assert.True(Quat.Angle(Quat.Euler(0f, 90f, 0f), frame.PivotRotation) < 0.01f, $"after 0.25 s of real time the turn should be done even at time scale 0.1; the pivot is at {Quat.ToEuler(frame.PivotRotation)}");
        GridRig.AssertNear(start, frame.Transform.Position, "a tap on a snapped frame leaves it in place");
        // XXX. / .X.. turned clockwise (seen from above) about the middle of the top row: a column with a foot to the left
        Assert.Equal(new[] { (0, 2), (1, 1), (1, 2), (2, 2) }, rig.Covered());
    }

    [Fact]
    public void TwoQuickTurnsEndExactlyAHalfTurnFromTheStart()
    {
        var frame = rig.CreateFrame(FrameTemplates.Frame2x3, 1, 1);
        frame.Rotate();
        rig.Host.Step(3);
        // The second turn must add to the first one's target; added to an angle reached midway, it
        // would stop short of 180 degrees.
        frame.Rotate();
        rig.Host.StepSeconds(0.3f);
        Assert.True(Quat.Angle(Quat.Euler(0f, 180f, 0f), frame.PivotRotation) < 0.01f, $"the pivot is at {Quat.ToEuler(frame.PivotRotation)}");
    }

    [Fact]
    public void WithDraggingOffAPressNeitherMovesNorSnapsButATapStillTurns()
    {
        var frame = rig.CreateFrame(FrameTemplates.Frame2x2, 1, 1);
        frame.SetDraggingEnabled(false);
        // The frame is put off its cells on purpose, so that an unwanted snap would change its
        // position.
        frame.Transform.Position += new Vector3(0.6f, 0f, 0.3f);
        var start = frame.Transform.Position;
        var counts = new Counts(frame);

        rig.Host.Drag(rig.Screen(start + new Vector3(1f, 0f, -1f)), rig.Screen(start + new Vector3(2f * P, 0f, -P)));
        rig.Host.StepSeconds(0.25f);

        Assert.Equal(start, frame.Transform.Position);
        // With dragging off, neither drag event is raised, and the long pointer movement still
        // counts as a tap because the frame stayed put.
        Assert.Equal((0, 0, 1), counts.All);
        Assert.True(Quat.Angle(Quat.Euler(0f, 90f, 0f), frame.PivotRotation) < 0.01f, "a press that did not move the frame is a tap");
    }

    [Fact]
    public void WithTurningOffATapOnlySnaps()
    {
        var frame = rig.CreateFrame(FrameTemplates.FrameT4, 1, 1);
        frame.SetRotationEnabled(false);
        // A small offset gives the snap something to correct, which shows that releasing still
        // snaps with turning off.
        frame.Transform.Position += new Vector3(0.1f, 0f, -0.1f);
        var counts = new Counts(frame);

        rig.Host.Click(rig.Screen(frame.Transform.Position + new Vector3(P, 0f, 0f)));
        rig.Host.StepSeconds(0.25f);

        Assert.Equal((1, 1, 0), counts.All);
        Assert.Equal(Quaternion.Identity, frame.PivotRotation);
        GridRig.AssertNear(rig.CellAt(1, 1).Transform.Position, frame.Transform.Position, "snapped back onto its cells");
    }

    [Fact]
    public void PressesOverTheInterfaceOffTheFrameOrOutsideTheBuildingViewAreIgnoredWithTheirRelease()
    {
        var frame = rig.CreateFrame(FrameTemplates.Frame2x2, 1, 1);
        var onFrame = rig.Screen(frame.Transform.Position + new Vector3(1f, 0f, -1f));

        // Cell (4, 4) is clear of the frame, whose squares lie on rows and columns 1 and 2.
        rig.Host.Click(rig.Screen(rig.CellAt(4, 4).Transform.Position));
        rig.Level.IsViewState = false;
        rig.Host.PointerDown(onFrame);
        rig.Host.Step();
        // The building view is back before the release, so the release can be dropped only because
        // its press was.
        rig.Level.IsViewState = true;
        rig.Host.PointerUp(onFrame);
        rig.Host.Step();
        Assert.Empty(rig.Level.Presses);

        new SceneObject("Events").AddComponent<EventSystem>();
        var canvas = RectTransform.Create("Interface");
        canvas.SceneObject.AddComponent<Canvas>();
        canvas.SceneObject.AddComponent<GraphicRaycaster>();
        var panel = RectTransform.Create("Panel", canvas);
        // The panel fills the canvas, so the click that would hit the frame lands on the interface
        // first.
        panel.Stretch();
        panel.SceneObject.AddComponent<Image>();
        rig.Host.Click(onFrame);
        Assert.Empty(rig.Level.Presses);

        // The same click now gets through, which shows that the panel was what blocked it.
        panel.SceneObject.SetActive(false);
        rig.Host.Click(onFrame);
        Assert.Equal(new[] { true, false }, rig.Level.Presses);
    }

    [Fact]
    public void AReleaseReachesTheFrameAfterTheBuildingViewEnded()
    {
        var frame = rig.CreateFrame(FrameTemplates.Frame2x2, 1, 1);
        rig.Host.PointerDown(rig.Screen(frame.Transform.Position + new Vector3(1f, 0f, -1f)));
        rig.Host.Step();
        Assert.True(input.IsPressed);
        rig.Level.IsViewState = false;
        // The release comes at a screen corner, away from the frame, and after the view ended. It
        // must still arrive, since its press was accepted; otherwise the frame would stay pressed.
        rig.Host.PointerUp(Vector2.Zero);
        rig.Host.Step();

        Assert.Equal(new[] { true, false }, rig.Level.Presses);
        Assert.False(frame.IsPressed);
    }
}
