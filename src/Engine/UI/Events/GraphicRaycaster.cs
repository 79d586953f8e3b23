using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.UI.Events;

/// <summary>
/// Lets the pointer reach the graphics of the canvas on the same object. Switching it off (its
/// <see cref="Component.Enabled"/>) blocks all pointer input to that canvas — the screen manager does this while
/// nothing should be pressed. Nested canvases answer only through their own raycaster.
/// </summary>
public sealed class GraphicRaycaster : Component
{
    /// <summary>The canvas on the same object; none when the object has no canvas.</summary>
    public Canvas? Canvas => SceneObject.GetComponent<Canvas>();

    /// <summary>
    /// Adds the hits of this canvas's graphics under <paramref name="eventData"/>'s position to
    /// <paramref name="results"/>, topmost first. Finds nothing while the raycaster is off.
    /// </summary>
    public void Raycast(PointerEventData eventData, List<RaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        ArgumentNullException.ThrowIfNull(results);
        var canvas = Canvas;
        if (!IsActiveAndEnabled || canvas is null) return;
        UiSystem.Refresh();
        EventSystem.CollectHits(eventData.Position, canvas, results);
    }
}
