using Kestrune.Content.Scenes;
using Kestrune.Core;
using Kestrune.Game.Tests.Flows;
using Kestrune.Levels;
using Kestrune.Meta.UI;
using Kestrune.UI;

namespace Kestrune.Game.Tests.UI.Hud;

public class LevelScreensTests
{
    [Fact]
    public void TheGameInstallsTheLevelScreensAndTheGridFindsTheHudLayerOfTheGameplayScreenThatIsUp()
    {
        using var rig = new GameFlowRig();
        rig.StepUntil(() => rig.Settled && rig.UI.GetScreen<LobbyScreen>() is { IsShown: true }, "the lobby");
        var screens = Assert.IsType<LevelScreens>(ILevelScreens.Current);
        Assert.Null(GridLevel.FindHudLayer!());

        screens.ShowGameplayScreen();
        Assert.Same(rig.UI.GetScreen<GameplayScreen>()!.HudLayer, GridLevel.FindHudLayer());
        screens.HideGameplayScreen();
        rig.Host.StepSeconds(0.3f);
        Assert.Null(rig.UI.GetScreen<GameplayScreen>());
        Assert.Null(GridLevel.FindHudLayer());
    }

    [Fact]
    public void UntilTheResultScreenExistsAnEndedLevelReturnsToTheLobbyByItself()
    {
        using var rig = new GameFlowRig();
        rig.StepUntil(() => rig.Settled && rig.UI.GetScreen<LobbyScreen>() is { IsShown: true }, "the lobby");
        Global.GameController!.StartLevel();
        rig.StepUntil(() => rig.Settled && rig.ContentScene == Biome.Meadow.ScenePath, "the level scene");

        ILevelScreens.Current!.ShowLevelCompletedScreen(false, 0, Array.Empty<object>());
        rig.Host.StepSeconds(LevelScreens.LevelCompletedDelay - 0.1f);
        Assert.Equal(Biome.Meadow.ScenePath, rig.ContentScene);
        rig.StepUntil(() => rig.Settled && rig.ContentScene == LobbyScene.Path && rig.UI.GetScreen<LobbyScreen>() is not null, "the lobby again");
    }

    [Fact]
    public void UntilTheCardsScreenExistsALevelGoesStraightToEachBattleAndRunsToItsEndWithTheWavePopups()
    {
        using var rig = new HudRig(waves: 2);
        ILevelScreens.Current = new LevelScreens();
        var popups = new List<string>();
        WavePopupUI? last = null;

        rig.Controller.StartLevel(0);
        rig.Level.StepUntil(() =>
        {
            var popup = rig.UI.GetScreen<WavePopupUI>();
            if (popup is not null && popup != last)
            {
                last = popup;
                var state = popup.StartState!.ActiveSelf ? popup.StartState : popup.EndState!;
                popups.Add(popup.Texts.First(t => t!.Transform.IsChildOf(state.Transform) && t.SceneObject.Name == "Title")!.Value);
            }
            return rig.Controller.IsCompleted;
        }, 20f, "the level to be won");

        Assert.Equal(new[] { "Wave 1", "Wave 1 cleared", "Wave 2" }, popups);
        Assert.Contains("Complete:1", rig.Level.Analytics.Lines);
    }
}
