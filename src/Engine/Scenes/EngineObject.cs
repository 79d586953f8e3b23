using System.Diagnostics.CodeAnalysis;

namespace Kestrune.Engine.Scenes;

/// <summary>
/// Base of everything that lives in a scene or is loaded as an asset. A destroyed object is never
/// <c>null</c> in C#: code that keeps a reference which may outlive its object tests it with
/// <see cref="IsAlive"/>.
/// </summary>
public abstract class EngineObject
{
    private string name = string.Empty;

    /// <summary>The object's name; a component reports its scene object's name.</summary>
    public virtual string Name
    {
        get => name;
        set => name = value ?? string.Empty;
    }

    /// <summary>True once the object's destruction has been carried out.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>The liveness test: the reference is set and its object has not been destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] EngineObject? target) => target is not null && !target.IsDestroyed;

    /// <summary>Destroys a scene object (with its children) or a component at the end of this frame.</summary>
    public static void Destroy(EngineObject? target) => Destroy(target, 0f);

    /// <summary>Destroys a scene object or component after <paramref name="delay"/> seconds of scaled time,
    /// at the end of the frame in which the delay runs out.</summary>
    public static void Destroy(EngineObject? target, float delay)
    {
        if (!IsAlive(target)) return;
        Destruction.Schedule(target, delay);
    }

    /// <summary>Copies a template tree (or the tree of a template's component) into the active scene.</summary>
    public static T Instantiate<T>(T template) where T : EngineObject =>
        Instantiation.Instantiate(template, null, null, null, false);

    /// <summary>Copies a template under <paramref name="parent"/>, keeping its local placement.</summary>
    public static T Instantiate<T>(T template, Transform? parent) where T : EngineObject =>
        Instantiation.Instantiate(template, null, null, parent, false);

    /// <summary>Copies a template at a world position and rotation, optionally under a parent.</summary>
    public static T Instantiate<T>(T template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        where T : EngineObject =>
        Instantiation.Instantiate(template, position, rotation, parent, true);

    public override string ToString() => $"{GetType().Name} '{Name}'";
}
