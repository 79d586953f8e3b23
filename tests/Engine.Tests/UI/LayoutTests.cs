/*
 * Checks where the layout groups, the grid and the size fitter put and size their children. A test
 * builds a container under the harness root, sets up its layout component, runs a frame or forces
 * a rebuild, and only then reads the rectangles, since the results are in place only after that
 * pass. `FromTopLeft` turns each child's rectangle into a box measured from the parent's top-left
 * corner, and `Boxes` compares those with a flat list of expected numbers.
 */
using System.Numerics;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Layout;
using Rect = Kestrune.Engine.Mathematics.Rect;

namespace Kestrune.Engine.Tests.UI;

public class LayoutTests : IDisposable
{
    private readonly UiHarness ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>The child's box measured from its parent's top-left corner: x to the right, y downwards.</summary>
    private static Rect FromTopLeft(RectTransform child)
    {
        // The parent must itself be a `RectTransform`, or this cast throws. Scale and rotation are
        // not taken into account.
        var parent = (RectTransform)child.Parent!;
        var p = parent.Rect;
        var r = child.Rect;
        var left = child.LocalPosition.X + r.X - p.X;
        // Local y runs upwards, so the child's top edge is subtracted from the parent's. With a
        // parent top at 200 and a child spanning y 5 to 55, the result is 200 - 55 = 145.
        var top = p.Y + p.Height - (child.LocalPosition.Y + r.Y + r.Height);
        return new Rect(left, top, r.Width, r.Height);
    }

    /// <summary>
    /// `xywh` holds four numbers per child, in the order of `children`: x, y, width, height. Too
    /// few numbers throw an index error; surplus ones are not looked at. `what` only labels the
    /// failure message.
    /// </summary>
    private static void Boxes(string what, RectTransform[] children, params float[] xywh)
    {
        for (var i = 0; i < children.Length; i++)
        {
            var box = FromTopLeft(children[i]);
            var expected = new Rect(xywh[i * 4], xywh[i * 4 + 1], xywh[i * 4 + 2], xywh[i * 4 + 3]);
            Assert.True(Vector2.Distance(box.Position, expected.Position) < 0.01f && Vector2.Distance(box.Size, expected.Size) < 0.01f,
                $"{what}: child {i} is at {box}, expected {expected}");
        }
    }

    private static RectTransform[] Children(RectTransform parent, params float[] preferredWidths)
    {
        var children = new RectTransform[preferredWidths.Length];
        for (var i = 0; i < children.Length; i++)
        {
            children[i] = UiHarness.Element("c" + i, parent, Vector2.Zero, new Vector2(preferredWidths[i], 40));
            var element = children[i].SceneObject.AddComponent<LayoutElement>();
            // Only the width is given a preference. The rows still expect a height of 80, the
            // row's 100 less its padding, so the 40 set on the element does not survive the
            // layout.
            element.PreferredWidth = preferredWidths[i];
        }
        return children;
    }

    /// <summary>
    /// Padding leaves 580 of the 600 units. The preferred widths plus two gaps take 100 + 150 + 50
    /// + 40 = 340, leaving 240 spare. Without expansion the row just ends early at 350; with it
    /// each child gains 80, giving 180, 230 and 130, and the last one ends at 590.
    /// </summary>
    [Theory]
    [InlineData(false, new float[] { 10, 10, 100, 80, 130, 10, 150, 80, 300, 10, 50, 80 })]
    [InlineData(true, new float[] { 10, 10, 180, 80, 210, 10, 230, 80, 460, 10, 130, 80 })]
    public void ARowGivesPreferredWidthsAndSharesSpareRoomWhenExpanding(bool expandWidth, float[] boxes)
    {
        var row = UiHarness.Element("row", ui.Root, Vector2.Zero, new Vector2(600, 100));
        var group = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.Padding = RectOffset.All(10);
        group.Spacing = 20;
        group.ChildForceExpandWidth = expandWidth;
        var children = Children(row, 100, 150, 50);

        ui.Host.Step();

        Boxes(expandWidth ? "expanding row" : "row", children, boxes);
    }

    [Fact]
    public void AColumnOfFixedSizeChildrenIsCentredByItsAlignment()
    {
        var column = UiHarness.Element("column", ui.Root, Vector2.Zero, new Vector2(400, 400));
        var group = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        // With control and expansion both off, the children keep their own sizes and the group
        // only positions them.
        group.ChildControlWidth = group.ChildControlHeight = false;
        group.ChildForceExpandWidth = group.ChildForceExpandHeight = false;
        group.ChildAlignment = TextAnchor.MiddleCenter;
        group.Spacing = 10;
        var a = UiHarness.Element("a", column, Vector2.Zero, new Vector2(100, 50));
        var b = UiHarness.Element("b", column, Vector2.Zero, new Vector2(200, 50));

        // Rebuilds on the spot, so no frame has to be run before the boxes are read.
        LayoutRebuilder.ForceRebuildLayoutImmediate(column);

        // The stack is 50 + 10 + 50 = 110 high, so it starts at (400 - 110) / 2 = 145 and the
        // second child follows at 205. Each child is centred across on its own: 150 for width 100,
        // 100 for width 200.
        Boxes("centred column", new[] { a, b }, 150, 145, 100, 50, 100, 205, 200, 50);
    }

