/*
 * Checks how anchors, pivot, anchored position and size delta place a rectangle inside its parent,
 * and how that placement carries over to world space. Most tests hang a child under the 400 × 200
 * box from `Parent` or under the harness root, change one property and read the others back
 * through the `Near` helpers. Layout properties are read straight after a write, without running a
 * frame; only the screen resize test steps the host first. On the harness's own canvas one unit is
 * one pixel until the screen is resized.
 */
using System.Numerics;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Rect = Kestrune.Engine.Mathematics.Rect;

namespace Kestrune.Engine.Tests.UI;

public class RectTransformTests : IDisposable
{
    private readonly UiHarness ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Compares by distance with a tolerance of 0.001, because the positions come out of float
    /// arithmetic; `what` names the failed quantity.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual, string what) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"{what}: expected {expected}, got {actual}");

    /// <summary>
    /// A rectangle matches only if both its corner position and its size are within the tolerance.
    /// </summary>
    private static void Near(Rect expected, Rect actual, string what) =>
        Assert.True(Vector2.Distance(expected.Position, actual.Position) < 1e-3f && Vector2.Distance(expected.Size, actual.Size) < 1e-3f,
            $"{what}: expected {expected}, got {actual}");

    /// <summary>A 400 × 200 parent with its pivot in the middle: its rectangle runs from (-200, -100) to (200, 100).</summary>
    private RectTransform Parent() => UiHarness.Element("parent", ui.Root, Vector2.Zero, new Vector2(400, 200));

