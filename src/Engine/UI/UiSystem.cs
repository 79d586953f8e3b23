using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI.Drawing;
using Kestrune.Engine.UI.Events;
using Kestrune.Engine.UI.Layout;
using Kestrune.Engine.Rendering;

namespace Kestrune.Engine.UI;

/// <summary>
/// The interface's part of the frame. Just before rendering it advances control transitions, fits root canvases
/// to the screen, rebuilds the layouts marked dirty, applies best-fit groups and rebuilds <see cref="DrawList"/>
/// from the canvases. Hit tests (<see cref="EventSystem"/>) bring canvases and layout up to date the same way first.
/// Nothing here allocates in a steady frame.
/// </summary>
/// <remarks>
/// The backend draws <see cref="DrawList"/> after the 3-D scene. Text is measured with the backend's font through
/// <see cref="TextMeasure.Current"/> (a fixed approximation headless), so layout agrees with what is drawn.
/// </remarks>
public static class UiSystem
{
    private static readonly List<Canvas> canvases = new();
    private static readonly List<Canvas> groups = new();
    private static readonly List<GraphicEntry> entries = new(256);
    private static readonly List<Selectable> selectables = new();
    private static readonly List<Graphic> transitions = new();
    private static readonly List<BestFitGroup> bestFitGroups = new();
    private static ITextMeasurer? measurer;
    private static long enableCounter;
    private static bool reportedDrawError;

    static UiSystem()
    {
        GameLoop.InterfacePhase = RunFrame;
        GameLoop.OnReset(Reset);
    }

    /// <summary>The interface's draw commands for this frame, rebuilt in the interface phase of every tick.</summary>
    public static UiDrawList DrawList { get; } = new();

    /// <summary>The measurer texts lay out with: <see cref="TextMeasure.Current"/>; a change of it re-lays every text out.</summary>
    internal static ITextMeasurer Measurer
    {
        get
        {
            var current = TextMeasure.Current;
            if (!ReferenceEquals(current, measurer))
            {
                measurer = current;
                MeasurerVersion++;
            }
            return current;
        }
    }

    internal static int MeasurerVersion { get; private set; }

    /// <summary>Bumped when interface elements change parents; caches keyed on the tree compare it.</summary>
    internal static int HierarchyVersion { get; private set; }

    /// <summary>The graphics in drawing order after the last refresh.</summary>
    internal static List<GraphicEntry> Entries => entries;

    /// <summary>Makes sure the interface phase is installed (touching the class runs its set-up).</summary>
    internal static void EnsureInstalled() => GameLoop.InterfacePhase ??= RunFrame;

    internal static void NotifyHierarchyChanged() => HierarchyVersion++;

    internal static void Register(Canvas canvas)
    {
        EnsureInstalled();
        canvas.enableOrder = ++enableCounter;
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
        HierarchyVersion++;
    }

    internal static void Unregister(Canvas canvas)
    {
        canvases.Remove(canvas);
        HierarchyVersion++;
    }

    internal static void Register(Selectable selectable)
    {
        EnsureInstalled();
        if (!selectables.Contains(selectable)) selectables.Add(selectable);
    }

    internal static void Unregister(Selectable selectable) => selectables.Remove(selectable);

    internal static void Register(BestFitGroup group)
    {
        EnsureInstalled();
        if (!bestFitGroups.Contains(group)) bestFitGroups.Add(group);
    }

    internal static void Unregister(BestFitGroup group) => bestFitGroups.Remove(group);

    internal static void StartTransition(Graphic graphic)
    {
        EnsureInstalled();
        graphic.tintAnimating = true;
        transitions.Add(graphic);
    }

    internal static void StopTransition(Graphic graphic)
    {
        graphic.tintAnimating = false;
        transitions.Remove(graphic);
    }

    /// <summary>Canvases fitted to the screen and pending layout done, so geometry can be read.</summary>
    public static void UpdateLayout()
    {
        FitRootCanvases();
        LayoutRebuilder.RebuildPending();
    }

    /// <summary>Brings geometry and the drawing order up to date for a hit test.</summary>
    internal static void Refresh()
    {
        UpdateLayout();
        CollectEntries();
    }

    private static void RunFrame()
    {
        AdvanceTransitions(Time.UnscaledDeltaTime);
        for (var i = 0; i < selectables.Count; i++) selectables[i].RefreshState();
        UpdateLayout();
        for (var i = 0; i < bestFitGroups.Count; i++) bestFitGroups[i].Apply();
        CollectEntries();
        BuildDrawList();
    }

    private static void AdvanceTransitions(float dt)
    {
        for (var i = transitions.Count - 1; i >= 0; i--)
        {
            var g = transitions[i];
            if (g.AdvanceTint(dt)) continue;
            g.tintAnimating = false;
            transitions.RemoveAt(i);
        }
    }

    private static void FitRootCanvases()
    {
        for (var i = 0; i < canvases.Count; i++)
            if (canvases[i].IsRootCanvas) canvases[i].UpdateRootRect();
    }

