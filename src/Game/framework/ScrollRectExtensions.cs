using System.Numerics;
using Kestrune.Engine.UI;

namespace Kestrune;

/// <summary>Scroll-view helpers.</summary>
public static class ScrollRectExtensions
{
    /// <summary>The content position that brings <paramref name="child"/> into view (after a layout update).</summary>
    public static Vector2 GetSnapToPositionToBringChildIntoView(this ScrollRect scrollView, RectTransform child)
    {
        Canvas.ForceUpdateCanvases();
        var viewport = scrollView.Viewport?.LocalPosition ?? Vector3.Zero;
        var childPosition = child.LocalPosition;
        return new Vector2(-(viewport.X + childPosition.X), -(viewport.Y + childPosition.Y));
    }
}