    /// <summary>
    /// The size is the anchor span plus the size delta, the rectangle starts at minus pivot times
    /// size, and the pivot sits at the anchored position measured from the point the pivot fraction
    /// picks between the anchors. For the top bar, the span is 400 × 0, so the size is 380 × 60 and
    /// the rectangle starts at (-190, -60); the reference point (0, 100) plus (0, -10) puts the
    /// pivot at (0, 90).
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2, Rect> AnchorCases => new()
    {
        // name, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → local position of the pivot, local rect
        { "centre anchors and pivot", new(0.5f), new(0.5f), new(0.5f), new(10, 20), new(100, 50), new(10, 20), new Rect(-50, -25, 100, 50) },
        { "stretch without offsets", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero, Vector2.Zero, new Rect(-200, -100, 400, 200) },
        { "stretch inset 10 and 20", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-20, -40), Vector2.Zero, new Rect(-190, -80, 380, 160) },
        { "bottom-left corner", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(5, 5), new(50, 30), new(-195, -95), new Rect(0, 0, 50, 30) },
        { "top-right corner", Vector2.One, Vector2.One, Vector2.One, new(-5, -5), new(50, 30), new(195, 95), new Rect(-50, -30, 50, 30) },
        { "top bar stretched across", new(0, 1), new(1, 1), new(0.5f, 1), new(0, -10), new(-20, 60), new(0, 90), new Rect(-190, -60, 380, 60) },
        { "off-centre pivot in stretch", Vector2.Zero, Vector2.One, new(0.25f, 0.75f), new(0, 0), Vector2.Zero, new(-100, 50), new Rect(-100, -150, 400, 200) },
    };

    [Theory]
    [MemberData(nameof(AnchorCases))]
    public void AnchorsPivotAndSizeDeltaPlaceTheRectangleInsideItsParent(
        string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta, Vector2 expectedLocal, Rect expectedRect)
    {
        var child = RectTransform.Create(name, Parent());
        child.SetLayout(anchorMin, anchorMax, pivot, position, sizeDelta);

        // The local position is that of the pivot in the parent's space, while `Rect` is relative
        // to the pivot, so both are needed to fix where the child lies.
        Near(expectedLocal, new Vector2(child.LocalPosition.X, child.LocalPosition.Y), $"{name}: pivot position in the parent");
        Near(expectedRect, child.Rect, $"{name}: rectangle");
        // offsets are the corners relative to their anchors, so they and the size delta describe the same rectangle
        Near(child.OffsetMax - child.OffsetMin, sizeDelta, $"{name}: offsets span the size delta");
    }

    [Fact]
    public void OffsetsAndSizeDeltaAreTwoViewsOfOneRectangle()
    {
        var child = RectTransform.Create("child", Parent());
        child.SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);

        // With full stretch anchors the offsets are insets from the parent's corners: positive
        // moves the lower-left corner inwards, negative does so for the upper right.
        child.OffsetMin = new Vector2(10, 20);
        child.OffsetMax = new Vector2(-30, -40);

        // Size delta is max minus min: (-30 - 10, -40 - 20) = (-40, -60).
        Near(new Vector2(-40, -60), child.SizeDelta, "size delta after setting offsets");
        // With a centred pivot the anchored position is the middle of the two offsets: (10 - 30) /
        // 2 = -10 and (20 - 40) / 2 = -10.
        Near(new Vector2(-10, -10), child.AnchoredPosition, "anchored position after setting offsets");
        Near(new Rect(-180, -70, 360, 140), child.Rect, "rectangle inset by the offsets, relative to its pivot");

        child.SizeDelta = new Vector2(-40, -60);
        // The way back takes half the size delta from the anchored position: -10 + 20 = 10 and -10
        // + 30 = 20 for the lower corner.
        Near(new Vector2(10, 20), child.OffsetMin, "offset min read back");
        Near(new Vector2(-30, -40), child.OffsetMax, "offset max read back");
    }

    [Fact]
    public void SetSizeWithCurrentAnchorsGivesTheSizeWhateverTheAnchors()
    {
        var child = RectTransform.Create("child", Parent());
        // The anchors span half the parent's width of 400 and its full height of 200, hence 200 ×
        // 200.
        child.SetLayout(new Vector2(0.25f, 0), new Vector2(0.75f, 1), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);

        child.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 150);
        child.SetSizeWithCurrentAnchors(RectAxis.Vertical, 80);

        Near(new Vector2(150, 80), child.Rect.Size, "size after setting it along both axes");
        // The requested size less the span: 150 - 200 = -50 and 80 - 200 = -120.
        Near(new Vector2(-50, -120), child.SizeDelta, "size delta relative to the 200 × 200 anchor span");
    }

    [Fact]
    public void ResizingAParentMovesAndStretchesItsChildrenAtOnce()
    {
        var parent = Parent();
        var stretched = RectTransform.Create("stretched", parent);
        stretched.Stretch();
        var corner = UiHarness.Element("corner", parent, new Vector2(10, 10), new Vector2(20, 20), anchor: Vector2.Zero, pivot: Vector2.Zero);
        // Two levels of stretch, so the new size has to pass through the middle rectangle to reach
        // this one.
        var grandchild = RectTransform.Create("grandchild", stretched);
        grandchild.Stretch();

        // The parent's anchors meet in one point, so here its size delta is its size. No frame is
        // run before the reads below; the children must already be up to date.
        parent.SizeDelta = new Vector2(600, 300);

        Near(new Vector2(600, 300), stretched.Rect.Size, "stretched child follows the parent's new size");
        Near(new Vector2(600, 300), grandchild.Rect.Size, "a stretched grandchild follows too");
        // The parent's lower-left corner is now (-300, -150), and 10 units in from it is (-290,
        // -140).
        Near(new Vector2(-290, -140), new Vector2(corner.LocalPosition.X, corner.LocalPosition.Y), "corner child stays 10 units in from the corner");
    }

    /// <summary>
    /// Half the reference size, the reference size itself, and a screen of another shape, where the
    /// height is the tighter side.
    /// </summary>
    public static TheoryData<int, int> Screens => new() { { 540, 960 }, { 1080, 1920 }, { 1280, 1024 } };

    [Theory]
    [MemberData(nameof(Screens))]
    public void WorldCornersAreScreenPixelsUnderTheScaledCanvas(int width, int height)
    {
        // A second harness with its own screen size, disposed at the end of the method and so
        // before the one in the field.
        using var screen = new UiHarness(width, height);
        // The smaller ratio wins, so the reference area always fits. For 1280 × 1024 that is
        // min(1.185, 0.533), and the reference becomes 576 × 1024 pixels.
        var scale = MathF.Min(width / 1080f, height / 1920f);
        // Anchored and pivoted at the bottom left, so its canvas coordinates need only the scale
        // to become pixels.
        var element = UiHarness.Element("e", screen.Root, new Vector2(100, 200), new Vector2(300, 150), anchor: Vector2.Zero, pivot: Vector2.Zero);
        var reference = UiHarness.Element("reference", screen.Root, Vector2.Zero, new Vector2(1080, 1920));

        var corners = new Vector3[4];
        // The corners start at the bottom left and go on to the top left and then the top right.
        element.GetWorldCorners(corners);
        Near(new Vector2(100, 200) * scale, new Vector2(corners[0].X, corners[0].Y), $"{width}×{height}: bottom-left corner");
        Near(new Vector2(100, 350) * scale, new Vector2(corners[1].X, corners[1].Y), $"{width}×{height}: top-left corner");
        Near(new Vector2(400, 350) * scale, new Vector2(corners[2].X, corners[2].Y), $"{width}×{height}: top-right corner");
        Near(new Vector2(100, 200) * scale, new Vector2(element.Position.X, element.Position.Y), $"{width}×{height}: world position is the pivot in pixels");

        // the reference rectangle fits inside the screen and touches it on the tighter side
        var r = reference.GetWorldRect();
        Assert.True(r.XMin >= -0.01f && r.XMax <= width + 0.01f && r.YMin >= -0.01f && r.YMax <= height + 0.01f, $"{width}×{height}: reference {r} leaves the screen");
        // Touching one side is enough: with a differently shaped screen the other side keeps a
        // margin.
        Assert.True(MathF.Abs(r.Width - width) < 0.01f || MathF.Abs(r.Height - height) < 0.01f, $"{width}×{height}: reference {r} touches neither side");
    }

    [Fact]
    public void TheCanvasFollowsAScreenResize()
    {
        var element = UiHarness.Element("e", ui.Root, Vector2.Zero, new Vector2(100, 100), anchor: Vector2.One, pivot: Vector2.One);
        Kestrune.Engine.Frame.Application.SetScreen(540, 960);
        // The resize is followed by a frame before the element is read, so that the canvas has
        // taken on the new size and scale of 0.5.
        ui.Host.Step();

        Near(new Vector2(540, 960), new Vector2(element.Position.X, element.Position.Y), "top-right element sits in the new top-right corner");
        Near(new Vector2(50, 50), element.GetWorldRect().Size, "a 100-unit element is 50 pixels at half scale");
    }

    [Fact]
    public void WritingTheWorldPositionMovesTheAnchoredPosition()
    {
        // Anchored to the bottom-left corner on a canvas at scale 1, so world position and
        // anchored position are the same numbers.
        var label = UiHarness.Element("label", ui.Root, Vector2.Zero, new Vector2(200, 100), anchor: Vector2.Zero);

        label.Position = new Vector3(300, 400, 0);

        Near(new Vector2(300, 400), label.AnchoredPosition, "anchored position follows a world placement");
        Near(new Vector2(300, 400), UiHarness.CentreOf(label), "the rectangle is centred on the placed point");
        // This would jump back if the world write had moved only the transform and left the
        // anchored position stale.
        label.AnchoredPosition += new Vector2(10, 0);
        Near(new Vector2(310, 400), UiHarness.CentreOf(label), "later anchored moves start from the placed point");
    }

    [Fact]
    public void ACopyOfATemplateLaysOutInItsNewParent()
    {
        var template = SceneObject.CreateTemplate("card");
        var root = template.AddComponent<RectTransform>();
        root.SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-20, -20));
        var badge = UiHarness.Element("badge", root, new Vector2(-5, -5), new Vector2(30, 30), anchor: Vector2.One, pivot: Vector2.One);

        var copy = (RectTransform)EngineObject.Instantiate(template, Parent()).Transform;

        // Stretch with a size delta of -20 each way: 400 - 20 = 380 and 200 - 20 = 180. The
        // template was laid out without this parent, so the size has to be worked out anew for the
        // copy.
        Near(new Vector2(380, 180), copy.Rect.Size, "copied stretch fills the new parent less its insets");
        var copiedBadge = (RectTransform)copy.GetChild(0);
        // The copy's upper-right corner is at (190, 90) from its centred pivot, less 5 each way.
        Near(new Vector2(185, 85), new Vector2(copiedBadge.LocalPosition.X, copiedBadge.LocalPosition.Y), "copied child keeps its corner anchoring");
        Near(new Vector2(-5, -5), copiedBadge.AnchoredPosition, "copied child keeps its anchored position");
        // The template's own badge must be unaffected by placing the copy.
        Assert.Equal(new Vector2(-5, -5), badge.AnchoredPosition);
    }

    [Fact]
    public void ReparentingKeepsThePlaceOnScreenOrTheAnchoredLayout()
    {
        var from = UiHarness.Element("from", ui.Root, new Vector2(-200, 300), new Vector2(300, 300));
        var to = UiHarness.Element("to", ui.Root, new Vector2(200, -300), new Vector2(500, 500));
        var moved = UiHarness.Element("moved", from, new Vector2(20, 30), new Vector2(50, 50));
        var kept = UiHarness.Element("kept", from, new Vector2(20, 30), new Vector2(50, 50));
        // Taken before the reparenting, since afterwards there would be nothing to compare with.
        var before = UiHarness.CentreOf(moved);

        // `from` is centred at (340, 1260), so the element is at (360, 1290). To stay there under
        // `to`, centred at (740, 660), its anchored position has to change.
        moved.SetParent(to, worldPositionStays: true);
        kept.SetParent(to, worldPositionStays: false);

        Near(before, UiHarness.CentreOf(moved), "kept world position");
        Near(new Vector2(20, 30), kept.AnchoredPosition, "kept anchored position");
        // Here the anchored position is kept instead, so the element moves on screen to (760,
        // 690).
        Near(UiHarness.CentreOf(to) + new Vector2(20, 30), UiHarness.CentreOf(kept), "placed by its anchors in the new parent");
    }
}
