using Kestrune.Engine.Scenes;
using Kestrune.Flow;

namespace Kestrune.Content.Scenes;

/// <summary>
/// Temporary stand-in for level play in a biome scene: when the flow reports the level scene up, it shows the
/// <see cref="PlaceholderLevelScreen"/>, whose one button leads back to the lobby.
/// </summary>
public sealed class PlaceholderLevel : Component
{
    /// <summary>The level index the flow started, or -1 before it has.</summary>
    public int LevelIndex { get; private set; } = -1;

    protected override void OnEnable() => GameController.LevelSceneLoaded += OnLevelSceneLoaded;

    protected override void OnDisable() => GameController.LevelSceneLoaded -= OnLevelSceneLoaded;

    private void OnLevelSceneLoaded(int levelIndex)
    {
        LevelIndex = levelIndex;
        Global.UIController?.ShowScreen<PlaceholderLevelScreen>();
    }
}
