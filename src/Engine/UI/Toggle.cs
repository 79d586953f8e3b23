using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI.Events;

namespace Kestrune.Engine.UI;

/// <summary>
/// An on/off control: a click flips <see cref="IsOn"/>, <see cref="Graphic"/> (the checkmark) is shown while on,
/// and <see cref="OnValueChanged"/> reports each change. In a <see cref="ToggleGroup"/> at most one toggle is on;
/// unless the group allows switching off, clicking the one that is on leaves it on.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    [Authored] private bool isOn = true;
    [Authored] private Graphic? graphic;
    [Authored] private ToggleGroup? group;

    /// <summary>Raised with the new value after each change made through <see cref="IsOn"/> or a click.</summary>
    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Whether the toggle is on; setting it notifies <see cref="OnValueChanged"/> and the group.</summary>
    public bool IsOn
    {
        get => isOn;
        set => Set(value, true);
    }

    /// <summary>The graphic shown while on.</summary>
    public Graphic? Graphic
    {
        get => graphic;
        set
        {
            if (IsAlive(graphic) && graphic != value) graphic.ShownAlpha = 1f;
            graphic = value;
            ShowGraphic();
        }
    }

    /// <summary>The group the toggle belongs to, if any.</summary>
    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value) return;
            if (IsActiveAndEnabled) group?.Unregister(this);
            group = value;
            if (IsActiveAndEnabled) JoinGroup();
        }
    }

    /// <summary>Sets the value without raising <see cref="OnValueChanged"/> (the group still switches the others off).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    internal void Set(bool value, bool notify, bool force = false)
    {
        if (isOn == value) return;
        if (!force && !value && group is { AllowSwitchOff: false } g && IsActiveAndEnabled && !g.AnyOtherOn(this)) return;
        isOn = value;
        ShowGraphic();
        if (value && IsActiveAndEnabled) group?.NotifyToggleOn(this, notify);
        if (notify) OnValueChanged.Invoke(isOn);
    }

    private void ShowGraphic()
    {
        if (IsAlive(graphic)) graphic.ShownAlpha = isOn ? 1f : 0f;
    }

    private void JoinGroup()
    {
        if (group is null) return;
        group.Register(this);
        if (isOn) group.NotifyToggleOn(this, false);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        ShowGraphic();
        JoinGroup();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        group?.Unregister(this);
        base.OnDisable();
    }

    /// <inheritdoc />
    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !isOn;
    }
}