    /// <summary>
    /// Each pair is the x and y of one cell. From the lower right along the row, the cells go 220,
    /// 110, 0 on the bottom line, and the fourth starts again at 220 on the line above.
    /// </summary>
    [Theory]
    [InlineData(GridCorner.UpperLeft, RectAxis.Horizontal, new float[] { 0, 0, 110, 0, 220, 0, 0, 110, 110, 110 })]
    [InlineData(GridCorner.UpperLeft, RectAxis.Vertical, new float[] { 0, 0, 0, 110, 110, 0, 110, 110, 220, 0 })]
    [InlineData(GridCorner.LowerRight, RectAxis.Horizontal, new float[] { 220, 110, 110, 110, 0, 110, 220, 0, 110, 0 })]
    public void AGridFillsCellsFromItsStartCornerAlongItsStartAxis(GridCorner corner, RectAxis axis, float[] positions)
    {
        // Exactly three columns and two rows of 100 with gaps of 10, so no spare room can shift
        // the cells.
        var grid = UiHarness.Element("grid", ui.Root, Vector2.Zero, new Vector2(320, 210));
        var layout = grid.SceneObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(100, 100);
        layout.Spacing = new Vector2(10, 10);
        layout.StartCorner = corner;
        layout.StartAxis = axis;
        layout.Constraint = axis == RectAxis.Horizontal ? GridConstraint.FixedColumnCount : GridConstraint.FixedRowCount;
        layout.ConstraintCount = axis == RectAxis.Horizontal ? 3 : 2;
        var cells = new RectTransform[5];
        // The cells start at 10 × 10, so the expected 100 × 100 can only come from `CellSize`.
        for (var i = 0; i < cells.Length; i++) cells[i] = UiHarness.Element("cell" + i, grid, Vector2.Zero, new Vector2(10, 10));

        ui.Host.Step();

        var boxes = new float[20];
        for (var i = 0; i < 5; i++)
        {
            boxes[i * 4] = positions[i * 2];
            boxes[i * 4 + 1] = positions[i * 2 + 1];
            boxes[i * 4 + 2] = 100;
            boxes[i * 4 + 3] = 100;
        }
        Boxes($"grid from {corner} along {axis}", cells, boxes);
    }

    [Fact]
    public void AFittedListGrowsWhenAChildIsAddedOrShownWithoutBeingTold()
    {
        var list = UiHarness.Element("list", ui.Root, Vector2.Zero, new Vector2(300, 0), anchor: new Vector2(0.5f, 1f), pivot: new Vector2(0.5f, 1f));
        var group = list.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 10;
        list.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (var i = 0; i < 3; i++) UiHarness.Element("item" + i, list, Vector2.Zero, new Vector2(300, 40)).SceneObject.AddComponent<LayoutElement>().PreferredHeight = 40;
        ui.Host.Step();
        // Three items of 40 and two gaps of 10 make 140; a fourth adds 40 + 10 for 190.
        Assert.Equal(140f, list.Rect.Height);

        var added = UiHarness.Element("added", list, Vector2.Zero, new Vector2(300, 40));
        added.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 40;
        ui.Host.Step();
        Assert.Equal(190f, list.Rect.Height);

        added.SceneObject.SetActive(false);
        ui.Host.Step();
        Assert.Equal(140f, list.Rect.Height);
        // The hidden child was added last, so index 2 is still the third item, at 2 × (40 + 10) =
        // 100 from the top.
        Assert.Equal(100f, FromTopLeft((RectTransform)list.GetChild(2)).Y);
    }

    [Fact]
    public void ALabelWithASizeFitterTakesItsTextsPreferredSize()
    {
        var label = UiHarness.Element("label", ui.Root, Vector2.Zero, new Vector2(10, 10));
        var text = label.SceneObject.AddComponent<Text>();
        text.FontSize = 40;
        text.Value = "Battle!";
        var fitter = label.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;

        ui.Host.Step();
        // Seven characters at 0.55 of the font size give a width of 154, and one line at 1.2 gives
        // a height of 48. The eighth character below widens it to 176, which shows that a text
        // change alone triggers a new fit.
        Assert.Equal(new Vector2(7 * 0.55f * 40, 1.2f * 40), label.Rect.Size);

        text.Value = "Battle!!";
        ui.Host.Step();
        Assert.Equal(8 * 0.55f * 40, label.Rect.Width, 3);
    }
}
