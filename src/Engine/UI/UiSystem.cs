using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI.Drawing;
using Kestrune.Engine.UI.Events;
using Kestrune.Engine.UI.Layout;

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
    /// <summary>The interface's draw commands for this frame, rebuilt in the interface phase of every tick.</summary>
    public static UiDrawList DrawList => S.DrawList;

    /// <summary>The measurer texts lay out with: <see cref="TextMeasure.Current"/>; a change of it re-lays every text out.</summary>
    internal static ITextMeasurer Measurer
    {
        get
        {
            var current = TextMeasure.Current;
            if (!ReferenceEquals(current, S.measurer))
            {
                S.measurer = current;
                S.MeasurerVersion++;
            }
            return current;
        }
    }

    internal static int MeasurerVersion { get => S.MeasurerVersion; private set => S.MeasurerVersion = value; }

    /// <summary>Bumped when interface elements change parents; caches keyed on the tree compare it.</summary>
    internal static int HierarchyVersion { get => S.HierarchyVersion; private set => S.HierarchyVersion = value; }

    /// <summary>The graphics in drawing order after the last refresh.</summary>
    internal static List<GraphicEntry> Entries => S.entries;

    /// <summary>Makes sure the interface phase is installed (touching the class runs its set-up).</summary>
    internal static void EnsureInstalled() => GameLoop.InterfacePhase ??= RunFrame;

    internal static void NotifyHierarchyChanged() => S.HierarchyVersion++;

    internal static void Register(Canvas canvas)
    {
        EnsureInstalled();
        canvas.enableOrder = ++S.enableCounter;
        if (!S.canvases.Contains(canvas)) S.canvases.Add(canvas);
        S.HierarchyVersion++;
    }

    internal static void Unregister(Canvas canvas)
    {
        S.canvases.Remove(canvas);
        S.HierarchyVersion++;
    }

    internal static void Register(Selectable selectable)
    {
        EnsureInstalled();
        if (!S.selectables.Contains(selectable)) S.selectables.Add(selectable);
    }

    internal static void Unregister(Selectable selectable) => S.selectables.Remove(selectable);

    internal static void Register(BestFitGroup group)
    {
        EnsureInstalled();
        if (!S.bestFitGroups.Contains(group)) S.bestFitGroups.Add(group);
    }

    internal static void Unregister(BestFitGroup group) => S.bestFitGroups.Remove(group);

    internal static void StartTransition(Graphic graphic)
    {
        EnsureInstalled();
        graphic.tintAnimating = true;
        S.transitions.Add(graphic);
    }

    internal static void StopTransition(Graphic graphic)
    {
        graphic.tintAnimating = false;
        S.transitions.Remove(graphic);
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
        var s = S;
        AdvanceTransitions(Time.UnscaledDeltaTime);
        for (var i = 0; i < s.selectables.Count; i++) s.selectables[i].RefreshState();
        UpdateLayout();
        for (var i = 0; i < s.bestFitGroups.Count; i++) s.bestFitGroups[i].Apply();
        CollectEntries();
        BuildDrawList();
    }

    private static void AdvanceTransitions(float dt)
    {
        var s = S;
        for (var i = s.transitions.Count - 1; i >= 0; i--)
        {
            var g = s.transitions[i];
            if (g.AdvanceTint(dt)) continue;
            g.tintAnimating = false;
            s.transitions.RemoveAt(i);
        }
    }

    private static void FitRootCanvases()
    {
        var s = S;
        for (var i = 0; i < s.canvases.Count; i++)
            if (s.canvases[i].IsRootCanvas) s.canvases[i].UpdateRootRect();
    }

    private static void BuildDrawList()
    {
        var s = S;
        s.DrawList.Clear();
        for (var i = 0; i < s.entries.Count; i++)
        {
            var entry = s.entries[i];
            try
            {
                entry.Graphic.Populate(s.DrawList, entry);
            }
            catch (Exception e)
            {
                // one broken graphic must not blank the whole interface; say so once
                if (!s.reportedDrawError) Log.Exception(e, $"drawing {entry.Graphic.GetType().Name} on '{entry.Graphic.Name}'");
                s.reportedDrawError = true;
            }
        }
    }

    /// <summary>Lists every drawn graphic in drawing order: canvas groups by sorting order, then hierarchy order.</summary>
    private static void CollectEntries()
    {
        var s = S;
        s.entries.Clear();
        s.groups.Clear();
        for (var i = 0; i < s.canvases.Count; i++)
        {
            var c = s.canvases[i];
            if (!c.IsActiveAndEnabled || !c.IsSortGroup) continue;
            // stable insertion by sorting order; the list is already in enable order
            var at = s.groups.Count;
            while (at > 0 && s.groups[at - 1].SortingOrder > c.SortingOrder) at--;
            s.groups.Insert(at, c);
        }

        for (var i = 0; i < s.groups.Count; i++)
        {
            var canvas = s.groups[i];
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
        var s = S;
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
            s.entries.Add(new GraphicEntry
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

    private static State S => RunContext.Current.Get<State>();

    private sealed class State
    {
        // a run that has an interface lays it out every frame
        public State() => GameLoop.InterfacePhase ??= RunFrame;

        public readonly List<Canvas> canvases = new();
        public readonly List<Canvas> groups = new();
        public readonly List<GraphicEntry> entries = new(256);
        public readonly List<Selectable> selectables = new();
        public readonly List<Graphic> transitions = new();
        public readonly List<BestFitGroup> bestFitGroups = new();
        public ITextMeasurer? measurer;
        public long enableCounter;
        public bool reportedDrawError;
        public readonly UiDrawList DrawList = new();
        public int MeasurerVersion;
        public int HierarchyVersion;
    }
}
