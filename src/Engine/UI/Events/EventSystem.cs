using System.Numerics;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Inputs;
using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.UI.Events;

/// <summary>
/// Turns the one pointer into interface events. Put one on an object of the root scene; the enabled one is
/// <see cref="Current"/>. Each frame, in its update hook, it hit-tests the pointer against the canvases (topmost
/// graphic first, see <see cref="RaycastAll"/>) and delivers, in this order: enter and exit, press (down, and the
/// potential-drag notice to the drag handler), begin drag, drag, release (up, then click, then end drag), scroll.
/// </summary>
/// <remarks>
/// <para>Handlers are components implementing the handler interfaces (<see cref="IPointerDownHandler"/>, …).
/// An event goes to the first object, from the hit object up through its ancestors, that has an enabled handler
/// for it, and then to every enabled handler component on that object. Up goes to the object that took the
/// down; click needs the release over that same object with the pointer never further than
/// <see cref="DragThreshold"/> from where it was pressed. When a drag starts on a different object than the one
/// pressed (a button inside a scroll view), the pressed object is released and will not click.</para>
/// <para>A press that hits no interface goes to nobody: the world reads <see cref="Input"/> itself while
/// <see cref="IsPointerOverUI"/> is false. Only one press is followed at a time; other buttons pressed meanwhile
/// are ignored.</para>
/// </remarks>
public sealed class EventSystem : Component
{
    /// <summary>Presses closer together than this (seconds) on one object count towards <see cref="PointerEventData.ClickCount"/>.</summary>
    public const float MultiClickTime = 0.3f;

    private static readonly Action<IPointerDownHandler, PointerEventData> down = static (h, d) => h.OnPointerDown(d);
    private static readonly Action<IPointerUpHandler, PointerEventData> up = static (h, d) => h.OnPointerUp(d);
    private static readonly Action<IPointerClickHandler, PointerEventData> click = static (h, d) => h.OnPointerClick(d);
    private static readonly Action<IPointerEnterHandler, PointerEventData> enter = static (h, d) => h.OnPointerEnter(d);
    private static readonly Action<IPointerExitHandler, PointerEventData> exit = static (h, d) => h.OnPointerExit(d);
    private static readonly Action<IInitializePotentialDragHandler, PointerEventData> potentialDrag = static (h, d) => h.OnInitializePotentialDrag(d);
    private static readonly Action<IBeginDragHandler, PointerEventData> beginDrag = static (h, d) => h.OnBeginDrag(d);
    private static readonly Action<IDragHandler, PointerEventData> drag = static (h, d) => h.OnDrag(d);
    private static readonly Action<IEndDragHandler, PointerEventData> endDrag = static (h, d) => h.OnEndDrag(d);
    private static readonly Action<IScrollHandler, PointerEventData> scroll = static (h, d) => h.OnScroll(d);

    [Authored] private float dragThreshold = 10f;

    private readonly PointerEventData data = new();
    private readonly List<RaycastResult> frameHits = new(16);
    private int hitsFrame = -1;
    private Vector2 hitsPosition;
    private SceneObject? lastPressed;

    /// <summary>The enabled event system, if any.</summary>
    public static EventSystem? Current => S.current is { IsActiveAndEnabled: true } ? S.current : null;

