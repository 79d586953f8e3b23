using Kestrune.Engine.Scenes;

namespace Kestrune.Tools.Reflections;

/// <summary>
/// Marks an object to be mirrored in the water by the scene's <see cref="ReflectionsManager"/>: its reflection is
/// made when it starts and goes with it when it is destroyed. Set <see cref="UpdateTransform"/> on objects that move.
/// </summary>
public sealed class ReflectedObject : Component
{
    [Authored] private bool updateTransform;

    private ReflectionsManager? manager;

    /// <summary>The object moves, turns or scales during play, so its reflection follows it every frame.</summary>
    public bool UpdateTransform { get => updateTransform; set => updateTransform = value; }

    protected override void Start()
    {
        manager = ReflectionsManager.Instance;
        if (IsAlive(manager)) manager.CreateReflectedObject(SceneObject, updateTransform);
    }

    protected override void OnDestroy()
    {
        if (IsAlive(manager)) manager.RemoveReflectedObject(SceneObject);
    }
}
