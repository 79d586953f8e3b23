/*
 * Checks the draw commands the UI system produces for a frame: their order, kind, colour, clip and
 * pixel rectangle. A test builds elements under the harness root, steps the host, and only then
 * reads UiSystem.DrawList through Commands, so a changed property needs another step before it
 * shows. Rectangles are in pixels, and an element at offset zero is centred on (540, 960) in the
 * default harness; a 100-unit square there starts at (490, 910).
 */
using System.Numerics;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Drawing;

namespace Kestrune.Engine.Tests.UI;

public class DrawListTests : IDisposable
{
    private static readonly Vector2 Centre = new(540, 960);
    private readonly UiHarness ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Copies the span into an array, so the result can be kept and queried by Assert. The list is
    /// static, so it is read right after the step of the host under test.
    /// </summary>
    private static UiDrawCommand[] Commands()
    {
        var span = UiSystem.DrawList.Commands;
        return span.ToArray();
    }

    /// <summary>
    /// Allows 0.01 pixel of rounding on the position and on the size.
    /// </summary>
    private static void Near(Rect expected, Rect actual, string what) =>
        Assert.True(Vector2.Distance(expected.Position, actual.Position) < 0.01f && Vector2.Distance(expected.Size, actual.Size) < 0.01f,
            $"{what}: expected {expected}, got {actual}");

    [Fact]
    public void CommandsFollowCanvasSortingThenHierarchyOrderWithGroupAlphaApplied()
    {
        var red = UiHarness.Panel("red", ui.Root, Vector2.Zero, new Vector2(100, 100));
        red.Color = new Color(1, 0, 0, 0.8f);
        var green = UiHarness.Panel("green", red.Transform, Vector2.Zero, new Vector2(50, 50));
        green.Color = new Color(0, 1, 0);
        // The group sits on red but covers its child as well: 0.8 × 0.5 = 0.4 for red and 1 × 0.5
        // = 0.5 for green.
        red.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var top = RectTransform.Create("top canvas");
        // The lower sorting order puts this canvas first, although it was created last.
        top.SceneObject.AddComponent<Canvas>().SortingOrder = -1;
        var blue = UiHarness.Panel("blue", top, Vector2.Zero, new Vector2(10, 10));
        blue.Color = new Color(0, 0, 1);

        ui.Host.Step();
        var commands = Commands();

        Assert.Equal(3, commands.Length);
        Assert.Equal(new Color(0, 0, 1), commands[0].Color);
        Assert.Equal(new Color(1, 0, 0, 0.4f), commands[1].Color);
        Assert.Equal(new Color(0, 1, 0, 0.5f), commands[2].Color);
        Near(new Rect(490, 910, 100, 100), commands[1].Rect, "red square in pixels");
    }

    [Fact]
    public void ScaledCanvasesDrawTextAtTheScaledPixelSize()
    {
        // Half the default size in each direction, so canvas units come out at 0.5 pixel and font
        // size 40 is drawn at 20.
        using var small = new UiHarness(540, 960);
        var text = UiHarness.Element("t", small.Root, Vector2.Zero, new Vector2(600, 100)).SceneObject.AddComponent<Text>();
        text.FontSize = 40;
        text.Alignment = TextAnchor.MiddleCenter;
        // The tags are not drawn but split the text into two runs, one command each; the space
        // belongs to the second run.
        text.Value = "<color=red>Gold</color> 120";

        small.Host.Step();
        var commands = Commands();

        Assert.Equal(2, commands.Length);
        Assert.All(commands, c => Assert.Equal(UiDrawKind.Text, c.Kind));
        Assert.Equal("Gold", commands[0].TextSpan.ToString());
        Assert.Equal(" 120", commands[1].TextSpan.ToString());
        Assert.Equal(20f, commands[0].FontSize);
        Assert.Equal(Color.Red, commands[0].Color);
        // "Gold 120" is 8 × 22 = 176 units wide, centred in the 600-unit box at half scale
        var left = 270f - 176f / 2f * 0.5f;
        // Left is 270 - 44 = 226. A run of four characters is 4 × 22 × 0.5 = 44 pixels wide, so
        // the second one starts at 270.
        Near(new Rect(left, 480 - 12, 44, 24), commands[0].Rect, "first run");
        Near(new Rect(left + 44, 480 - 12, 44, 24), commands[1].Rect, "second run follows the first");
    }

    [Fact]
    public void ElementsUnderAMaskCarryItsClipAndHiddenOnesAreLeftOut()
    {
        var viewport = UiHarness.Panel("viewport", ui.Root, Vector2.Zero, new Vector2(200, 200));
        viewport.SceneObject.AddComponent<RectMask2D>();
        // Sticks out of the 200-unit viewport by 50 units, so it is partly visible and must be
        // kept, with a clip.
        UiHarness.Panel("inside", viewport.Transform, new Vector2(0, 50), new Vector2(100, 200));
        // Lies wholly outside the viewport and gets no command.
        UiHarness.Panel("outside", viewport.Transform, new Vector2(0, 500), new Vector2(100, 100));

        ui.Host.Step();
        var commands = Commands();

        Assert.Equal(2, commands.Length);
        Assert.False(commands[0].HasClip, "the mask's own image is not clipped by itself");
        Assert.True(commands[1].HasClip);
        Near(new Rect(440, 860, 200, 200), commands[1].Clip, "clip is the viewport in pixels");
    }

