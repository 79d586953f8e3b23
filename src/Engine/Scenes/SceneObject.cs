using System.Numerics;

namespace Kestrune.Engine.Scenes;

/// <summary>
/// A node of a scene: a name, an activity switch, a layer and tag, one <see cref="Scenes.Transform"/>
/// (always the first component) and an ordered list of components.
/// </summary>
/// <remarks>
/// An object belongs to a scene, or to no scene: templates are trees that belong to no scene and never
/// run component hooks. <c>new SceneObject(name)</c> puts the object at the root of the scene being
/// built, or else of the active scene.
/// </remarks>
public sealed class SceneObject : EngineObject
{
    internal readonly List<Component> components = new(4);

    // pool membership of a copy's root (see TemplatePool): its pool, its place among the free copies (-1 while in
    // use) and how often it has been taken
    internal TemplatePool.Pool? pool;
    internal int poolSlot = -1;
    internal int poolUse;
    private bool activeSelf = true;
    private int layer;

    /// <summary>Creates an object at the root of the scene that currently receives new objects.</summary>
    public SceneObject(string name = "SceneObject")
        : this(name, typeof(Transform))
    {
        SceneManager.AdoptNewRoot(this);
    }

    /// <summary>Creates an object under <paramref name="parent"/>, in the parent's scene (or template).</summary>
    public SceneObject(string name, Transform parent)
        : this(name, typeof(Transform))
    {
        ArgumentNullException.ThrowIfNull(parent);
        Transform.AttachToParentOnCreation(parent);
    }

    /// <summary>Creates a detached object with a transform of the given type (internal construction path).</summary>
    internal SceneObject(string name, Type transformType)
    {
        Name = name;
        var transform = (Transform)Activator.CreateInstance(transformType)!;
        transform.owner = this;
        transform.creationIndex = Component.NextCreationIndex();
        components.Add(transform);
        Transform = transform;
    }

    /// <summary>Creates the root of a new template: a tree that belongs to no scene and runs no hooks.</summary>
    public static SceneObject CreateTemplate(string name)
    {
        var root = new SceneObject(name, typeof(Transform)) { IsTemplate = true };
        return root;
    }

    /// <summary>The object's transform (a <c>RectTransform</c> for interface elements).</summary>
    public Transform Transform { get; private set; }

    /// <summary>The scene the object belongs to; none for templates and for copies under construction.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>True for the objects of a template tree.</summary>
    public bool IsTemplate { get; internal set; }

    /// <summary>Layer index 0–31, used by ray-cast masks and cameras.</summary>
    public int Layer
    {
        get => layer;
        set => layer = value is >= 0 and <= 31 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "layers are 0 to 31");
    }

    /// <summary>A free-form tag ("MainCamera" marks the main camera).</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The object's own activity switch.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and all of its ancestors are active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.SceneObject.activeSelf) return false;
            return true;
        }
    }

    /// <summary>Objects whose hooks run: in a scene that has finished loading.</summary>
    internal bool IsLive => Scene is { IsActivated: true } && !IsDestroyed;

    /// <summary>The components in order (the transform first).</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>
    /// Switches the object on or off. Turning on runs creation (once) and enable hooks of every component
    /// that becomes active; turning off runs disable hooks and stops the routines those components started.
    /// </summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        var wasActive = ActiveInHierarchy;
        activeSelf = value;
        var isActive = ActiveInHierarchy;
        if (wasActive == isActive || !IsLive) return;
        if (isActive) LifeCycle.ActivateTree(this);
        else LifeCycle.DeactivateTree(this);
    }

    /// <summary>Adds a component; on a live, active object its creation and enable hooks run at once.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    /// <summary>Adds a component of the given type. A transform type replaces the object's transform.</summary>
    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type", nameof(type));
        if (IsDestroyed) throw new InvalidOperationException($"cannot add {type.Name} to destroyed object '{Name}'");
        if (typeof(Transform).IsAssignableFrom(type))
            return ReplaceTransform(type);

        var component = (Component)Activator.CreateInstance(type)!;
        AttachComponent(component);
        if (IsLive && ActiveInHierarchy) LifeCycle.Activate(component);
        return component;
    }

    internal void AttachComponent(Component component)
    {
        component.owner = this;
        component.creationIndex = Component.NextCreationIndex();
        components.Add(component);
    }

    private Transform ReplaceTransform(Type type)
    {
        if (Transform.GetType() == type) return Transform;
        var old = Transform;
        var replacement = (Transform)Activator.CreateInstance(type)!;
        replacement.owner = this;
        replacement.creationIndex = old.creationIndex;
        replacement.TakeOverFrom(old);
        components[0] = replacement;
        Transform = replacement;
        old.IsDestroyed = true;
        return replacement;
    }

    /// <summary>The first component of type <typeparamref name="T"/> (a class or an interface), or none.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T match && !components[i].IsDestroyed) return match;
        return null;
    }

    /// <summary>Looks for a component of <typeparamref name="T"/>; true when found.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>The first component of the given type, or none.</summary>
    public Component? GetComponent(Type type)
    {
        for (var i = 0; i < components.Count; i++)
            if (type.IsInstanceOfType(components[i]) && !components[i].IsDestroyed) return components[i];
        return null;
    }

    /// <summary>Adds every component of <typeparamref name="T"/> on this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T match && !components[i].IsDestroyed) results.Add(match);
    }

    /// <summary>Every component of <typeparamref name="T"/> on this object.</summary>
    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>The first <typeparamref name="T"/> on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        return FindInChildren<T>(this, includeInactive);
    }

    private static T? FindInChildren<T>(SceneObject node, bool includeInactive) where T : class
    {
        var own = node.GetComponent<T>();
        if (own is not null) return own;
        var children = node.Transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!includeInactive && !child.activeSelf) continue;
            var found = FindInChildren<T>(child, includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The first <typeparamref name="T"/> on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.SceneObject.ActiveInHierarchy) continue;
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Adds every <typeparamref name="T"/> in this tree (depth first, this object first) to the list.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        CollectInChildren(this, results, includeInactive);
    }

    /// <summary>Every <typeparamref name="T"/> in this tree, depth first, this object first.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    private static void CollectInChildren<T>(SceneObject node, List<T> results, bool includeInactive) where T : class
    {
        node.GetComponents(results);
        var children = node.Transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!includeInactive && !child.activeSelf) continue;
            CollectInChildren(child, results, includeInactive);
        }
    }

    /// <summary>Sets the scene of this object and all its descendants.</summary>
    internal void SetSceneRecursive(Scene? scene, bool isTemplate)
    {
        Scene = scene;
        IsTemplate = isTemplate;
        var children = Transform.children;
        for (var i = 0; i < children.Count; i++)
            children[i].SceneObject.SetSceneRecursive(scene, isTemplate);
    }

    internal void SetActiveSilently(bool value) => activeSelf = value;

    /// <summary>Convenience for placing an object: world position and rotation.</summary>
    public void Place(Vector3 position, Quaternion rotation) => Transform.SetPositionAndRotation(position, rotation);
}
