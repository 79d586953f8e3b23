using Kestrune.Engine.Frame;
using Kestrune.Engine.Hosting;

namespace Kestrune.Engine.Scenes;

/// <summary>Deferred and delayed destruction, carried out at the end of the frame.</summary>
internal static class Destruction
{
    public static int DelayedCount => S.delayed.Count;

    public static void Schedule(EngineObject target, float delay)
    {
        if (delay > 0f && float.IsFinite(delay))
        {
            S.delayed.Add((target, Time.TotalTimeExact + delay));
            return;
        }
        if (target is Component { destroyScheduled: true }) return;
        if (target is Component c) c.destroyScheduled = true;
        S.pending.Add(target);
    }

    /// <summary>The last step of the frame: due pool releases, then due delayed destructions join the deferred ones, which are then carried out.</summary>
    public static void RunEndOfFrame()
    {
        // copies go back to their pools first, so one stuck to an object destroyed this frame is saved from it
        TemplatePool.RunEndOfFrame();
        if (S.delayed.Count > 0)
        {
            var now = Time.TotalTimeExact;
            for (var i = S.delayed.Count - 1; i >= 0; i--)
            {
                if (S.delayed[i].due > now) continue;
                var target = S.delayed[i].target;
                S.delayed.RemoveAt(i);
                if (EngineObject.IsAlive(target)) S.pending.Add(target);
            }
        }
        // destruction hooks may destroy more; keep going until nothing is left
        var guard = 0;
        while (S.pending.Count > 0 && guard++ < 64)
        {
            (S.pending, S.running) = (S.running, S.pending);
            for (var i = 0; i < S.running.Count; i++) DestroyNow(S.running[i]);
            S.running.Clear();
        }
    }

    /// <summary>Moves every delayed destruction by the change of the clock when a run is set to another moment.</summary>
    public static void Rebase(double scaled)
    {
        var delayed = S.delayed;
        for (var i = 0; i < delayed.Count; i++) delayed[i] = (delayed[i].target, delayed[i].due + scaled);
        TemplatePool.Rebase(scaled);
    }

    /// <summary>Carries out a destruction at once (scene unloading and the deferred queue).</summary>
    public static void DestroyNow(EngineObject target)
    {
        if (target.IsDestroyed) return;
        switch (target)
        {
            case SceneObject obj:
                obj.Transform.Detach();
                LifeCycle.DestroyTree(obj);
                break;
            case Transform t:
                DestroyNow(t.SceneObject);
                break;
            case Component c:
                LifeCycle.DestroyComponent(c);
                c.owner?.components.Remove(c);
                break;
            default:
                target.IsDestroyed = true;
                break;
        }
    }

    private static State S => RunContext.Current.Get<State>();

    private sealed class State
    {
        public List<EngineObject> pending = new(64);
        public List<EngineObject> running = new(64);
        public readonly List<(EngineObject target, double due)> delayed = new(64);
    }
}
