/*
 * Plays the game headless from start-up to the lobby, into a level and back, through taps and
 * stepped frames. Each test creates a GameFlowRig, which loads the root scene without running a
 * frame, so listeners can be attached and progress set before anything happens. OpenLobby then
 * steps until the lobby is shown and loading is over, and only after that do the tests read panels
 * or tap controls. Much of what they check is reached through static services such as Global and
 * SceneManager, which the rig resets, so a rig must exist first and be disposed at the end.
 */
using System.Numerics;
using Kestrune.Content.Scenes;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Scenes;
using Kestrune.Meta.UI;
using Kestrune.UI;

namespace Kestrune.Game.Tests.Flows;

/// <summary>The game from start-up to the lobby, into a level and back, with the real content.</summary>
public class GameFlowTests
{
    /// <summary>
    /// Looked up on each use, because the parameters are reached through Global and need a rig that
    /// has loaded the root scene.
    /// </summary>
    private static string LobbyMusic => Global.GeneralParameters!.LobbyMusic.Item!.Name;

    private static string MainMusic => Global.GeneralParameters!.MainMusic.Item!.Name;

    /// <summary>
    /// Fails if there is no lobby screen or if another tab is active, so the levels tab must be the
    /// one the lobby opens on.
    /// </summary>
    private static LevelsTabPanel LevelsPanel(GameFlowRig rig) =>
        Assert.IsType<LevelsTabPanel>(rig.UI.GetScreen<LobbyScreen>()?.ActivePanel);

    private static void OpenLobby(GameFlowRig rig) =>
        rig.StepUntil(() => rig.Settled && rig.UI.GetScreen<LobbyScreen>() is { IsShown: true }, "the lobby screen showing with the loading screen gone");

    [Fact]
    public void StartUpOpensTheLobbyWithItsMusicBehindTheLoadingScreen()
    {
        using var rig = new GameFlowRig();
        // Minus one means not seen yet. The guards below test for it, so each variable keeps the
        // first frame in which its event was noticed.
        int lobbyAt = -1, hideAt = -1;
        EventBus.ScreenHidden.AddListener(screen =>
        {
            if (screen is LoadingScreen && hideAt < 0) hideAt = Time.FrameCount;
        });
        // The condition doubles as a probe: StepUntil evaluates it while stepping, and it notes
        // frame numbers along the way. Hiding is caught either by the event or by polling,
        // whichever comes first.
        rig.StepUntil(() =>
        {
            if (lobbyAt < 0 && rig.UI.GetScreen<LobbyScreen>() is not null) lobbyAt = Time.FrameCount;
            var loading = rig.UI.GetScreen<LoadingScreen>();
            if (hideAt < 0 && loading is { IsHidden: true }) hideAt = Time.FrameCount;
            return rig.Settled && lobbyAt >= 0;
        }, "the lobby");

        Assert.Equal(1, rig.GameInitializedCount);
        // The root scene stays loaded, and the content scene is the second one.
        Assert.Equal(2, SceneManager.SceneCount);
        Assert.Equal(LobbyScene.Path, rig.ContentScene);
        Assert.Equal(LobbyMusic, rig.MusicPlaying);
        // The lobby must have been up for at least two frames before the loading screen starts to
        // go. If hiding was never noticed, the minus one makes the difference negative and this
        // fails too.
        Assert.True(hideAt - lobbyAt >= 2, $"the loading screen began to hide at frame {hideAt}, only {hideAt - lobbyAt} frames after the lobby came up at {lobbyAt}");
        OpenLobby(rig);
        Assert.Equal(1, rig.GameInitializedCount);
    }

    [Fact]
    public void ANewPlayerCanStartLevelOneOnlyAndBrowsesToALockedLevelTwo()
    {
        using var rig = new GameFlowRig();
        OpenLobby(rig);
        var panel = LevelsPanel(rig);
        // Kept in a variable because the same button serves all levels; browsing only changes
        // whether it can be pressed.
        var start = panel.SelectButton!.Button!;
        Assert.Equal(0, panel.CurrentLevelIndex);
        Assert.True(start.Interactable, "level 1 should be playable for a new player");
        Assert.False(panel.PrevButton!.Interactable, "there is no level before the first");
        Assert.True(panel.NextButton!.Interactable);
        Assert.Equal("Sunny Shore", NameOf(panel));

        // The tap goes through the host's input at the centre of the control, and its effect is
        // checked straight away, without stepping a frame in between.
        rig.Tap(panel.NextButton);
        Assert.Equal(1, panel.CurrentLevelIndex);
        // The game controller's choice must follow the panel, since indices count from zero and 1
        // stands for level 2 in both.
        Assert.Equal(1, Global.GameController!.SelectedArenaIndex);
        Assert.False(start.Interactable, "level 2 must be locked before level 1 is won");
        Assert.False(panel.NextButton.Interactable, "browsing stops at the first locked level");
        Assert.True(panel.PrevButton.Interactable);
        Assert.True(Mark(panel, "Locked").ActiveSelf, "level 2 should show the locked mark");
        Assert.Equal("Coral Bay", NameOf(panel));

        rig.Tap(panel.PrevButton);
        Assert.Equal(0, panel.CurrentLevelIndex);
        Assert.True(start.Interactable);
        Assert.False(Mark(panel, "Locked").ActiveSelf);
    }

