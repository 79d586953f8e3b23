/*
 * Drives a ScrollRect on a headless canvas with pointer, wheel and property input and reads back
 * how far its content moved. xUnit builds a new instance for each test case, so each starts with
 * the list at its top and disposes its own harness. Pointer and wheel input takes effect as the
 * host steps frames; Offset then gives the result in canvas units, from 0 at the top to 1200 - 400
 * = 800 at the bottom. Tests that set no movement type or inertia rely on the component's
 * defaults.
 */
using System.Numerics;
using Kestrune.Engine.Inputs;
using Kestrune.Engine.UI;

namespace Kestrune.Engine.Tests.UI;

public class ScrollRectTests : IDisposable
{
    /// <summary>
    /// Middle of the 1080 × 1920 screen and of the viewport. At that size one pixel is one canvas
    /// unit, so drag lengths and offsets compare directly.
    /// </summary>
    private static readonly Vector2 Centre = new(540, 960);
    private readonly UiHarness ui = new();
    private readonly ScrollRect scroll;
    private readonly RectTransform content;

    /// <summary>A 400 × 400 vertical viewport over a 400 × 1200 list whose top starts at the viewport's top.</summary>
    public ScrollRectTests()
    {
        var viewport = UiHarness.Panel("viewport", ui.Root, Vector2.Zero, new Vector2(400, 400));
        viewport.SceneObject.AddComponent<RectMask2D>();
        scroll = viewport.SceneObject.AddComponent<ScrollRect>();
        // Anchor and pivot both sit at the top centre, so AnchoredPosition.Y is 0 when the two
        // tops meet and grows as the content moves up.
        content = UiHarness.Element("content", viewport.Transform, Vector2.Zero, new Vector2(400, 1200), anchor: new Vector2(0.5f, 1f), pivot: new Vector2(0.5f, 1f));
        content.SceneObject.AddComponent<Image>();
        scroll.Content = content;
        scroll.Horizontal = false;
    }

    public void Dispose() => ui.Dispose();

    private float Offset => content.AnchoredPosition.Y;

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.75f, 200f)]
    [InlineData(0.5f, 400f)]
    [InlineData(0f, 800f)]
    public void NormalizedPositionRoundTripsAndZeroShowsTheBottom(float normalized, float expectedOffset)
    {
        // The offset is (1 - position) times the 800 hidden units: 0.75 gives 0.25 × 800 = 200.
        scroll.VerticalNormalizedPosition = normalized;

        Assert.True(MathF.Abs(Offset - expectedOffset) < 0.02f, $"position {normalized} moved the content to {Offset}, expected {expectedOffset}");
        Assert.True(MathF.Abs(scroll.VerticalNormalizedPosition - normalized) < 1e-3f, $"read back {scroll.VerticalNormalizedPosition} after setting {normalized}");
    }

    [Fact]
    public void AClampedViewNeverLeavesItsContentBounds()
    {
        scroll.MovementType = ScrollMovementType.Clamped;
        scroll.Inertia = false;

        // Screen Y grows upwards, so this drag pulls the list down although its top already shows.
        ui.Host.Drag(Centre, Centre - new Vector2(0, 150));
        Assert.Equal(0f, Offset);

        ui.Host.Drag(Centre, Centre + new Vector2(0, 150));
        Assert.True(MathF.Abs(Offset - 150f) < 0.5f, $"dragging up 150 px scrolled to {Offset}");

        // Each drag covers 360 px and starts inside the viewport, whose half height is 200. From
        // 150 the two would reach 870, so the clamp has to stop them at 800.
        ui.Host.Drag(Centre - new Vector2(0, 180), Centre + new Vector2(0, 180), frames: 20);
        ui.Host.Drag(Centre - new Vector2(0, 180), Centre + new Vector2(0, 180), frames: 20);
        Assert.True(MathF.Abs(Offset - 800f) < 0.5f, $"dragging far past the end stopped at {Offset}, not at the end 800");
    }

    [Fact]
    public void AnElasticViewStretchesPastTheEndAndSpringsBack()
    {
        ui.Host.PointerDown(Centre);
        ui.Host.Step();
        // One move per frame, with the button held throughout, so the stretch can be read before
        // the release lets the content spring back.
        for (var i = 1; i <= 10; i++)
        {
            ui.Host.PointerMove(Centre - new Vector2(0, 15 * i));
            ui.Host.Step();
        }

        Assert.True(Offset < -10f && Offset > -150f, $"pulled 150 px past the top, the content went to {Offset}: expected less than the pull");

        ui.Host.PointerUp(Centre - new Vector2(0, 150));
        ui.Host.StepSeconds(1.5f);
        Assert.True(MathF.Abs(Offset) < 0.5f, $"after release the content should return to the top, is at {Offset}");
    }

    [Fact]
    public void InertiaKeepsTheContentMovingAndDecaysToAStop()
    {
        ui.Host.Drag(Centre - new Vector2(0, 120), Centre + new Vector2(0, 120), frames: 6);
        var released = Offset;
        var speed = scroll.Velocity.Y;
        Assert.True(speed > 500f, $"a fast flick left a velocity of {speed}");

        ui.Host.StepSeconds(1f);
        Assert.True(Offset > released + 50f, $"content stopped at {Offset} right after the release at {released}");
        var later = scroll.Velocity.Y;
        Assert.True(later < speed * 0.2f, $"velocity {later} after one second did not decay from {speed}");

        ui.Host.StepSeconds(5f);
        // Exact equality requires the velocity to be cut to zero at some point; decay by a factor
        // would only approach it.
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.True(Offset <= 800.5f, $"coasting ended at {Offset}, past the end of the content");
    }

    [Fact]
    public void WithoutInertiaTheContentStopsAtRelease()
    {
        scroll.Inertia = false;
        ui.Host.Drag(Centre - new Vector2(0, 120), Centre + new Vector2(0, 120), frames: 6);
        var released = Offset;

        ui.Host.StepSeconds(0.5f);

        // The 240 px drag ends well inside the 0 to 800 range, so no spring acts on the content
        // and the offsets can be compared exactly.
        Assert.Equal(released, Offset);
    }

    [Fact]
    public void TheWheelScrollsBySensitivityUnitsPerStep()
    {
        scroll.ScrollSensitivity = 50f;
        scroll.MovementType = ScrollMovementType.Clamped;
        // The wheel acts on what is under the pointer, so the pointer goes over the list first.
        ui.Host.PointerMove(Centre);

        Input.Feed.AddScroll(-2f); // towards the user: further down the list
        ui.Host.Step();
        Assert.True(MathF.Abs(Offset - 100f) < 0.01f, $"two wheel steps down moved the content to {Offset}");

        // Five steps up ask for 250 units with only 100 left, so the clamp lands on exactly 0.
        Input.Feed.AddScroll(5f);
        ui.Host.Step();
        Assert.Equal(0f, Offset);
    }

    [Fact]
    public void ValueChangesAreReportedWithTheNormalizedPosition()
    {
        var reported = new List<float>();
        scroll.OnValueChanged.AddListener(p => reported.Add(p.Y));
        // A frame before the change and a second one after it make the single report meaningful:
        // neither the initial state nor an unchanged position may raise the event.
        ui.Host.Step();

        scroll.VerticalNormalizedPosition = 0.5f;
        ui.Host.Step();
        ui.Host.Step();

        Assert.Single(reported);
        Assert.True(MathF.Abs(reported[0] - 0.5f) < 1e-3f, $"reported {reported[0]}");
    }
}
