/*
 * Tests the real LevelScreens, first inside the whole game and then through a complete level. The
 * first test shows and hides the gameplay screen and watches GridLevel's HUD layer lookup follow
 * it. The second plays two waves, using the polling condition of StepUntil to note each popup and
 * press each battle button.
 */
using Kestrune.Content.Scenes;
using Kestrune.Content.Screens;
using Kestrune.Engine.Assets;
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
        // Hiding fades the screen out first, so the lookup can be checked for null only after the
        // fade.
        rig.Host.StepSeconds(0.3f);
        Assert.Null(rig.UI.GetScreen<GameplayScreen>());
        Assert.Null(GridLevel.FindHudLayer());
    }

    [Fact]
    public void ALevelRunsToItsEndWithTheWavePopupsEachBattleStartedFromTheCardsScreen()
    {
        using var rig = new HudRig(waves: 2);
        Resources.RegisterTemplate(ChooseCardsScreenTemplate.Path, ChooseCardsScreenTemplate.Build);
        // Replaces the recording screens that the HudRig constructor installed; with those, the
        // cards screen would never appear. Its template is registered just above because the rig
        // does not do so.
        ILevelScreens.Current = new LevelScreens();
        var popups = new List<string>();
        WavePopupUI? last = null;
        var battles = 0;

        rig.Controller.StartLevel(0);
        rig.Level.StepUntil(() =>
        {
            var popup = rig.UI.GetScreen<WavePopupUI>();
            // The condition is polled again while the same popup is up, so comparing with the last
            // one records each popup once.
            if (popup is not null && popup != last)
            {
                last = popup;
                // The popup holds a start and an end state, and the title must come from the
                // active one.
                var state = popup.StartState!.ActiveSelf ? popup.StartState : popup.EndState!;
                popups.Add(popup.Texts.First(t => t!.Transform.IsChildOf(state.Transform) && t.SceneObject.Name == "Title")!.Value);
            }
            // A cards screen that is already fading out still exists, so IsHidden keeps it from
            // being clicked and counted twice.
            if (rig.UI.GetScreen<ChooseCardsScreen>() is { IsShown: true, IsHidden: false } cards)
            {
                cards.BattleButton!.Click();
                battles++;
            }
            return rig.Controller.IsCompleted;
        }, 20f, "the level to be won");

        Assert.Equal(2, battles);
        // There is no "Wave 2 cleared", because winning the last wave completes the level.
        Assert.Equal(new[] { "Wave 1", "Wave 1 cleared", "Wave 2" }, popups);
        Assert.Contains("Complete:1", rig.Level.Analytics.Lines);
    }
}
