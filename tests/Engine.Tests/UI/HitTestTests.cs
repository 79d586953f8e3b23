/*
 * Checks which interface elements a pointer position hits, and in what order, by casting through
 * the event system against panels built on a live canvas. Each test builds a small hierarchy on
 * the harness, asks `HitNames` for the names under a screen point, then changes one property and
 * asks again, so the order of the steps matters. xUnit creates a new instance per test, so the
 * harness and the result list are shared only within one test. Panels sit around the screen centre
 * at (540, 960).
 */
using System.Numerics;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Events;

namespace Kestrune.Engine.Tests.UI;

public class HitTestTests : IDisposable
{
    private readonly UiHarness ui = new();
    /// <summary>
    /// Reused by every cast in a test, so `HitNames` depends on `RaycastAll` replacing the old
    /// contents; leftovers would break the checks that go from hits to none.
    /// </summary>
    private readonly List<RaycastResult> hits = new();

    public void Dispose() => ui.Dispose();

    private string[] HitNames(Vector2 point)
    {
        var data = new PointerEventData { Position = point };
        ui.Events.RaycastAll(data, hits);
        // The names are copied out in result order, which lets a test compare both the hits and
        // their ranking in one assertion.
        var names = new string[hits.Count];
        for (var i = 0; i < hits.Count; i++) names[i] = hits[i].SceneObject!.Name;
        return names;
    }

    [Fact]
    public void HitsComeTopmostFirstInReverseHierarchyOrder()
    {
        var back = UiHarness.Panel("back", ui.Root, Vector2.Zero, new Vector2(400, 400));
        UiHarness.Panel("child", back.Transform, Vector2.Zero, new Vector2(100, 100));
        UiHarness.Panel("front", ui.Root, Vector2.Zero, new Vector2(200, 200));
        var centre = new Vector2(540, 960);

        Assert.Equal(new[] { "front", "child", "back" }, HitNames(centre));

        // Moving `back` last takes its child along, so the whole subtree now ranks above `front`.
        back.Transform.SetAsLastSibling();
        Assert.Equal(new[] { "child", "back", "front" }, HitNames(centre));
        // An offset of 150 lies within the 200 half-width of `back` but beyond the 100 of `front`
        // and the 50 of `child`.
        Assert.Equal(new[] { "back" }, HitNames(centre + new Vector2(150, 150)));
        Assert.Empty(HitNames(new Vector2(10, 10)));
    }

    [Fact]
    public void ANestedCanvasWithOverrideSortingIsHitAboveLaterSiblings()
    {
        var lifted = UiHarness.Panel("lifted", ui.Root, Vector2.Zero, new Vector2(200, 200));
        UiHarness.Panel("overlay", ui.Root, Vector2.Zero, new Vector2(1080, 1920));
        var centre = new Vector2(540, 960);
        Assert.Equal(new[] { "overlay", "lifted" }, HitNames(centre));

        var canvas = lifted.SceneObject.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = 5;
        Assert.Equal(new[] { "overlay" }, HitNames(centre)); // a canvas answers only through its own raycaster

        lifted.SceneObject.AddComponent<GraphicRaycaster>();
        Assert.Equal(new[] { "lifted", "overlay" }, HitNames(centre));

        // The sorting order is still 5 here, but it no longer counts: the nested canvas falls back
        // to its place in the hierarchy, below the later sibling.
        canvas.OverrideSorting = false;
        Assert.Equal(new[] { "overlay", "lifted" }, HitNames(centre));
    }

    [Fact]
    public void RootCanvasesAreHitBySortingOrderThenEnableOrder()
    {
        UiHarness.Panel("first", ui.Root, Vector2.Zero, new Vector2(200, 200));
        var second = RectTransform.Create("second canvas");
        second.SceneObject.AddComponent<Canvas>();
        second.SceneObject.AddComponent<CanvasScaler>();
        second.SceneObject.AddComponent<GraphicRaycaster>();
        UiHarness.Panel("second", second, Vector2.Zero, new Vector2(200, 200));
        var centre = new Vector2(540, 960);

        // Both canvases still have equal sorting orders here, so the one enabled later comes
        // first.
        Assert.Equal(new[] { "second", "first" }, HitNames(centre));
        ui.Canvas.SortingOrder = 1;
        Assert.Equal(new[] { "first", "second" }, HitNames(centre));
    }

