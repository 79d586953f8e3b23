/*
 * Checks the kit's buttons on a screen: their colours when disabled, the movement of their label
 * when pressed, their click reports and their smallest size, and also the palette names in text
 * tags. The kit builds into templates, so Make instantiates a copy on the screens layer and
 * returns the parts of that copy for the tests to watch. Changes of state are followed by a host
 * step before colours or positions are read.
 */
using System.Numerics;
using Kestrune.Content.Interface;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Kestrune.Game.Tests.UI;
using Kestrune.UI;

namespace Kestrune.Game.Tests.Content.Interface;

public class UiKitButtonTests : IDisposable
{
    private readonly ScreenRig rig = new();

    public void Dispose() => rig.Dispose();

    public enum Kind
    {
        Primary,
        Secondary,
        Icon,
    }

    /// <summary>
    /// Holds the parts of the instantiated copy, not those of the template it came from. The lip is
    /// the image on the button's root, and the face is the image on one of its children.
    /// </summary>
    private sealed record Copy(RectTransform Root, ButtonUI Wrapper, Image Face, Image Lip, RectTransform Content);

    /// <summary>Builds one kit button in a template (the kit builds templates) and puts a copy on the screens layer.</summary>
    private static Copy Make(Kind kind, RectTransform layer)
    {
        var template = SceneObject.CreateTemplate("holder");
        var rect = template.AddComponent<RectTransform>();
        rect.Stretch();
        var built = kind switch
        {
            Kind.Primary => UiKit.PrimaryButton(rect, "Battle!", new Vector2(480f, 136f)),
            Kind.Secondary => UiKit.SecondaryButton(rect, "Reroll", new Vector2(480f, 136f)),
            _ => UiKit.IconButton(rect, EUiIcon.Gear),
        };
        // The template root is only a stretched holder, so the button is its first child in the
        // copy.
        var root = (RectTransform)EngineObject.Instantiate(template, layer).Transform.GetChild(0);
        // Parts are matched between template and copy by sibling index; comparing names first
        // catches a mismatch before the wrong image is tested.
        Assert.Equal(built.Face.Name, root.GetChild(built.Face.Transform.SiblingIndex).SceneObject.Name);
        return new Copy(root, root.SceneObject.GetComponent<ButtonUI>()!,
            root.GetChild(built.Face.Transform.SiblingIndex).SceneObject.GetComponent<Image>()!,
            root.SceneObject.GetComponent<Image>()!,
            (RectTransform)root.GetChild(built.Content.SiblingIndex));
    }

    /// <summary>
    /// Averages two opposite corners, giving a point in the coordinates that the host's pointer
    /// calls take.
    /// </summary>
    private static Vector2 Centre(RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
    }

    [Theory]
    [InlineData(Kind.Primary)]
    [InlineData(Kind.Secondary)]
    [InlineData(Kind.Icon)]
    public void AButtonMadeUnusableTurnsGreyWithinAFrameAndComesBackInItsColour(Kind kind)
    {
        var button = Make(kind, rig.Controller.ScreensLayer!);
        rig.Host.Step();
        // Resting colours are read after a first step and serve as the reference for the return to
        // normal.
        var face = button.Face.Color;
        var lip = button.Lip.Color;

        button.Wrapper.Interactable = false;
        rig.Host.Step();
        // what is drawn is the colour times the transition's tint
        var drawn = button.Face.Color * button.Face.TintColor;
        Assert.True(drawn == UiKit.Palette.Disabled, $"the face of a {kind} button should show {UiKit.Palette.Disabled.ToHex()} while unusable, not {drawn.ToHex()}");
        // The lip is tested by rule rather than by value: red and blue nearly equal for a grey,
        // and less red than the disabled face for a darker one.
        Assert.True(button.Lip.Color.R < UiKit.Palette.Disabled.R && Math.Abs(button.Lip.Color.R - button.Lip.Color.B) < 0.01f,
            $"the lip of a {kind} button should be a darker grey while unusable, not {button.Lip.Color.ToHex()}");

        button.Wrapper.Interactable = true;
        rig.Host.Step();
        Assert.Equal(face, button.Face.Color);
        Assert.Equal(lip, button.Lip.Color);
    }

    [Theory]
    [InlineData(Kind.Primary)]
    [InlineData(Kind.Icon)]
    public void HoldingAButtonPressesItsLabelAndAClickReachesTheWrapper(Kind kind)
    {
        var button = Make(kind, rig.Controller.ScreensLayer!);
        var clicks = 0;
        button.Wrapper.Clicked += () => clicks++;
        rig.Host.Step();
        // The label's resting height differs between kinds of button, so the press is measured
        // relative to it.
        var rest = button.Content.AnchoredPosition.Y;
        var centre = Centre(button.Root);

        // Press and release are separate steps, so the label can be seen in its pressed position
        // before the click completes.
        rig.Host.PointerDown(centre);
        rig.Host.Step();
        Assert.Equal(rest + UiKit.Metrics.LabelPress, button.Content.AnchoredPosition.Y, 0.01f);
        rig.Host.PointerUp(centre);
        rig.Host.Step();
        Assert.Equal(rest, button.Content.AnchoredPosition.Y, 0.01f);
        Assert.Equal(1, clicks);

        button.Wrapper.Interactable = false;
        // The count is already 1 from the earlier click, so it must stay there.
        rig.Host.Click(centre);
        Assert.True(clicks == 1, "a greyed-out button must not report clicks");
    }

    [Fact]
    public void ButtonsAreNeverShorterThanATouchTarget()
    {
        var holder = RectTransform.Create("holder", rig.Controller.ScreensLayer!);
        // The requested height of 60 is below the minimum and is raised to it. The icon is square,
        // so its 64 is raised on both sides.
        var text = UiKit.PrimaryButton(holder, "Ok", new Vector2(200f, 60f));
        var icon = UiKit.IconButton(holder, EUiIcon.Cross, 64f);
        Assert.Equal(UiKit.Metrics.TouchTarget, text.Root.SizeDelta.Y);
        Assert.Equal(new Vector2(UiKit.Metrics.TouchTarget), icon.Root.SizeDelta);
    }

    [Fact]
    public void PaletteNamesWorkInColourTags()
    {
        // Registering comes before the label is built, so that the names gold and red can be
        // resolved in its tags.
        UiKit.Register();
        var holder = RectTransform.Create("holder", rig.Controller.ScreensLayer!);
        var label = UiKit.Label(holder, "earn <color=gold>250</color> vs <color=red>raiders</color>", 40, UiKit.Palette.Ink);
        // The tags must vanish from the shown text and survive only as coloured runs.
        Assert.Equal("earn 250 vs raiders", label.DisplayText);
        Assert.Contains(label.Runs, run => run.HasColor && run.Color == UiKit.Palette.Gold);
        Assert.Contains(label.Runs, run => run.HasColor && run.Color == UiKit.Palette.EnemyRed);
    }
}
