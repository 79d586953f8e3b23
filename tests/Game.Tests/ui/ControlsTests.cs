/*
 * Exercises the button wrapper, the button state switcher and the scroll calculator on controls
 * built in code. Tests build a template, configure it and instantiate it, then look at the copy,
 * since that is the object the host runs. Pointer tests need a copy under the rig's screens layer
 * and a frame stepped after each change, because the switcher reacts during a frame.
 */
using System.Numerics;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Kestrune.UI;

namespace Kestrune.Game.Tests.UI;

public class ControlsTests : IDisposable
{
    private readonly ScreenRig rig = new();

    public void Dispose() => rig.Dispose();

    private static SceneObject Template(string name) => SceneObject.CreateTemplate(name);

    [Fact]
    public void AButtonWrapperWithoutAButtonStillSwitchesItsStateObjects()
    {
        var template = Template("wrapper");
        var on = new SceneObject("on", template.Transform);
        var off = new SceneObject("off", template.Transform);
        template.AddComponent<ButtonUI>().Configure(null, new[] { on }, new[] { off });
        var wrapper = EngineObject.Instantiate(template).GetComponent<ButtonUI>()!;

        // With no button behind the wrapper, the flag has to be kept by the wrapper itself. Child
        // 0 is the "on" object and child 1 the "off" one, following the order in which they were
        // created.
        wrapper.Interactable = false;

        Assert.False(wrapper.Interactable);
        Assert.False(wrapper.Enabled);
        Assert.False(wrapper.Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.True(wrapper.Transform.GetChild(1).SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Builds a green button whose label rests at y = 10 and is configured with a press offset of
    /// -8, then returns the parts of the instantiated copy, not of the template. The label is
    /// fetched as child 0 because it is the button's only child.
    /// </summary>
    private (Button Button, Image Face, RectTransform Label) SwitcherButton(Graphic? extraTarget = null)
    {
        var template = Template("button");
        template.AddComponent<RectTransform>().SizeDelta = new Vector2(300, 120);
        var face = template.AddComponent<Image>();
        face.Color = new Color(0.36f, 0.72f, 0.36f);
        var button = template.AddComponent<Button>();
        button.TargetGraphic = face;
        var label = RectTransform.Create("label", (RectTransform)template.Transform);
        label.AnchoredPosition = new Vector2(0, 10);
        label.SceneObject.AddComponent<Text>().Value = "GO";
        var graphics = new List<ButtonStateSwitcher.GraphicComponent> { new(face, Color.Gray) };
        if (extraTarget is not null) graphics.Add(new(extraTarget, Color.Gray));
        template.AddComponent<ButtonStateSwitcher>().Configure(graphics.ToArray(), label, -8f);
        var copy = EngineObject.Instantiate(template, rig.Controller.ScreensLayer!);
        return (copy.GetComponent<Button>()!, copy.GetComponent<Image>()!, (RectTransform)copy.Transform.GetChild(0));
    }

    [Fact]
    public void AButtonMadeUnusableElsewhereIsGreyedWithinOneFrameAndItsLabelReturns()
    {
        var (button, face, label) = SwitcherButton();
        rig.Host.Step();
        var centre = new Vector2(540, 960);
        // The press has to land inside the button's 300 by 120 rectangle. The label then moves
        // from 10 to 10 - 8 = 2, which also proves that the point hits the button.
        rig.Host.PointerDown(centre);
        rig.Host.Step();
        Assert.Equal(2f, label.AnchoredPosition.Y, 0.01f);

        // The flag is set on the button directly, with the pointer still held down, so the
        // switcher has to notice by itself. The label must return to 10 although no pointer
        // release is sent.
        button.Interactable = false;
        rig.Host.Step();
        Assert.Equal(Color.Gray, face.Color);
        Assert.Equal(10f, label.AnchoredPosition.Y, 0.01f);

        button.Interactable = true;
        rig.Host.Step();
        Assert.Equal(new Color(0.36f, 0.72f, 0.36f), face.Color);
    }

    [Fact]
    public void ASecondaryButtonPressChangesNothing()
    {
        var (_, face, label) = SwitcherButton();
        rig.Host.Step();
        // This is the same point that moves the label in the test above, so only the button index
        // can explain why nothing happens here.
        rig.Host.PointerDown(new Vector2(540, 960), button: 1);
        rig.Host.Step();
        Assert.Equal(10f, label.AnchoredPosition.Y, 0.01f);
        Assert.Equal(new Color(0.36f, 0.72f, 0.36f), face.Color);
    }

    [Fact]
    public void TheStateSwitcherRefusesAGraphicThatIsNeitherAnImageNorAText()
    {
        var template = Template("bad");
        var swatch = template.AddComponent<RawImage>();
        template.AddComponent<Button>();
        template.AddComponent<ButtonStateSwitcher>().Configure(new[] { new ButtonStateSwitcher.GraphicComponent(swatch, Color.Gray) }, null, 0f);
        // A RawImage is a Graphic, so it compiles as a target and is refused only at run time. The
        // capture must begin before the copy is made, because the exception is looked for in the
        // log and does not reach the test.
        using var log = Kestrune.Engine.Diagnostics.Log.Capture();
        EngineObject.Instantiate(template);
        Assert.True(log.Contains("ArgumentException"), log.ToString());
        Assert.True(log.Contains("GraphicComponent"), log.ToString());
    }

    /// <summary>
    /// Anchors and pivots the content at the view's top left corner, and uses the view as its own
    /// viewport. With a 400 wide view and 2000 wide content, 1600 units are left to scroll.
    /// </summary>
    private ScrollRect ScrollView(Vector2 viewSize, Vector2 contentSize)
    {
        var view = RectTransform.Create("view", rig.Controller.ScreensLayer!);
        view.SizeDelta = viewSize;
        var content = RectTransform.Create("content", view);
        content.AnchorMin = content.AnchorMax = new Vector2(0, 1);
        content.Pivot = new Vector2(0, 1);
        content.SizeDelta = contentSize;
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = view;
        scroll.Horizontal = true;
        scroll.Vertical = true;
        return scroll;
    }

    /// <summary>
    /// The expected value is (x - 200) / 1600, where 200 is half the view, clamped to 0..1. For x =
    /// 1000 that is 800 / 1600 = 0.5; x = 100 gives -0.0625 and becomes 0; x = 1900 gives 1.0625
    /// and becomes 1.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f)]
    [InlineData(1000f, 0.5f)]
    [InlineData(1900f, 1f)]
    public void FocusingOnAPointScrollsItToTheMiddleAndClampsAtTheEnds(float x, float expected)
    {
        var scroll = ScrollView(new Vector2(400, 400), new Vector2(2000, 300));
        // Starts away from all three expected X values, so a result that merely echoed the current
        // position would fail. The content is 300 high in a 400 high view, so Y has nothing to
        // scroll and must come back unchanged.
        scroll.NormalizedPosition = new Vector2(0.3f, 0.7f);
        var result = ScrollRecScrollCalculator.CalculateFocusedScrollPosition(new Vector2(x, 150), scroll);
        Assert.Equal(expected, result.X, 0.001f);
        Assert.Equal(scroll.NormalizedPosition.Y, result.Y, 0.001f);
    }
}
