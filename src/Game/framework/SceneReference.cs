using Kestrune.Engine.Scenes;

namespace Kestrune;

/// <summary>A reference to a scene by its path.</summary>
[Serializable]
public sealed class SceneReference
{
    [Authored] private string scenePath = string.Empty;

    public SceneReference() { }

    public SceneReference(string scenePath) => this.scenePath = scenePath;

    public string ScenePath => scenePath;

    public override string ToString() => scenePath;
}
