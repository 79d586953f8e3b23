using System.Numerics;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Hosting;

namespace Kestrune.Engine.Scenes;

/// <summary>
/// Keeps the copies of templates whose use is over, so things made and dropped all the time (projectiles, hit
/// effects) are copied a few times and then reused: taking one allocates nothing once the pool holds as many as the
/// busiest moment needs. Pools are keyed by template.
/// </summary>
/// <remarks>
/// <para><see cref="Take{T}(T, Vector3, Quaternion, Transform?)"/> hands out a free copy. An empty pool first grows by
/// half the copies it has made so far, so it soon stops growing however the need wavers: each new copy is made by
/// <see cref="EngineObject.Instantiate{T}(T)"/>, shown once (its creation and enable hooks run, and so whatever they
/// allocate is allocated then) and put away. A copy handed out is placed as a new one would be: under the given parent
/// or at the root of the scene that receives new objects, with the template's local placement, then the given world
/// position and rotation; its components are numbered as if newly created, so they update after everything older.
/// Each of its <see cref="IReusable"/> components then resets itself, and the copy becomes active (unless the
/// template's root is inactive): enable hooks run, and start hooks the first time.</para>
/// <para><see cref="Release"/> is the pooled counterpart of <see cref="EngineObject.Destroy(EngineObject?, float)"/>:
/// at the end of the frame (or of the frame in which the delay runs out) a taken copy is deactivated (disable hooks
/// run, its routines stop) and moved to the root of its scene to wait for the next taker; anything else is destroyed.
/// A delayed release is dropped when the copy was released and taken again meanwhile, so it never ends a later use.</para>
/// <para>A copy destroyed while in use (with a parent it was stuck to, say) simply never comes back, and a free copy
/// that is destroyed, as when its scene unloads, leaves its pool at once.</para>
/// </remarks>
public static class TemplatePool
{
    /// <summary>The free copies of one template and how many of its copies are alive, free or in use.</summary>
    internal sealed class Pool(SceneObject template)
    {
        public readonly SceneObject Template = template;
        public readonly List<SceneObject> Free = new(8);

        // live copies only: a pool whose copies died with their scene starts small again instead of growing by half
        // of every copy it ever made
        public int Alive;
    }

    private readonly record struct Pending(SceneObject Copy, int Use, double Due);

    /// <summary>
    /// A copy of <paramref name="template"/> at a world position and rotation, optionally under a parent, from the
    /// template's pool.
    /// </summary>
    /// <exception cref="ArgumentNullException">No template.</exception>
    /// <exception cref="ArgumentException">The template has been destroyed or is neither an object nor a component.</exception>
    public static T Take<T>(T template, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject =>
        Take(template, position, rotation, parent, worldPlacement: true);

    /// <summary>A copy of <paramref name="template"/> under <paramref name="parent"/> (or at the root), keeping the template's local placement.</summary>
    /// <exception cref="ArgumentNullException">No template.</exception>
    /// <exception cref="ArgumentException">The template has been destroyed or is neither an object nor a component.</exception>
    public static T Take<T>(T template, Transform? parent = null) where T : EngineObject =>
        Take(template, Vector3.Zero, Quaternion.Identity, parent, worldPlacement: false);

    /// <summary>
    /// Ends the use of a copy at the end of this frame, or of the frame in which <paramref name="delay"/> seconds of
    /// scaled time run out: a copy taken from a pool goes back to it, any other object is destroyed. A component
    /// stands for its object.
    /// </summary>
    public static void Release(EngineObject? copy, float delay = 0f)
    {
        var obj = ObjectOf(copy);
        if (obj is null || obj.IsDestroyed) return;
        if (obj.pool is null)
        {
            EngineObject.Destroy(obj, delay);
            return;
        }
        if (obj.poolSlot >= 0) return;
        if (delay > 0f && float.IsFinite(delay)) S.delayed.Add(new Pending(obj, obj.poolUse, Time.TotalTimeExact + delay));
        else S.releasing.Add(new Pending(obj, obj.poolUse, 0d));
    }

    /// <summary>True for a copy's root object (or a component on it) that was taken from a pool.</summary>
    public static bool IsPooled(EngineObject? copy) => ObjectOf(copy)?.pool is not null;

    /// <summary>The template object a pooled copy comes from; none for anything else.</summary>
    public static SceneObject? TemplateOf(EngineObject? copy) => ObjectOf(copy)?.pool?.Template;

    /// <summary>How many copies of <paramref name="template"/> wait in its pool.</summary>
    public static int FreeCount(EngineObject template)
    {
        var root = ObjectOf(template);
        return root is not null && S.pools.TryGetValue(root, out var pool) ? pool.Free.Count : 0;
    }

    /// <summary>How many copies of <paramref name="template"/> are alive, waiting in its pool or in use.</summary>
    public static int LiveCount(EngineObject template)
    {
        var root = ObjectOf(template);
        return root is not null && S.pools.TryGetValue(root, out var pool) ? pool.Alive : 0;
    }

    /// <summary>Copies alive across every pool, waiting or in use: what a long run watches to see the pools stay flat.</summary>
    public static int TotalLiveCount
    {
        get
        {
            var total = 0;
            foreach (var pool in S.pools.Values) total += pool.Alive;
            return total;
        }
    }

    /// <summary>Copies waiting in every pool.</summary>
    public static int TotalFreeCount
    {
        get
        {
            var total = 0;
            foreach (var pool in S.pools.Values) total += pool.Free.Count;
            return total;
        }
    }

    private static T Take<T>(T template, Vector3 position, Quaternion rotation, Transform? parent, bool worldPlacement) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.IsDestroyed) throw new ArgumentException($"cannot take a copy of destroyed {template}", nameof(template));
        var pool = PoolOf(template, out var root);
        if (pool.Free.Count == 0) Grow(pool);

