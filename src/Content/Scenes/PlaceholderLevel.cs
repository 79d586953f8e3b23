using Kestrune.Engine.Scenes;

namespace Kestrune.Content.Scenes;

/// <summary>
/// Temporary stand-in for level play in a biome scene: on its first frame in the loaded level scene it shows the
/// <see cref="PlaceholderLevelScreen"/>, whose one button leads back to the lobby.
/// </summary>
public sealed class PlaceholderLevel : Component
{
    /// <summary>The level index the flow started, or -1 before it has.</summary>
    public int LevelIndex { get; private set; } = -1;

    protected override void Start()
    {
        LevelIndex = Global.GameController?.SelectedArenaIndex ?? 0;
        Global.UIController?.ShowScreen<PlaceholderLevelScreen>();
    }
}