    /// <summary>Distance in pixels the pointer may move from the press and still click; beyond it a drag starts.</summary>
    public float DragThreshold
    {
        get => dragThreshold;
        set => dragThreshold = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "the drag threshold is a distance in pixels, 0 or more");
    }

    /// <summary>The pointer's state as the handlers see it.</summary>
    public PointerEventData PointerData => data;

    /// <summary>
    /// True when the pointer is over a graphic that takes pointer input (a raycast target, not behind a group that
    /// lets hits through, on a canvas whose raycaster is on). Tested at most once per frame and position.
    /// </summary>
    public bool IsPointerOverUI()
    {
        UpdateFrameHits();
        return frameHits.Count > 0;
    }

    /// <summary>The objects under the pointer this frame, topmost first (the list is reused; copy to keep it).</summary>
    public IReadOnlyList<RaycastResult> PointerHits
    {
        get { UpdateFrameHits(); return frameHits; }
    }

    /// <summary>
    /// Clears <paramref name="results"/> and fills it with every graphic under <paramref name="eventData"/>'s
    /// position that takes pointer input, topmost first: later canvases (by sorting order) before earlier ones,
    /// later siblings before earlier ones, children before parents.
    /// </summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        UiSystem.Refresh();
        CollectHits(eventData.Position, null, results);
    }

    /// <summary>Appends the hits at a point in reverse drawing order, from every canvas or just one.</summary>
    internal static void CollectHits(Vector2 point, Canvas? only, List<RaycastResult> results)
    {
        var entries = UiSystem.Entries;
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            var g = e.Graphic;
            if (!g.RaycastTarget || !e.BlocksRaycasts || !e.RaycasterOn) continue;
            if (only is not null && e.Canvas != only) continue;
            if (e.HasClip && !e.Clip.Contains(point)) continue;
            if (!g.IsActiveAndEnabled || !g.HitTest(point)) continue;
            results.Add(new RaycastResult
            {
                SceneObject = g.SceneObject,
                Graphic = g,
                Canvas = e.Canvas,
                Depth = i,
                SortingOrder = e.SortingOrder,
                ScreenPosition = point,
            });
        }
    }

    private void UpdateFrameHits()
    {
        var position = Input.PointerPosition;
        if (hitsFrame == Time.FrameCount && hitsPosition == position) return;
        hitsFrame = Time.FrameCount;
        hitsPosition = position;
        data.Position = position;
        frameHits.Clear();
        if (!Input.PointerPresent) return;
        UiSystem.Refresh();
        CollectHits(position, null, frameHits);
    }

    /// <summary>Forces the next hit query to test again (after the interface changed within a frame).</summary>
    public void InvalidateHits() => hitsFrame = -1;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        UiSystem.EnsureInstalled();
        S.current = this;
        hitsFrame = -1;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        CancelPress();
        Hover(null);
        if (S.current == this) S.current = null;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (S.current != this) return;
        data.Delta = Input.PointerDelta;
        UpdateFrameHits();
        var hit = frameHits.Count > 0 ? frameHits[0] : default;
        data.PointerCurrentRaycast = hit;
        var target = hit.SceneObject;

        Hover(target);
        if (!data.IsPressing)
        {
            for (var b = 0; b < 3; b++)
            {
                if (!Input.GetPointerDown(b)) continue;
                Press((PointerButton)b, target, hit);
                break;
            }
        }
        if (data.IsPressing)
        {
            Drag();
            if (Input.GetPointerUp((int)data.Button) || !Input.GetPointer((int)data.Button)) Release(target);
        }

        var wheel = Input.ScrollDelta;
        data.ScrollDelta = new Vector2(0f, wheel);
        if (wheel != 0f && target is not null) ExecuteHierarchy(target, scroll);
    }

    private void Press(PointerButton button, SceneObject? target, RaycastResult hit)
    {
        data.IsPressing = true;
        data.Button = button;
        data.PressPosition = data.Position;
        data.PointerPressRaycast = hit;
        data.EligibleForClick = true;
        data.Dragging = false;
        data.RawPointerPress = target;
        data.PointerPress = null;
        data.PointerDrag = null;
        if (target is null) return;

        var pressed = ExecuteHierarchy(target, down) ?? FindHandler<IPointerClickHandler>(target);
        var now = Time.UnscaledTotalTime;
        data.ClickCount = pressed is not null && pressed == lastPressed && now - data.ClickTime < MultiClickTime ? data.ClickCount + 1 : 1;
        data.ClickTime = now;
        lastPressed = pressed;
        data.PointerPress = pressed;

        data.PointerDrag = FindHandler<IDragHandler>(target);
        if (data.PointerDrag is not null) Execute(data.PointerDrag, potentialDrag);
    }

    private void Drag()
    {
        var moved = Vector2.DistanceSquared(data.Position, data.PressPosition) > dragThreshold * dragThreshold;
        if (moved) data.EligibleForClick = false;
        var dragTarget = data.PointerDrag;
        if (dragTarget is null) return;
        if (!data.Dragging && moved)
        {
            Execute(dragTarget, beginDrag);
            data.Dragging = true;
            if (data.PointerPress is { } pressed && pressed != dragTarget)
            {
                // the drag takes the press over: the pressed control lets go and will not click
                Execute(pressed, up);
                data.PointerPress = null;
                data.RawPointerPress = null;
            }
        }
        if (data.Dragging && data.Delta != Vector2.Zero && data.PointerDrag is { } still) Execute(still, drag);
    }

    private void Release(SceneObject? target)
    {
        var pressed = data.PointerPress;
        if (pressed is not null) Execute(pressed, up);
        if (pressed is not null && data.EligibleForClick && target is not null && FindHandler<IPointerClickHandler>(target) == pressed)
            Execute(pressed, click);
        if (data.Dragging && data.PointerDrag is { } dragged) Execute(dragged, endDrag);
        data.IsPressing = false;
        data.Dragging = false;
        data.EligibleForClick = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerDrag = null;
    }

    private void CancelPress()
    {
        if (!data.IsPressing) return;
        if (data.PointerPress is { } pressed) Execute(pressed, up);
        if (data.Dragging && data.PointerDrag is { } dragged) Execute(dragged, endDrag);
        data.IsPressing = false;
        data.Dragging = false;
        data.EligibleForClick = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerDrag = null;
    }

    /// <summary>Sends exit to the objects left and enter to the objects entered, up to their common ancestor.</summary>
    private void Hover(SceneObject? target)
    {
        if (target == data.PointerEnter && (target is null || !target.IsDestroyed)) return;
        var previous = data.PointerEnter;
        var common = CommonAncestor(previous, target);
        for (var t = previous; t is not null && t != common; t = Parent(t))
        {
            data.hovered.Remove(t);
            if (!t.IsDestroyed) Execute(t, exit);
        }
        data.PointerEnter = target;
        if (target is null) return;
        var insertAt = 0;
        for (var t = target; t is not null && t != common; t = Parent(t))
        {
            data.hovered.Insert(insertAt++, t);
            Execute(t, enter);
        }
    }

    private static SceneObject? Parent(SceneObject obj) => obj.Transform.Parent?.SceneObject;

    private static SceneObject? CommonAncestor(SceneObject? a, SceneObject? b)
    {
        if (a is null || b is null) return null;
        for (var x = a; x is not null; x = Parent(x))
            for (var y = b; y is not null; y = Parent(y))
                if (x == y) return x;
        return null;
    }

    /// <summary>The first object from <paramref name="start"/> upwards with an enabled <typeparamref name="T"/> handler.</summary>
    internal static SceneObject? FindHandler<T>(SceneObject start) where T : class, IEventSystemHandler
    {
        for (var t = start; t is not null; t = Parent(t))
            if (HasHandler<T>(t)) return t;
        return null;
    }

    private static bool HasHandler<T>(SceneObject obj) where T : class
    {
        var components = obj.components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T && components[i].IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>Delivers to the first handling object from <paramref name="start"/> up; returns it.</summary>
    private SceneObject? ExecuteHierarchy<T>(SceneObject start, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        var handler = FindHandler<T>(start);
        if (handler is not null) Execute(handler, call);
        return handler;
    }

    /// <summary>Delivers to every enabled <typeparamref name="T"/> component of one object.</summary>
    private void Execute<T>(SceneObject target, Action<T, PointerEventData> call) where T : class
    {
        var components = target.components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (c is not T handler || !c.IsActiveAndEnabled) continue;
            try
            {
                call(handler, data);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{typeof(T).Name} on '{target.Name}'");
            }
        }
    }

    private static State S => RunContext.Current.Get<State>();

    private sealed class State
    {
        public EventSystem? current;
    }
}
