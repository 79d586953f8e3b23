using System.Numerics;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Events;

namespace Kestrune.App.Autoplay;

/// <summary>
/// Where things are on the screen, as the bot's eye sees them: the middle of an interface element, the screen
/// point of a place in the world, and what a finger would touch at a point.
/// </summary>
public static class ScreenPoints
{
    /// <summary>The middle of an interface element in screen pixels.</summary>
    public static Vector2 Center(Component element) =>
        element.Transform is RectTransform rect ? rect.GetWorldRect().Center : new Vector2(element.Transform.Position.X, element.Transform.Position.Y);

    /// <summary>The screen point of a world position through the main camera; none without a camera or behind it.</summary>
    public static Vector2? OfWorld(Vector3 position)
    {
        var camera = Camera.Main;
        if (camera is null) return null;
        var p = camera.WorldToScreenPoint(position);
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || p.Z < 0f) return null;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The point lies inside the window.</summary>
    public static bool OnScreen(Vector2 point) =>
        point.X >= 1f && point.Y >= 1f && point.X <= Application.ScreenWidth - 1f && point.Y <= Application.ScreenHeight - 1f;

    /// <summary>The topmost interface object a finger at <paramref name="point"/> would touch, or none (the world).</summary>
    public static SceneObject? TopmostAt(Vector2 point)
    {
        var events = EventSystem.Current;
        if (events is null) return null;
        var scratch = RunContext.Current.Get<Scratch>();
        scratch.Probe.Position = point;
        events.RaycastAll(scratch.Probe, scratch.Hits);
        return scratch.Hits.Count > 0 ? scratch.Hits[0].SceneObject : null;
    }

    /// <summary>A finger at <paramref name="point"/> would touch <paramref name="target"/> (or a part of it) first.</summary>
    public static bool Touches(Vector2 point, Component target)
    {
        var top = TopmostAt(point);
        for (var t = top?.Transform; t is not null; t = t.Parent)
            if (t == target.Transform) return true;
        return false;
    }

    /// <summary>A finger at <paramref name="point"/> would touch the world, not the interface.</summary>
    public static bool TouchesWorld(Vector2 point) => OnScreen(point) && TopmostAt(point) is null;

    /// <summary>The button is there to be pressed: shown, usable, and the first thing under its middle.</summary>
    public static bool CanPress(Selectable? control, out Vector2 at)
    {
        at = default;
        if (control is null || !EngineObject.IsAlive(control) || !control.IsActiveAndEnabled || !control.IsInteractable()) return false;
        at = Center(control);
        return OnScreen(at) && Touches(at, control);
    }

    /// <summary>The bot's probe of the run's interface, kept so a probe allocates nothing.</summary>
    private sealed class Scratch
    {
        public readonly List<RaycastResult> Hits = new(16);
        public readonly PointerEventData Probe = new();
    }
}
