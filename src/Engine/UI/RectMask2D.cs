using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.UI;

/// <summary>
/// Clips everything below this element to its rectangle (axis-aligned, in screen pixels), for drawing and for
/// the pointer: a scroll view's viewport carries one. Nested masks clip to the overlap of their rectangles.
/// </summary>
public sealed class RectMask2D : Component
{
    /// <summary>The element's rect transform.</summary>
    public RectTransform RectTransform => Transform as RectTransform ?? SceneObject.AddComponent<RectTransform>();
}
