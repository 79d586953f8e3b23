/*
 * Awake records the normal colours and label position, and Start and Update compare the button's
 * state with the last one applied. ApplyState then repaints the listed graphics, while the pointer
 * handlers tint the button's target graphic and move the label during a press. Both paths rely on
 * the values taken in Awake, so Configure must come before it.
 */
using System.Numerics;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Events;

namespace Kestrune.UI;

/// <summary>
/// Greys a button's graphics out while it cannot be used and presses its label down while it is held.
/// </summary>
public sealed class ButtonStateSwitcher : Component, IPointerDownHandler, IPointerUpHandler
{
    [Authored] private GraphicComponent[] graphicComponents = Array.Empty<GraphicComponent>();
    [Authored] private RectTransform? centerLabel;
    [Authored] private float labelOffsetWhenPressed = -8f;

    /// <summary>
    /// Both start as true, matching the look Awake records, so a button that is usable from the
    /// start is not repainted.
    /// </summary>
    private bool lastInteractableValue = true;
    private bool lastEnabledValue = true;
    private Button? button;
    private float labelDefaultYPosition;
    private Color defaultColor = Color.White;
    /// <summary>
    /// The normal colours, with the same indexes as graphicComponents; ApplyState pairs the two by
    /// position.
    /// </summary>
    private readonly List<Color> componentColor = new();

    /// <summary>A graphic to recolour and its colour while the button is unusable.</summary>
    [Serializable]
    public sealed class GraphicComponent
    {
        [Authored] private Graphic? graphicTarget;
        [Authored] private Color disabledColor = new(0.6f, 0.6f, 0.6f, 1f);

        public GraphicComponent() { }

        public GraphicComponent(Graphic? target, Color disabled)
        {
            graphicTarget = target;
            disabledColor = disabled;
        }

        public Graphic? GraphicTarget => graphicTarget;

        public Color DisabledColor => disabledColor;
    }

    public void Configure(GraphicComponent[] graphics, RectTransform? label, float labelOffset)
    {
        graphicComponents = graphics;
        centerLabel = label;
        labelOffsetWhenPressed = labelOffset;
    }

    private bool IsUsable => button is not null && button.Enabled && button.Interactable;

    /// <exception cref="ArgumentException">A graphic target is missing or is neither an image nor a text.</exception>
    protected override void Awake()
    {
        button = SceneObject.GetComponent<Button>();
        componentColor.Clear();
        for (var i = 0; i < graphicComponents.Length; i++)
        {
            var target = graphicComponents[i].GraphicTarget;
            // The pattern also rejects null, which is what lets ApplyState use the target without
            // a check.
            if (target is not (Image or Text))
                throw new ArgumentException($"{nameof(GraphicComponent)} {i} of '{Name}' must target an image or a text", nameof(graphicComponents));
            componentColor.Add(target.Color);
        }
        if (button?.TargetGraphic is { } graphic) defaultColor = graphic.Color;
        if (centerLabel is not null) labelDefaultYPosition = centerLabel.AnchoredPosition.Y;
    }

    protected override void Start()
    {
        // With no Button on the object this paints the disabled colours, and they stay, because
        // Update then returns early.
        if (!IsUsable) ApplyState();
    }

    protected override void Update()
    {
        if (button is null) return;
        // Polled each frame and applied only on a change, so colours set elsewhere are not
        // overwritten every frame.
        if (button.Interactable != lastInteractableValue || button.Enabled != lastEnabledValue) ApplyState();
    }

    private void ApplyState()
    {
        var usable = IsUsable;
        for (var i = 0; i < graphicComponents.Length; i++)
            graphicComponents[i].GraphicTarget!.Color = usable ? componentColor[i] : graphicComponents[i].DisabledColor;
        lastInteractableValue = button?.Interactable ?? false;
        lastEnabledValue = button?.Enabled ?? false;
        // A button that becomes unusable while held gets its label back here, without waiting for
        // the release.
        if (!usable && centerLabel is not null) SetLabelY(labelDefaultYPosition);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsUsable || eventData.Button != PointerButton.Left) return;
        // Darkens to 87% of the normal colour with full alpha, so a channel of 0.5 becomes 0.435;
        // a button with no transition keeps its colour.
        if (button!.TargetGraphic is { } graphic && button.Transition != SelectionTransition.None)
            graphic.Color = new Color(defaultColor.R * 0.87f, defaultColor.G * 0.87f, defaultColor.B * 0.87f, 1f);
        if (centerLabel is not null) SetLabelY(centerLabel.AnchoredPosition.Y + labelOffsetWhenPressed);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        // Returns to the recorded height instead of subtracting the offset, so it is right even if
        // ApplyState has already reset the label. The colour comes back only on a usable button,
        // so a release does not paint over a disabled look.
        if (centerLabel is not null) SetLabelY(labelDefaultYPosition);
        if (IsUsable && button!.TargetGraphic is { } graphic) graphic.Color = defaultColor;
    }

    private void SetLabelY(float y) => centerLabel!.AnchoredPosition = new Vector2(centerLabel.AnchoredPosition.X, y);
}
