using Kestrune.Engine.Assets;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;

namespace Kestrune.Levels;

/// <summary>One authored level: its name and pictures for the lobby and the scene it is played in.</summary>
public sealed partial class LevelConfig : Asset
{
    [Authored] private string levelName = string.Empty;
    [Authored] private Sprite? preview;
    [Authored] private Sprite? previewLocked;
    [Authored] private SceneReference biomeLevel = new();

    public string LevelName => levelName;

    public Sprite? Preview => preview;

    public Sprite? PreviewLocked => previewLocked;

    public SceneReference BiomeLevel => biomeLevel;
}
