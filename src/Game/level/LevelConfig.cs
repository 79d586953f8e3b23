using Kestrune.Engine.Assets;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;

namespace Kestrune.Levels;

/// <summary>One authored level: its name and pictures for the lobby and the scene it is played in.</summary>
public sealed partial class LevelConfig : Asset
{
    [Authored] private string levelName = string.Empty;
    [Authored] private LazyReference<Sprite>? preview;
    [Authored] private LazyReference<Sprite>? previewLocked;
    [Authored] private SceneReference biomeLevel = new();

    public string LevelName => levelName;

    public Sprite? Preview => preview?.Value;

    public Sprite? PreviewLocked => previewLocked?.Value;

    public SceneReference BiomeLevel => biomeLevel;
}