    /// <summary>
    /// The origins are out of range on purpose and must come out in range. For the radial fill 6
    /// becomes 2, as wrapping by four gives; clamping would give the highest origin instead.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 3, 1, UiDrawKind.Filled)]
    [InlineData(FillMethod.Vertical, -2, 0, UiDrawKind.Filled)]
    [InlineData(FillMethod.Radial360, 6, 2, UiDrawKind.Radial)]
    public void APartlyFilledImageHandsItsFillToTheBackendOverItsWholeRectangle(FillMethod method, int origin, int expectedOrigin, UiDrawKind kind)
    {
        var image = UiHarness.Panel("gauge", ui.Root, Vector2.Zero, new Vector2(100, 100));
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = 0.25f;

        ui.Host.Step();
        var command = Assert.Single(Commands());

        Assert.Equal(kind, command.Kind);
        Assert.Equal((expectedOrigin, 0.25f), (command.FillOrigin, command.FillAmount));
        // The rectangle is not cut down to the filled quarter; the amount travels with the
        // command.
        Near(new Rect(490, 910, 100, 100), command.Rect, $"{method} fill covers the whole image");

        // A full image needs no fill and is drawn as a plain sprite.
        image.FillAmount = 1f;
        ui.Host.Step();
        Assert.Equal(UiDrawKind.Sprite, Assert.Single(Commands()).Kind);
    }

    [Fact]
    public void ATurnedAndScaledImageKeepsItsCornersAndAPixelBorderScale()
    {
        var image = UiHarness.Panel("card", ui.Root, Vector2.Zero, new Vector2(200, 100));
        image.Sprite = Sprite.Create(new Texture(32, 32, "panel"), new Vector4(10));
        image.Type = ImageType.Sliced;
        // At half scale the bottom-left corner is (-50, -25) from the centre. The quarter turn
        // makes that (25, -50), which is (565, 910) in pixels; the opposite corner goes to (515,
        // 1010).
        image.RectTransform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        image.RectTransform.LocalScale = new Vector3(0.5f, 0.5f, 1f);

        ui.Host.Step();
        var c = Assert.Single(Commands());

        Assert.Equal(UiDrawKind.Sliced, c.Kind);
        Assert.True(Vector2.Distance(new Vector2(565, 910), c.BottomLeft) < 0.01f, $"bottom-left corner at {c.BottomLeft}");
        Assert.True(Vector2.Distance(new Vector2(515, 1010), c.TopRight) < 0.01f, $"top-right corner at {c.TopRight}");
        Assert.Equal(0.5f, c.BorderScale, 4);
    }

    [Fact]
    public void AnEmptyFillDrawsNothing()
    {
        var image = UiHarness.Panel("timer", ui.Root, Vector2.Zero, new Vector2(100, 100));
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        // Zero fill must leave the command out altogether, not emit one with an empty amount.
        image.FillAmount = 0f;
        ui.Host.Step();
        Assert.Empty(Commands());
    }

    [Fact]
    public void APressedButtonIsTintedWithoutChangingItsGraphicsColour()
    {
        var image = UiHarness.Panel("button", ui.Root, Vector2.Zero, new Vector2(300, 300));
        image.Color = new Color(0.5f, 1f, 0.5f);
        var button = image.SceneObject.AddComponent<Button>();

        ui.Host.PointerDown(Centre);
        ui.Host.StepSeconds(0.5f);

        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        // The tint goes into the draw command alone, so the colour set on the image survives the
        // press.
        Assert.Equal(new Color(0.5f, 1f, 0.5f), image.Color);
        var c = Assert.Single(Commands()).Color;
        // The pressed tint multiplies the image's colour: 0.5 × 0.78 = 0.39 for red and 1 × 0.78
        // for green.
        Assert.True(MathF.Abs(c.R - 0.5f * 0.78f) < 1e-4f && MathF.Abs(c.G - 0.78f) < 1e-4f, $"pressed colour {c}");

        button.Interactable = false;
        ui.Host.StepSeconds(0.5f);
        Assert.Equal(0.5f, Assert.Single(Commands()).Color.A, 4);
    }

    [Fact]
    public void ASpriteSizesItsImageAndSlicesOnlyWithABorder()
    {
        var texture = new Texture(64, 32, "bar");
        var plain = Sprite.Create(texture);
        var bordered = Sprite.Create(texture, new Vector4(8));
        var image = UiHarness.Panel("bar", ui.Root, Vector2.Zero, new Vector2(10, 10));
        image.Sprite = plain;
        // Asks for slicing while the sprite has no border, so the image falls back to a plain
        // sprite command.
        image.Type = ImageType.Sliced;

        image.SetNativeSize();
        Assert.Equal(new Vector2(64, 32), image.RectTransform.Rect.Size);

        ui.Host.Step();
        Assert.Equal(UiDrawKind.Sprite, Assert.Single(Commands()).Kind);

        image.Sprite = bordered;
        // Doubling the pixels per unit halves the drawn border, hence the border scale of 0.5.
        image.PixelsPerUnitMultiplier = 2f;
        ui.Host.Step();
        var sliced = Assert.Single(Commands());
        Assert.Equal(UiDrawKind.Sliced, sliced.Kind);
        Assert.Same(bordered, sliced.Sprite);
        Assert.Equal(0.5f, sliced.BorderScale, 4);
    }

    [Fact]
    public void PreserveAspectFitsTheSpriteInsideTheRectangleByThePivot()
    {
        var image = UiHarness.Panel("icon", ui.Root, Vector2.Zero, new Vector2(200, 100));
        image.Sprite = Sprite.Create(new Texture(50, 50, "square"));
        image.PreserveAspect = true;
        // With the pivot on the left edge the rectangle runs from 540 to 740. The largest square
        // that fits is 100 wide and keeps to the pivot's side at 540; centred, it would start at
        // 590.
        image.RectTransform.Pivot = new Vector2(0f, 0.5f);

        ui.Host.Step();

        Near(new Rect(540, 910, 100, 100), Assert.Single(Commands()).Rect, "square sprite kept square on the pivot's side");
    }
}
