using Kestrune.Engine.UI.Events;

namespace Kestrune.Engine.UI;

/// <summary>
/// A control that raises <see cref="OnClick"/> when clicked with the primary button: pressed and released over
/// it without moving past the drag threshold. It clicks only while the component is enabled on an active object
/// and <see cref="Selectable.IsInteractable"/> holds (its own switch and every opacity group above).
/// </summary>
/// <example>
/// <code>
/// var button = obj.AddComponent&lt;Button&gt;();
/// button.OnClick.AddListener(OnPlayClicked);   // and RemoveListener(OnPlayClicked) in the matching hook
/// </code>
/// </example>
public class Button : Selectable, IPointerClickHandler
{
    /// <summary>Raised on each click. Subscribe with <see cref="UiEvent.AddListener"/>; it is not copied by instantiation.</summary>
    public UiEvent OnClick { get; } = new();

    /// <inheritdoc />
    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        Press();
    }

    /// <summary>Clicks from code, under the same conditions as a pointer click.</summary>
    public void Click() => Press();

    private void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }
}
