using System.Numerics;
using Kestrune.Core;
using Kestrune.Engine.Physics;
using Kestrune.Engine.Rendering;
using Plane = Kestrune.Engine.Mathematics.Plane;

namespace Kestrune.App.Autoplay;

/// <summary>
/// The bot's hand on the frame: it touches a square of the frame that no interface covers, and either lets go at
/// once (a tap, which turns the frame) or slides the finger so the frame follows by a given shift before it snaps.
/// </summary>
public static class FrameMoves
{
    /// <summary>Frames to leave after a tap for the quarter turn (0.2 s of real time) to finish.</summary>
    public const int TurnSettleFrames = 18;

    /// <summary>Frames to leave after a drag for the snap and the coverage to show.</summary>
    public const int DragSettleFrames = 4;

    /// <summary>Queues a tap on the frame; false when no square of it can be touched.</summary>
    public static bool Tap(Finger finger, DynamicFrame frame)
    {
        if (!TryGrab(frame, Vector3.Zero, out var at, out _)) return false;
        finger.Tap(at);
        finger.Wait(TurnSettleFrames);
        return true;
    }

    /// <summary>Queues a drag that moves the frame by <paramref name="shift"/>; false when it cannot be done from any square.</summary>
    public static bool Drag(Finger finger, DynamicFrame frame, Vector3 shift)
    {
        if (!TryGrab(frame, shift, out var from, out var to)) return false;
        var pixels = Vector2.Distance(from, to);
        finger.Drag(from, to, moveFrames: Math.Clamp((int)(pixels / 40f), 6, 30));
        finger.Wait(DragSettleFrames);
        return true;
    }

    /// <summary>
    /// A screen point over one of the frame's squares where a press reaches the frame (no interface on top, the
    /// pick volume under it), and the point the finger must slide to for the frame to move by <paramref name="shift"/>.
    /// </summary>
    private static bool TryGrab(DynamicFrame frame, Vector3 shift, out Vector2 from, out Vector2 to)
    {
        from = to = default;
        var camera = Camera.Main;
        if (camera is null) return false;
        var layers = Global.GeneralParameters?.BuildingLayer ?? LayerMask.Nothing;
        var plane = new Plane(Vector3.UnitY, frame.Transform.Position);
        var points = frame.ActivePoints;
        for (var i = 0; i < points.Count; i++)
        {
            if (ScreenPoints.OfWorld(points[i].Position) is not { } press || !ScreenPoints.TouchesWorld(press)) continue;
            var ray = camera.ScreenPointToRay(press);
            if (!Physics.Raycast(ray, out _, float.PositiveInfinity, layers) || !plane.Raycast(ray, out var enter)) continue;
            // the frame keeps the offset between the finger and itself, so the finger moves by the same shift
            if (ScreenPoints.OfWorld(ray.GetPoint(enter) + shift) is not { } release || !ScreenPoints.OnScreen(release)) continue;
            from = press;
            to = release;
            return true;
        }
        return false;
    }
}
