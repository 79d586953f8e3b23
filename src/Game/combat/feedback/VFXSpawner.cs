using System.Numerics;
using Kestrune.Engine.Scenes;

namespace Kestrune;

/// <summary>Places copies of effect templates in the world, optionally removing them after a delay.</summary>
public static class VFXSpawner
{
    /// <summary>
    /// A copy of <paramref name="template"/> at <paramref name="position"/> with no rotation, destroyed after
    /// <paramref name="destroyDelay"/> seconds when that is above 0; nothing without a template.
    /// </summary>
    public static void SpawnVFXAtPosition(SceneObject? template, Vector3 position, float destroyDelay)
    {
        if (!EngineObject.IsAlive(template)) return;
        var instance = EngineObject.Instantiate(template, position, Quaternion.Identity);
        if (destroyDelay > 0f) EngineObject.Destroy(instance, destroyDelay);
    }

    /// <summary>
    /// A copy of <paramref name="template"/> at <paramref name="root"/>'s position with no rotation, made a child of
    /// <paramref name="root"/> (keeping its world position) and moved by <paramref name="offset"/> in local space;
    /// destroyed after <paramref name="destroyDelay"/> seconds when that is above 0. None without a template.
    /// </summary>
    /// <exception cref="ArgumentNullException">No root.</exception>
    public static SceneObject? SpawnVFXInTransform(SceneObject? template, Transform root, Vector3 offset, float destroyDelay)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (!EngineObject.IsAlive(template)) return null;
        var instance = EngineObject.Instantiate(template, root.Position, Quaternion.Identity);
        instance.Transform.SetParent(root, worldPositionStays: true);
        instance.Transform.LocalPosition += offset;
        if (destroyDelay > 0f) EngineObject.Destroy(instance, destroyDelay);
        return instance;
    }
}