    [Fact]
    public void APlayerWhoWonLevelOneOpensOnLevelTwoAndSeesLevelOneCompleted()
    {
        // The callback runs after the root scene is loaded but before the first frame, so the
        // lobby is built from this progress. One call marks the first level as won.
        using var rig = new GameFlowRig(progress => progress.SetLevelCompleted());
        OpenLobby(rig);
        var panel = LevelsPanel(rig);
        Assert.Equal(1, panel.CurrentLevelIndex);
        Assert.True(panel.SelectButton!.Button!.Interactable);
        Assert.False(Mark(panel, "Completed").ActiveSelf, "level 2 is not won yet");

        rig.Tap(panel.PrevButton!);
        Assert.True(Mark(panel, "Completed").ActiveSelf, "level 1 should show the completed mark");
        Assert.False(Mark(panel, "Locked").ActiveSelf);
    }

    [Fact]
    public void StartLeadsIntoTheLevelSceneWhoseLevelStartsAndLeavingReturnsToTheLobby()
    {
        using var rig = new GameFlowRig();
        OpenLobby(rig);
        var lobbyShownWhenLevelLoaded = false;
        // The lobby's state has to be recorded at the moment the level scene loads, because by the
        // time stepping ends the lobby screen is gone, as checked below.
        SceneManager.SceneLoaded += scene =>
        {
            if (scene.Path == Biome.Meadow.ScenePath) lobbyShownWhenLevelLoaded = rig.UI.GetScreen<LobbyScreen>() is { IsHidden: false };
        };

        rig.Tap(LevelsPanel(rig).SelectButton!.Button!);
        // The wait includes the level's configuration, because a loaded scene alone does not show
        // that its level has started.
        rig.StepUntil(() => rig.Settled && Global.LevelController is { CurrentLevelConfig: not null }, "the level scene with its level started");

        Assert.True(lobbyShownWhenLevelLoaded, "the lobby screen should stay up behind the loading screen until the level scene is there");
        Assert.Equal(2, SceneManager.SceneCount);
        Assert.Equal(Biome.Meadow.ScenePath, rig.ContentScene);
        Assert.Null(SceneManager.GetSceneByPath(LobbyScene.Path));
        Assert.Null(rig.UI.GetScreen<LobbyScreen>());
        Assert.Equal(MainMusic, rig.MusicPlaying);
        var level = Global.LevelController!;
        Assert.Equal(0, level.LevelIndex);
        Assert.Same(Global.LevelsParameters!.GetLevelConfig(0), level.CurrentLevelConfig);
        // Belonging to the level scene ties the controller's life to it; after the return to the
        // lobby the global reference must be null.
        Assert.True(level.SceneObject.Scene == SceneManager.GetSceneAt(1), "the level controller should belong to the level scene");

        // what the level-completed screen's continue button does
        Global.GameController!.LeaveLevel();
        OpenLobby(rig);
        Assert.Equal(LobbyScene.Path, rig.ContentScene);
        Assert.Null(SceneManager.GetSceneByPath(Biome.Meadow.ScenePath));
        Assert.Null(Global.LevelController);
        Assert.Equal(LobbyMusic, rig.MusicPlaying);
        // The count is still one after a round trip, so coming back to the lobby must not
        // initialise the game a second time.
        Assert.Equal(1, rig.GameInitializedCount);
    }

    [Fact]
    public void TenQuickTapsInTheTopLeftCornerOpenTheDeveloperMenuAboveEveryScreen()
    {
        using var rig = new GameFlowRig();
        OpenLobby(rig);
        // A popup is opened first so that the menu has something to be drawn above.
        rig.UI.ShowPopup<SettingsPopup>();
        rig.Host.StepSeconds(0.5f);
        var menu = rig.UI.SceneObject.GetComponentInChildren<DebugUtilities.DebugMenu>(includeInactive: true)!;
        // Screen Y grows upwards, so the top is at the full height. On a screen 1000 high the tap
        // lands at (20, 980).
        var corner = new Vector2(20f, Application.ScreenHeight - 20f);

        // No frames are stepped explicitly between the taps, so they count as quick. Nine are
        // tried first to pin the threshold at exactly ten.
        for (var i = 0; i < 9; i++) rig.Host.Click(corner);
        Assert.False(menu.SceneObject.ActiveSelf, "nine taps must not open the developer menu");
        rig.Host.Click(corner);
        Assert.True(menu.SceneObject.ActiveSelf, "the tenth quick tap on the top-left corner should open the developer menu");
        // Later siblings are drawn over earlier ones, so being under the last layer puts the menu
        // on top.
        var layers = rig.UI.Transform;
        Assert.True(menu.Transform.IsChildOf(layers.GetChild(layers.ChildCount - 1)), "the developer menu should be drawn above the popups");

        // The search starts at the menu, so a Close button in the open popup is not picked up.
        // Single fails if the menu has none or more than one.
        var close = menu.SceneObject.GetComponentsInChildren<Engine.UI.Button>().Single(b => b.SceneObject.Name == "Close");
        rig.Tap(close);
        Assert.False(menu.SceneObject.ActiveSelf, "Close should put the developer menu away");
        // Closing the menu must leave the popup beneath it open.
        Assert.NotNull(rig.UI.GetScreen<SettingsPopup>());
    }

    /// <summary>
    /// Finds the label by its object name and returns the text shown. Single throws if the name is
    /// missing or used twice in the panel.
    /// </summary>
    private static string NameOf(LevelsTabPanel panel) =>
        panel.SceneObject.GetComponentsInChildren<Engine.UI.Text>(includeInactive: true).Single(t => t.SceneObject.Name == "Name").Value;

    /// <summary>
    /// Inactive objects must be included, since the tests also ask for marks that are hidden;
    /// without that, Single would throw before ActiveSelf could be checked.
    /// </summary>
    private static SceneObject Mark(LevelsTabPanel panel, string name) =>
        panel.SceneObject.GetComponentsInChildren<Engine.Scenes.Transform>(includeInactive: true).Single(t => t.SceneObject.Name == name).SceneObject;
}
