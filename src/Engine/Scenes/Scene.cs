namespace Kestrune.Engine.Scenes;

/// <summary>A loaded scene: its path, its root objects in order, and whether it has finished loading.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> roots = new();

    internal Scene(string path)
    {
        Path = path;
        var slash = path.LastIndexOf('/');
        Name = slash >= 0 ? path[(slash + 1)..] : path;
    }

    /// <summary>The path the scene was loaded by ("Scenes/Lobby").</summary>
    public string Path { get; }

    /// <summary>The last segment of the path.</summary>
    public string Name { get; }

    /// <summary>True once loading finished and until it is unloaded.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>Hooks run for objects of an activated scene; a scene being built is not activated yet.</summary>
    internal bool IsActivated { get; set; }

    /// <summary>Position in the loaded scenes (0 is the root scene); -1 when not loaded.</summary>
    public int Index => SceneManager.IndexOf(this);

    public int RootCount => roots.Count;

    public IReadOnlyList<SceneObject> GetRootObjects() => roots;

    public override string ToString() => $"Scene '{Path}'";
}
