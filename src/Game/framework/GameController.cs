using Kestrune.Engine.Scenes;
using Kestrune.Levels;
using Kestrune.Meta.UI;
using Kestrune.UI;

namespace Kestrune.Flow;

/// <summary>The flow between the lobby and a level; lives in the root scene for the whole run.</summary>
public sealed class GameController : StaticSceneComponent<GameController>
{
    [Authored] private SceneReference lobbyScene = new();
    [Authored] private int selectedArenaIndex;

    public int SelectedArenaIndex => selectedArenaIndex;

    public SceneReference LobbyScene => lobbyScene;

    public void Configure(SceneReference lobby) => lobbyScene = lobby;

    protected override void Awake()
    {
        base.Awake();
        EventBus.GameInitialized.AddListener(OnGameInitialized);
    }

    public void SetArena(int index) => selectedArenaIndex = index;

    public void OnGameInitialized() => LoadLobbyScene();

    public void LoadLobbyScene() => SceneLoader.LoadScene(lobbyScene, () =>
    {
        Global.UIController?.ShowScreen<LobbyScreen>();
        Global.AudioManager?.PlayLobbyMusic();
    });

    /// <summary>Leaves the lobby for the selected level.</summary>
    public void StartLevel() => LoadGameplayScene(() =>
    {
        Global.UIController?.HideScreen<LobbyScreen>();
        Global.LevelController?.StartLevel(selectedArenaIndex);
    });

    /// <summary>Leaves the level for the lobby; the level scene is unloaded as the lobby loads.</summary>
    public void LeaveLevel()
    {
        ILevelScreens.Current?.HideGameplayScreen();
        LoadLobbyScene();
    }

    public void LoadGameplayScene(Action? onFinish)
    {
        var config = Global.LevelsParameters?.GetLevelConfig(selectedArenaIndex);
        if (config is null) return;
        SceneLoader.LoadScene(config.BiomeLevel, () =>
        {
            Global.AudioManager?.PlayMainMusic();
            onFinish?.Invoke();
        });
    }
}