        var free = pool.Free;
        var copy = free[^1];
        free.RemoveAt(free.Count - 1);
        copy.poolSlot = -1;
        copy.poolUse++;
        Place(copy, root, position, rotation, parent, worldPlacement);
        Renumber(copy);
        ResetParts(copy);
        if (root.ActiveSelf) copy.SetActive(true);
        return Counterpart(template, root, copy);
    }

    /// <summary>
    /// Makes the copies that <paramref name="template"/>'s pool lacks to hold <paramref name="count"/> in all, waiting
    /// or in use, so that a known demand (a shot for every archer of an army) is met when the army is raised instead
    /// of in the frames of the fight.
    /// </summary>
    /// <exception cref="ArgumentNullException">No template.</exception>
    /// <exception cref="ArgumentException">The template has been destroyed or is neither an object nor a component.</exception>
    public static void Reserve(EngineObject template, int count)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.IsDestroyed) throw new ArgumentException($"cannot reserve copies of destroyed {template}", nameof(template));
        var pool = PoolOf(template, out _);
        if (count > pool.Alive) Grow(pool, count - pool.Alive);
    }

    private static Pool PoolOf(EngineObject template, out SceneObject root)
    {
        root = ObjectOf(template) ?? throw new ArgumentException($"{template.GetType().Name} cannot be instantiated", nameof(template));
        if (!S.pools.TryGetValue(root, out var pool))
        {
            pool = new Pool(root);
            S.pools.Add(root, pool);
        }
        return pool;
    }

    // like a list's capacity: by half of what there is, so growth soon stops
    private static void Grow(Pool pool) => Grow(pool, Math.Max(1, pool.Alive / 2));

    private static void Grow(Pool pool, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var copy = Instantiation.Instantiate(pool.Template, null, null, null, false, pool);
            pool.Alive++;
            if (!copy.ActiveSelf) copy.SetActive(true);
            PutBack(copy);
        }
    }

    private static void ResetParts(SceneObject copy)
    {
        copy.GetComponentsInChildren(S.reusables, includeInactive: true);
        for (var i = 0; i < S.reusables.Count; i++)
        {
            try { S.reusables[i].OnReuse(); }
            catch (Exception e) { LifeCycle.Report(e, (Component)S.reusables[i], nameof(IReusable.OnReuse)); }
        }
        S.reusables.Clear();
    }

    private static void Place(SceneObject copy, SceneObject template, Vector3 position, Quaternion rotation, Transform? parent, bool worldPlacement)
    {
        var transform = copy.Transform;
        if (parent is not null)
        {
            transform.SetParent(parent, worldPositionStays: false);
        }
        else
        {
            var scene = SceneManager.SceneForNewRoots();
            if (copy.Scene != scene)
            {
                transform.Detach();
                SceneManager.AdoptNewRoot(copy);
                copy.SetSceneRecursive(scene, false);
            }
        }
        var source = template.Transform;
        transform.LocalScale = source.LocalScale;
        transform.SetLocalPositionAndRotation(source.LocalPosition, source.LocalRotation);
        if (!worldPlacement) return;
        transform.Position = position;
        transform.Rotation = rotation;
    }

    // in the order a fresh copy numbers its components, so update order stays creation order
    private static void Renumber(SceneObject node)
    {
        var components = node.components;
        for (var i = 0; i < components.Count; i++) components[i].creationIndex = Component.NextCreationIndex();
        var children = node.Transform.children;
        for (var i = 0; i < children.Count; i++) Renumber(children[i].SceneObject);
    }

    /// <summary>The copy's counterpart of the template component (the same place among components of its type).</summary>
    private static T Counterpart<T>(T template, SceneObject templateRoot, SceneObject copy) where T : EngineObject
    {
        if (template is SceneObject) return (T)(EngineObject)copy;
        var type = template.GetType();
        var rank = 0;
        var originals = templateRoot.components;
        for (var i = 0; i < originals.Count && originals[i] != template; i++)
            if (!originals[i].IsDestroyed && originals[i].GetType() == type) rank++;
        var components = copy.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i].IsDestroyed || components[i].GetType() != type) continue;
            if (rank-- == 0) return (T)(EngineObject)components[i];
        }
        throw new InvalidOperationException($"pooled copy '{copy.Name}' has lost its {type.Name}");
    }

    private static SceneObject? ObjectOf(EngineObject? target) => target switch
    {
        SceneObject obj => obj,
        Component { owner: { } owner } => owner,
        _ => null,
    };

    /// <summary>Moves every delayed release by the change of the clock when a run is set to another moment.</summary>
    internal static void Rebase(double scaled)
    {
        var delayed = S.delayed;
        for (var i = 0; i < delayed.Count; i++) delayed[i] = delayed[i] with { Due = delayed[i].Due + scaled };
    }

    /// <summary>Carries out the releases that are due; the frame's end runs it before deferred destructions.</summary>
    internal static void RunEndOfFrame()
    {
        if (S.delayed.Count > 0)
        {
            var now = Time.TotalTimeExact;
            for (var i = S.delayed.Count - 1; i >= 0; i--)
            {
                // a release for a use that has already ended goes now, not at its due time, so the list holds only
                // copies in use and does not grow with every shot of the last seconds
                var pending = S.delayed[i];
                var stale = pending.Copy.poolUse != pending.Use || pending.Copy.poolSlot >= 0 || pending.Copy.IsDestroyed;
                if (!stale && pending.Due > now) continue;
                if (!stale) S.releasing.Add(pending);
                S.delayed[i] = S.delayed[^1];
                S.delayed.RemoveAt(S.delayed.Count - 1);
            }
        }
        // disable hooks may release more; those wait for the next frame
        var count = S.releasing.Count;
        for (var i = 0; i < count; i++)
        {
            var pending = S.releasing[i];
            if (pending.Copy.poolUse == pending.Use) PutBack(pending.Copy);
        }
        S.releasing.RemoveRange(0, count);
    }

    private static void PutBack(SceneObject copy)
    {
        if (copy.IsDestroyed || copy.poolSlot >= 0) return;
        copy.SetActive(false);
        if (copy.IsDestroyed) return;
        copy.Transform.SetParent(null, worldPositionStays: false);
        var free = copy.pool!.Free;
        copy.poolSlot = free.Count;
        free.Add(copy);
    }

    /// <summary>Forgets a copy that is being destroyed, free or in use.</summary>
    internal static void Drop(SceneObject copy)
    {
        var pool = copy.pool;
        if (pool is null) return;
        var slot = copy.poolSlot;
        copy.poolSlot = -1;
        pool.Alive--;
        var free = pool.Free;
        if (slot < 0 || slot >= free.Count || free[slot] != copy) return;
        var last = free[^1];
        free[slot] = last;
        last.poolSlot = slot;
        free.RemoveAt(free.Count - 1);
    }

    private static State S => RunContext.Current.Get<State>();

    private sealed class State
    {
        public readonly Dictionary<SceneObject, Pool> pools = new(ReferenceEqualityComparer.Instance);
        public readonly List<Pending> releasing = new(64);
        public readonly List<Pending> delayed = new(256);
        public readonly List<IReusable> reusables = new(8);
    }
}
