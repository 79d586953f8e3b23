/*
 * Building an instance puts the overlay up and Dispose takes it down again. The constructor first
 * lays the background under the screen, then raises the element above it, and last hangs the arrow
 * and text under the background. Colour and templates come from the tutorial parameters; without
 * them the background is black at 0.6 alpha and there is no arrow or text.
 */
using System.Numerics;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Events;
using Kestrune.UI;

namespace Kestrune.Tutorials;

/// <summary>
/// The focus overlay of one control: a dimming background over the screen that catches every press, the
/// control lifted above it on its own canvas, an arrow pointing at it and a text.
/// </summary>
public sealed class TutorialUIElement
{
    /// <summary>
    /// The stretched background grows by this much on each side, so over a 1080 wide screen it is
    /// 1080 + 2 * 200 = 1480 wide.
    /// </summary>
    private const float Overhang = 200f;

    private readonly SceneObject? backgroundObject;
    private readonly Canvas? canvas;
    private readonly GraphicRaycaster? raycaster;
    private readonly TutorialArrow? arrow;
    private readonly TutorialText? text;

    public TutorialUIElement(UIScreenBase screen, RectTransform element, string textValue, bool invertArrow, bool createArrow)
    {
        var parameters = Global.TutorialsParameters;
        var background = RectTransform.Create("TutorialBackground", screen.Transform);
        background.AnchorMin = Vector2.Zero;
        background.AnchorMax = Vector2.One;
        background.OffsetMin = new Vector2(-Overhang, -Overhang);
        background.OffsetMax = new Vector2(Overhang, Overhang);
        background.Pivot = new Vector2(0.5f, 0.5f);
        background.LocalScale = Vector3.One;
        backgroundObject = background.SceneObject;
        backgroundObject.AddComponent<Canvas>();
        backgroundObject.AddComponent<GraphicRaycaster>();
        backgroundObject.AddComponent<Image>().Color = parameters?.BackgroundColor ?? new Engine.Mathematics.Color(0f, 0f, 0f, 0.6f);

        // Order 5 counts only with OverrideSorting on, and the nested canvas needs its own
        // raycaster for the control to receive clicks.
        canvas = element.SceneObject.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = 5;
        raycaster = element.SceneObject.AddComponent<GraphicRaycaster>();

        if (createArrow && parameters?.TutorialArrowTemplate is { } arrowTemplate)
        {
            arrow = EngineObject.Instantiate(arrowTemplate, background);
            if (invertArrow) arrow.Invert();
            arrow.Transform.Position = element.Position;
        }
        if (parameters?.TutorialTextTemplate is { } textTemplate)
        {
            text = EngineObject.Instantiate(textTemplate, background);
            text.SetText(textValue);
        }
    }

    public void Dispose()
    {
        // The control outlives the overlay and loses only the two added components, the raycaster
        // before the canvas it works on.
        EngineObject.Destroy(backgroundObject);
        EngineObject.Destroy(raycaster);
        EngineObject.Destroy(canvas);
        if (EngineObject.IsAlive(arrow)) EngineObject.Destroy(arrow.SceneObject);
        if (EngineObject.IsAlive(text)) EngineObject.Destroy(text.SceneObject);
    }
}
