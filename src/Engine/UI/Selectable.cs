using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI.Events;

namespace Kestrune.Engine.UI;

/// <summary>
/// Base of the controls (<see cref="Button"/>, <see cref="Toggle"/>): an interactable switch, a target graphic
/// and a colour-tint transition between the normal, highlighted, pressed and disabled states.
/// </summary>
/// <remarks>
/// A control is usable (<see cref="IsInteractable"/>) while its own <see cref="Interactable"/> is set and every
/// <see cref="CanvasGroup"/> above it allows interaction. The state is followed each frame before drawing, so a
/// control greys out within the frame its group or flag changes. The tint goes through
/// <see cref="Graphic.CrossFadeColor"/>, leaving the graphic's own colour untouched. Subclasses that override the
/// hooks call the base.
/// </remarks>
public class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    [Authored] private bool interactable = true;
    [Authored] private Graphic? targetGraphic;
    [Authored] private SelectionTransition transition = SelectionTransition.ColorTint;
    [Authored] private ColorBlock colors = ColorBlock.Default;

    private bool pointerInside;
    private bool pointerDown;
    private SelectionState shownState = SelectionState.Normal;
    private bool stateShown;

    /// <summary>The control's own usable switch.</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value) return;
            interactable = value;
            if (!value) pointerDown = false;
            RefreshState();
        }
    }

    /// <summary>The graphic the transition tints; the first graphic on the object when left empty.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic;
        set
        {
            if (targetGraphic == value) return;
            targetGraphic?.CrossFadeColor(Mathematics.Color.White, 0f);
            targetGraphic = value;
            stateShown = false;
            RefreshState();
        }
    }

    /// <summary>How the state is shown.</summary>
    public SelectionTransition Transition
    {
        get => transition;
        set
        {
            transition = value;
            stateShown = false;
            RefreshState();
        }
    }

    /// <summary>The tints of the states.</summary>
    public ColorBlock Colors
    {
        get => colors;
        set
        {
            colors = value;
            stateShown = false;
            RefreshState();
        }
    }

    /// <summary>The state currently shown.</summary>
    public SelectionState CurrentState => shownState;

    /// <summary>True while pressed with the pointer over the control.</summary>
    public bool IsPressed => pointerDown && pointerInside;

    /// <summary>Usable: the control's switch is on and every opacity group above allows interaction.</summary>
    public bool IsInteractable() => interactable && CanvasGroup.AllowsInteraction(Transform);

    /// <inheritdoc />
    protected override void Awake()
    {
        targetGraphic ??= GetComponent<Graphic>();
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        UiSystem.Register(this);
        stateShown = false;
        RefreshState(instant: true);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        UiSystem.Unregister(this);
        pointerInside = false;
        pointerDown = false;
        shownState = SelectionState.Normal;
        if (transition == SelectionTransition.ColorTint && IsAlive(targetGraphic)) targetGraphic.CrossFadeColor(Tint(SelectionState.Normal), 0f);
    }

    /// <summary>Shows the state the control is in now, if it changed.</summary>
    internal void RefreshState(bool instant = false)
    {
        if (!IsActiveAndEnabled) return;
        var state = !IsInteractable() ? SelectionState.Disabled
            : pointerDown && pointerInside ? SelectionState.Pressed
            : pointerInside ? SelectionState.Highlighted
            : SelectionState.Normal;
        if (stateShown && state == shownState) return;
        shownState = state;
        stateShown = true;
        DoStateTransition(state, instant);
    }

    /// <summary>Shows a state on the target graphic.</summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        if (transition != SelectionTransition.ColorTint || !IsAlive(targetGraphic)) return;
        targetGraphic.CrossFadeColor(Tint(state), instant ? 0f : colors.FadeDuration);
    }

    private Mathematics.Color Tint(SelectionState state) => colors.For(state) * colors.ColorMultiplier;

    /// <inheritdoc />
    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        pointerInside = true;
        RefreshState();
    }

    /// <inheritdoc />
    public virtual void OnPointerExit(PointerEventData eventData)
    {
        pointerInside = false;
        RefreshState();
    }

    /// <inheritdoc />
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsInteractable()) return;
        pointerDown = true;
        RefreshState();
    }

    /// <inheritdoc />
    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        pointerDown = false;
        RefreshState();
    }
}
