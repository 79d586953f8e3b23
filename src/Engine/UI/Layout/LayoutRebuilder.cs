using Kestrune.Engine.Hosting;
using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.UI.Layout;

/// <summary>
/// Runs layout: layout groups place their children and size fitters size their objects from the layout
/// elements' min, preferred and flexible sizes.
/// </summary>
/// <remarks>
/// <para>A rebuild of a subtree runs four passes: horizontal sizes (children first), horizontal placement
/// (parents first; on each object its size fitter before its group), then the same vertically, so heights can
/// depend on final widths (wrapped text).</para>
/// <para>Changes mark the layout root — the element itself when it carries a layout controller, and then every
/// parent up a continuous chain of layout groups — and the marked roots are rebuilt before the next hit test or
/// draw. Marks come from the layout components' settings, texts that change, elements whose rectangle changes, and
/// each frame's check of every layout group's list of active children (so adding, removing, re-ordering or
/// switching children is picked up without being told).</para>
/// </remarks>
public static class LayoutRebuilder
{
    /// <summary>True during a rebuild (rectangle changes made by the layout itself mark nothing).</summary>
    public static bool IsRebuilding => S.rebuilding;

    /// <summary>Lays out the subtree under <paramref name="root"/> now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (S.rebuilding) return;
        S.rebuilding = true;
        try
        {
            Rebuild(root);
        }
        finally
        {
            S.rebuilding = false;
        }
    }

    /// <summary>Marks the layout around <paramref name="rect"/> for a rebuild before the next hit test or draw.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        if (S.rebuilding || rect.IsDestroyed || rect.SceneObject.Scene is null) return;
        RectTransform? root = HasController(rect) ? rect : null;
        for (var p = rect.Parent as RectTransform; p is not null && HasGroup(p); p = p.Parent as RectTransform) root = p;
        if (root is null || root.LayoutPending) return;
        root.LayoutPending = true;
        S.pending.Add(root);
        UiSystem.EnsureInstalled();
    }

    /// <summary>A rectangle changed size or pivot: the layout around it may need redoing.</summary>
    internal static void NotifyRectChanged(RectTransform rect)
    {
        if (S.rebuilding || rect.SceneObject.Scene is null) return;
        MarkLayoutForRebuild(rect);
    }

    internal static void Register(LayoutGroup group)
    {
        if (!S.groups.Contains(group)) S.groups.Add(group);
    }

    internal static void Unregister(LayoutGroup group) => S.groups.Remove(group);

    /// <summary>Checks the groups' children and rebuilds every marked root.</summary>
    internal static void RebuildPending()
    {
        if (S.rebuilding) return;
        for (var i = 0; i < S.groups.Count; i++)
        {
            var g = S.groups[i];
            var signature = g.ChildrenSignature();
            if (signature == g.LastSignature) continue;
            g.LastSignature = signature;
            if (g.Transform is RectTransform rect) MarkLayoutForRebuild(rect);
        }
        if (S.pending.Count == 0) return;

        S.running.Clear();
        S.running.AddRange(S.pending);
        S.pending.Clear();
        S.rebuilding = true;
        try
        {
            for (var i = 0; i < S.running.Count; i++)
            {
                var root = S.running[i];
                root.LayoutPending = false;
                if (root.IsDestroyed || !root.SceneObject.ActiveInHierarchy) continue;
                Rebuild(root);
            }
        }
        finally
        {
            S.rebuilding = false;
            S.running.Clear();
        }
    }

    private static void Rebuild(RectTransform root)
    {
        if (!root.SceneObject.ActiveInHierarchy) return;
        Calculate(root.SceneObject, horizontal: true);
        Control(root.SceneObject, horizontal: true);
        Calculate(root.SceneObject, horizontal: false);
        Control(root.SceneObject, horizontal: false);
    }

    private static void Calculate(SceneObject node, bool horizontal)
    {
        var children = node.Transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.ActiveSelf && child.Transform is RectTransform) Calculate(child, horizontal);
        }
        var components = node.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement element || !components[i].IsActiveAndEnabled) continue;
            if (horizontal) element.CalculateLayoutInputHorizontal();
            else element.CalculateLayoutInputVertical();
        }
    }

    private static void Control(SceneObject node, bool horizontal)
    {
        var components = node.components;
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not ILayoutController controller || !components[i].IsActiveAndEnabled) continue;
                if ((controller is ILayoutSelfController) != (pass == 0)) continue;
                if (horizontal) controller.SetLayoutHorizontal();
                else controller.SetLayoutVertical();
            }
        }
        var children = node.Transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.ActiveSelf && child.Transform is RectTransform) Control(child, horizontal);
        }
    }

    private static bool HasController(RectTransform rect)
    {
        var components = rect.SceneObject.components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ILayoutController && components[i].IsActiveAndEnabled) return true;
        return false;
    }

    private static bool HasGroup(RectTransform rect)
    {
        var components = rect.SceneObject.components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ILayoutGroup && components[i].IsActiveAndEnabled) return true;
        return false;
    }

    private static State S => RunContext.Current.Get<State>();

    private sealed class State
    {
        public readonly List<RectTransform> pending = new();
        public readonly List<RectTransform> running = new();
        public readonly List<LayoutGroup> groups = new();
        public bool rebuilding;
    }
}
