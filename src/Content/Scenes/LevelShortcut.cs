using Kestrune.Engine.Scenes;
using Kestrune.Meta.UI;

namespace Kestrune.Content.Scenes;

/// <summary>
/// A developer aid of the root scene (the command line's <c>--level N</c>): once the lobby is up it starts the given
/// level, as the lobby's start button would, locked or not. From there the level plays with its own screens.
/// </summary>
public sealed class LevelShortcut : Component
{
    [Authored] private int levelIndex;
    private bool started;

    /// <summary>The zero-based index of the level to start.</summary>
    public int LevelIndex => levelIndex;

    /// <summary>Sets the level to start (zero-based).</summary>
    public void Configure(int index)
    {
        if (index < 0) throw new ArgumentOutOfRangeException(nameof(index), index, "a level index is zero or more");
        levelIndex = index;
    }

    protected override void Update()
    {
        if (started) return;
        var flow = Global.GameController;
        if (flow is null || SceneLoader.IsLoading || Global.UIController?.GetScreen<LobbyScreen>() is not { IsShown: true }) return;
        started = true;
        flow.SetArena(levelIndex);
        flow.StartLevel();
    }
}
