using System.Numerics;
using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.UI.Events;

/// <summary>
/// The state of the one pointer as the event system sees it. One instance per event system is reused for every
/// event, so handlers read what they need during the call and keep no reference to it.
/// </summary>
public sealed class PointerEventData
{
    internal readonly List<SceneObject> hovered = new(8);

    /// <summary>Pointer position in screen pixels from the bottom-left.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Movement since the previous frame, in pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current or last press started.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement this frame (y; positive is away from the user).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The button of the current or last press.</summary>
    public PointerButton Button { get; internal set; }

    /// <summary>The object that took the press (a down or click handler), until release or a drag takes over.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object hit when the press started, whether or not it handles it.</summary>
    public SceneObject? RawPointerPress { get; internal set; }

    /// <summary>The drag handler found at the press.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>The object the pointer is over (the topmost hit).</summary>
    public SceneObject? PointerEnter { get; internal set; }

    /// <summary>The objects the pointer is inside, innermost first.</summary>
    public IReadOnlyList<SceneObject> Hovered => hovered;

    /// <summary>True while a drag is under way.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>The press can still become a click: the pointer has not moved past the drag threshold.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>Presses in quick succession on the same object: 1 for a single click, 2 for a double click, ….</summary>
    public int ClickCount { get; internal set; }

    /// <summary>Real time of the last press, in seconds.</summary>
    public float ClickTime { get; internal set; }

    /// <summary>The topmost hit under the pointer this frame.</summary>
    public RaycastResult PointerCurrentRaycast { get; internal set; }

    /// <summary>The topmost hit when the press started.</summary>
    public RaycastResult PointerPressRaycast { get; internal set; }

    /// <summary>True while a button is held.</summary>
    public bool IsPressing { get; internal set; }
}
