using System.Numerics;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;

namespace Kestrune.App.Autoplay;

/// <summary>The bot's thumb on a scroll view: a drag that brings an element of its content towards the middle.</summary>
public static class ScrollMoves
{
    /// <summary>Frames the thumb takes over a drag.</summary>
    public const int DragFrames = 12;

    /// <summary>Frames to let the content come to rest after a drag (it glides on).</summary>
    public const int SettleFrames = 40;

    // the most a drag moves the content, as a share of the view: a longer one would throw the content far past it
    private const float MaxShare = 0.4f;

    /// <summary>Queues a drag of <paramref name="scroll"/> that moves <paramref name="target"/> towards the middle of the view; false when it cannot scroll.</summary>
    public static bool Toward(Finger finger, ScrollRect? scroll, Component target)
    {
        if (scroll is null || !EngineObject.IsAlive(scroll) || !scroll.IsActiveAndEnabled) return false;
        var view = (scroll.Viewport ?? scroll.Transform as RectTransform)?.GetWorldRect();
        if (view is not { } area) return false;
        var middle = area.Center;
        var at = ScreenPoints.Center(target);
        var reach = area.Height * MaxShare;
        var shift = new Vector2(0f, Math.Clamp(middle.Y - at.Y, -reach, reach));
        if (MathF.Abs(shift.Y) < 1f || !ScreenPoints.OnScreen(middle)) return false;
        finger.Drag(middle, middle + shift, DragFrames);
        finger.Wait(SettleFrames);
        return true;
    }

    /// <summary>A finger at the middle of <paramref name="target"/> would touch it, and that middle is on the screen.</summary>
    public static bool InView(Component target, out Vector2 at)
    {
        at = ScreenPoints.Center(target);
        return ScreenPoints.OnScreen(at) && ScreenPoints.Touches(at, target);
    }
}
