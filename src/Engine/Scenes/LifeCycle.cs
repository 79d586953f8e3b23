using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Routines;

namespace Kestrune.Engine.Scenes;

/// <summary>Drives the component hooks; the only caller of creation, enable, start, disable and destroy.</summary>
internal static class LifeCycle
{
    internal static ComponentSchedule Updates => S.Updates;
    internal static ComponentSchedule LateUpdates => S.LateUpdates;

    internal static void Report(Exception e, Component c, string hook) =>
        Log.Exception(e, $"{c.GetType().Name}.{hook} on '{c.Name}'");

    /// <summary>Creation (once) and enable for one component of a live, active object.</summary>
    public static void Activate(Component c)
    {
        if (c.IsDestroyed || c is Transform) return;
        if (!c.awoken)
        {
            c.awoken = true;
            try { c.InvokeAwake(); }
            catch (Exception e) { Report(e, c, "Awake"); }
            // the creation hook may have switched the object or the component off
            if (c.IsDestroyed || c.owner is null || !c.owner.ActiveInHierarchy) return;
        }
        if (!c.EnabledFlag || c.enabledActive) return;
        c.enabledActive = true;
        try { c.InvokeOnEnable(); }
        catch (Exception e) { Report(e, c, "OnEnable"); }
        if (!c.enabledActive) return;
        if (!c.started)
        {
            if (!c.startPending)
            {
                c.startPending = true;
                S.startQueue.Add(c);
            }
        }
        else
        {
            Schedule(c);
        }
    }

    /// <summary>Disable for one component; its routines keep running unless the caller stops them.</summary>
    public static void Disable(Component c)
    {
        if (!c.enabledActive) return;
        c.enabledActive = false;
        S.Updates.Remove(c);
        S.LateUpdates.Remove(c);
        try { c.InvokeOnDisable(); }
        catch (Exception e) { Report(e, c, "OnDisable"); }
    }

    private static void Schedule(Component c)
    {
        var mask = HookMasks.Of(c.GetType());
        if ((mask & HookMask.Update) != 0) S.Updates.Add(c);
        if ((mask & HookMask.LateUpdate) != 0) S.LateUpdates.Add(c);
    }

    /// <summary>Runs creation and enable hooks over a tree that has just become active, parents first.</summary>
    public static void ActivateTree(SceneObject node)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return;
        var components = node.components;
        for (var i = 0; i < components.Count; i++)
        {
            Activate(components[i]);
            if (!node.ActiveInHierarchy) return;
        }
        var children = node.Transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            ActivateTree(children[i].SceneObject);
            if (!node.ActiveInHierarchy) return;
        }
    }

    /// <summary>Runs disable hooks over a tree that has just become inactive and stops its routines.</summary>
    public static void DeactivateTree(SceneObject node)
    {
        var components = node.components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            Disable(c);
            if (c.routineCount > 0) RoutineScheduler.StopAll(c);
        }
        var children = node.Transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.ActiveSelf) DeactivateTree(child);
        }
    }

    /// <summary>Runs the pending start hooks: components enabled since the last update phase.</summary>
    public static void RunStarts()
    {
        var s = S;
        while (s.startQueue.Count > 0)
        {
            (s.startQueue, s.startRunning) = (s.startRunning, s.startQueue);
            var running = s.startRunning;
            for (var i = 0; i < running.Count; i++)
            {
                var c = running[i];
                c.startPending = false;
                if (c.started || !c.enabledActive || c.IsDestroyed) continue;
                c.started = true;
                try { c.InvokeStart(); }
                catch (Exception e) { Report(e, c, "Start"); }
                if (c.enabledActive) Schedule(c);
            }
            running.Clear();
        }
    }

    /// <summary>Disable and destroy hooks for one component, which is then marked destroyed.</summary>
    public static void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        Disable(c);
        if (c.routineCount > 0) RoutineScheduler.StopAll(c);
        if (c.awoken)
        {
            try { c.InvokeOnDestroy(); }
            catch (Exception e) { Report(e, c, "OnDestroy"); }
        }
        c.IsDestroyed = true;
    }

    /// <summary>Tears a tree down, children first; each object's components get disable then destroy.</summary>
    public static void DestroyTree(SceneObject node)
    {
        if (node.IsDestroyed) return;
        var children = node.Transform.children;
        for (var i = children.Count - 1; i >= 0; i--)
            DestroyTree(children[i].SceneObject);
        var components = node.components;
        for (var i = 0; i < components.Count; i++)
            DestroyComponent(components[i]);
        if (node.pool is not null) TemplatePool.Drop(node);
        node.IsDestroyed = true;
    }

    private static State S => RunContext.Current.Get<State>();

    private sealed class State
    {
        public readonly ComponentSchedule Updates = new(late: false);
        public readonly ComponentSchedule LateUpdates = new(late: true);
        public List<Component> startQueue = new(128);
        public List<Component> startRunning = new(128);
    }
}
