/*
 * Computes a normalized scroll position and returns it without applying it; the item overload
 * turns the item's centre into a content point and passes it to the point overload.
 */
using System.Numerics;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.UI;

namespace Kestrune.UI;

/// <summary>The normalized scroll position that centres a point or an item of a scroll view's content.</summary>
public static class ScrollRecScrollCalculator
{
    /// <param name="focusPoint">A point of the content, from its lower-left corner, in the content's local units.</param>
    public static Vector2 CalculateFocusedScrollPosition(Vector2 focusPoint, ScrollRect scrollView)
    {
        var content = scrollView.Content;
        // An axis that is disabled or whose content fits the viewport keeps this current value.
        var result = scrollView.NormalizedPosition;
        if (content is null || content.Parent is not RectTransform viewport) return result;
        var contentSize = content.Rect.Size;
        var viewSize = viewport.Rect.Size;
        var scale = content.LocalScale;
        // The size check also keeps the divisor above zero. With content 1000, view 400 and focus
        // 500, (500 - 200) / 600 gives 0.5.
        if (scrollView.Horizontal && contentSize.X * scale.X > viewSize.X)
            result.X = MathX.Clamp01((focusPoint.X * scale.X - viewSize.X * 0.5f) / (contentSize.X * scale.X - viewSize.X));
        if (scrollView.Vertical && contentSize.Y * scale.Y > viewSize.Y)
            result.Y = MathX.Clamp01((focusPoint.Y * scale.Y - viewSize.Y * 0.5f) / (contentSize.Y * scale.Y - viewSize.Y));
        return result;
    }

    public static Vector2 CalculateFocusedScrollPosition(RectTransform item, ScrollRect scrollView)
    {
        var content = scrollView.Content;
        if (content is null) return scrollView.NormalizedPosition;
        var world = item.TransformPoint(new Vector3(item.Rect.Center, 0f));
        var local = content.InverseTransformPoint(world);
        var size = content.Rect.Size;
        // Local coordinates start at the pivot, so this shifts them to the lower-left corner:
        // width 1000, pivot 0.5 and local -200 give 300.
        var point = new Vector2(local.X + size.X * content.Pivot.X, local.Y + size.Y * content.Pivot.Y);
        return CalculateFocusedScrollPosition(point, scrollView);
    }
}