    private static void BuildDrawList()
    {
        DrawList.Clear();
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            try
            {
                entry.Graphic.Populate(DrawList, entry);
            }
            catch (Exception e)
            {
                // one broken graphic must not blank the whole interface; say so once
                if (!reportedDrawError) Log.Exception(e, $"drawing {entry.Graphic.GetType().Name} on '{entry.Graphic.Name}'");
                reportedDrawError = true;
            }
        }
    }

    /// <summary>Lists every drawn graphic in drawing order: canvas groups by sorting order, then hierarchy order.</summary>
    private static void CollectEntries()
    {
        entries.Clear();
        groups.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled || !c.IsSortGroup) continue;
            // stable insertion by sorting order; the list is already in enable order
            var at = groups.Count;
            while (at > 0 && groups[at - 1].SortingOrder > c.SortingOrder) at--;
            groups.Insert(at, c);
        }

        for (var i = 0; i < groups.Count; i++)
        {
            var canvas = groups[i];
            var parent = canvas.Transform.Parent;
            CanvasGroup.Evaluate(parent, out var alpha, out _, out var blocks);
            var hasClip = AncestorClip(parent, out var clip);
            var state = new WalkState
            {
                Canvas = canvas,
                SortingOrder = canvas.SortingOrder,
                ScaleFactor = canvas.RootCanvas.ScaleFactor,
                Alpha = alpha,
                Blocks = blocks,
                RaycasterOn = HasRaycaster(canvas),
                HasClip = hasClip,
                Clip = clip,
            };
            Walk(canvas.SceneObject, state, true);
        }
    }

    private struct WalkState
    {
        public Canvas Canvas;
        public int SortingOrder;
        public float ScaleFactor;
        public float Alpha;
        public bool Blocks;
        public bool RaycasterOn;
        public bool HasClip;
        public Rect Clip;
    }

    private static void Walk(SceneObject node, WalkState state, bool groupRoot)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return;
        var components = node.components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas { IsActiveAndEnabled: true } nested when !groupRoot:
                    if (nested.OverrideSorting) return; // drawn as its own group
                    state.Canvas = nested;
                    state.RaycasterOn = HasRaycaster(nested);
                    break;
                case CanvasGroup { IsActiveAndEnabled: true } g:
                    if (g.IgnoreParentGroups)
                    {
                        state.Alpha = g.Alpha;
                        state.Blocks = g.BlocksRaycasts;
                    }
                    else
                    {
                        state.Alpha *= g.Alpha;
                        state.Blocks &= g.BlocksRaycasts;
                    }
                    break;
            }
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic { IsActiveAndEnabled: true } graphic) continue;
            entries.Add(new GraphicEntry
            {
                Graphic = graphic,
                Canvas = state.Canvas,
                SortingOrder = state.SortingOrder,
                ScaleFactor = state.ScaleFactor,
                Alpha = state.Alpha,
                BlocksRaycasts = state.Blocks,
                RaycasterOn = state.RaycasterOn,
                HasClip = state.HasClip,
                Clip = state.Clip,
            });
        }
        // a mask clips what is below it, not its own graphic
        for (var i = 0; i < components.Count; i++)
            if (components[i] is RectMask2D { IsActiveAndEnabled: true } mask) Intersect(ref state, mask.RectTransform.GetWorldRect());
        var children = node.Transform.children;
        for (var i = 0; i < children.Count; i++) Walk(children[i].SceneObject, state, false);
    }

    private static void Intersect(ref WalkState state, Rect rect)
    {
        if (!state.HasClip)
        {
            state.HasClip = true;
            state.Clip = rect;
            return;
        }
        var c = state.Clip;
        var xMin = MathF.Max(c.XMin, rect.XMin);
        var yMin = MathF.Max(c.YMin, rect.YMin);
        var xMax = MathF.Max(xMin, MathF.Min(c.XMax, rect.XMax));
        var yMax = MathF.Max(yMin, MathF.Min(c.YMax, rect.YMax));
        state.Clip = Rect.MinMax(xMin, yMin, xMax, yMax);
    }

    private static bool AncestorClip(Transform? from, out Rect clip)
    {
        var state = new WalkState();
        for (var t = from; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is RectMask2D { IsActiveAndEnabled: true } mask) Intersect(ref state, mask.RectTransform.GetWorldRect());
        }
        clip = state.Clip;
        return state.HasClip;
    }

    private static bool HasRaycaster(Canvas canvas)
    {
        var components = canvas.SceneObject.components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is GraphicRaycaster { IsActiveAndEnabled: true }) return true;
        return false;
    }

    private static void Reset()
    {
        canvases.Clear();
        groups.Clear();
        entries.Clear();
        selectables.Clear();
        for (var i = 0; i < transitions.Count; i++) transitions[i].tintAnimating = false;
        transitions.Clear();
        bestFitGroups.Clear();
        DrawList.Clear();
        LayoutRebuilder.Reset();
        EventSystem.ResetCurrent();
        reportedDrawError = false;
    }
}