    [Fact]
    public void AGroupThatDoesNotBlockRaycastsLetsHitsFallThrough()
    {
        UiHarness.Panel("behind", ui.Root, Vector2.Zero, new Vector2(400, 400));
        var screen = UiHarness.Panel("screen", ui.Root, Vector2.Zero, new Vector2(400, 400));
        UiHarness.Panel("button", screen.Transform, Vector2.Zero, new Vector2(100, 100));
        var group = screen.SceneObject.AddComponent<CanvasGroup>();
        var centre = new Vector2(540, 960);

        // The group covers its own object and everything below it, so `button` falls through
        // together with `screen`.
        group.BlocksRaycasts = false;
        Assert.Equal(new[] { "behind" }, HitNames(centre));

        group.BlocksRaycasts = true;
        group.Alpha = 0f;
        Assert.Equal(new[] { "button", "screen", "behind" }, HitNames(centre)); // invisible still catches the pointer

        // `button` is the only child of `screen`. Ignoring parent groups frees it from the outer
        // block, while `screen` itself stays transparent to the pointer.
        var inner = screen.Transform.GetChild(0).SceneObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        inner.IgnoreParentGroups = true;
        Assert.Equal(new[] { "button", "behind" }, HitNames(centre));
    }

    [Fact]
    public void ASwitchedOffRaycasterBlocksEveryHitOnItsCanvas()
    {
        UiHarness.Panel("panel", ui.Root, Vector2.Zero, new Vector2(400, 400));
        var centre = new Vector2(540, 960);
        Assert.NotEmpty(HitNames(centre));

        ui.Raycaster.Enabled = false;
        Assert.Empty(HitNames(centre));
        // The direct cast above does not go through the pointer state, so the pointer is moved
        // over the panel and a frame is run before asking the event system.
        ui.Host.PointerMove(centre);
        ui.Host.Step();
        Assert.False(ui.Events.IsPointerOverUI(), "the pointer counts as over the interface with the raycaster off");
    }

    [Fact]
    public void GraphicsThatAreNotTargetsOrAreMaskedAwayAreNotHit()
    {
        var viewport = UiHarness.Panel("viewport", ui.Root, Vector2.Zero, new Vector2(200, 200));
        viewport.RaycastTarget = false;
        viewport.SceneObject.AddComponent<RectMask2D>();
        // The item spans 50 to 250 above the centre and the viewport -100 to 100, so only the
        // strip from 50 to 100 is both inside the item and unmasked.
        UiHarness.Panel("item", viewport.Transform, new Vector2(0, 150), new Vector2(100, 200));
        var centre = new Vector2(540, 960);

        Assert.Equal(new[] { "item" }, HitNames(centre + new Vector2(0, 80)));
        Assert.Empty(HitNames(centre + new Vector2(0, 150))); // inside the item, outside the viewport
        // This point is inside the viewport but below the item; it stays empty because the
        // viewport is not a raycast target.
        Assert.Empty(HitNames(centre - new Vector2(0, 80)));
    }

    [Fact]
    public void InactiveAndDisabledGraphicsAreNotHit()
    {
        var hidden = UiHarness.Panel("hidden", ui.Root, Vector2.Zero, new Vector2(200, 200));
        var off = UiHarness.Panel("off", ui.Root, Vector2.Zero, new Vector2(200, 200));
        // Two separate switches are covered: the whole object made inactive, and only the graphic
        // component disabled.
        hidden.SceneObject.SetActive(false);
        off.Enabled = false;

        Assert.Empty(HitNames(new Vector2(540, 960)));
    }

    [Theory]
    [InlineData(0f, 140f, true)]
    [InlineData(60f, 60f, true)]    // turned 60° about the vertical axis it shows half as wide: 75 each side
    [InlineData(60f, 100f, false)]
    [InlineData(90f, 0f, false)]    // edge-on: nothing left to touch
    [InlineData(90f, 400f, false)]  // nor anywhere else along the row it stands in
    public void ATurnedElementIsHitWhereItShowsOnTheScreenAndNotAtAllWhenEdgeOn(float yaw, float offset, bool hit)
    {
        var card = UiHarness.Panel("card", ui.Root, Vector2.Zero, new Vector2(300, 300));
        card.Transform.LocalRotation = Kestrune.Engine.Mathematics.Quat.Euler(0f, yaw, 0f);

        // The offset runs along x only. Unturned, the card reaches 150 to each side, so 140 still
        // hits.
        Assert.Equal(hit ? new[] { "card" } : Array.Empty<string>(), HitNames(new Vector2(540 + offset, 960)));
    }
}
