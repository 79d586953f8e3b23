/*
 * Checks that the lobby's levels panel shows what PlayerRecords holds: the stars of the selected
 * level and the furthest level and wave reached. Each test opens the lobby, whose first active
 * panel is the levels panel, and steps the host one frame after a change so the views can catch
 * up.
 */
using Kestrune.Engine.Mathematics;
using Kestrune.Meta.UI;
using Kestrune.Progress;

namespace Kestrune.Game.Tests.Progression.Lobby;

/// <summary>The levels panel's stars and best reached over the shipped lobby.</summary>
public sealed class LevelsPanelStarsTests : IDisposable
{
    private readonly ProgressionRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void TheSelectedLevelShowsItsBestStarsLitAndALockedLevelShowsNone()
    {
        PlayerRecords.Instance.RecordStars(0, 2);
        var lobby = rig.UI.ShowScreen<LobbyScreen>();
        rig.StepUntil(() => lobby.IsShown, "the lobby");
        var panel = Assert.IsType<LevelsTabPanel>(lobby.ActivePanel);
        var stars = panel.SceneObject.GetComponentInChildren<LevelStarsUI>()!;
        rig.Host.Step();

        Assert.Equal(new[] { true, true, false }, stars.Stars.Select(star => star!.Color == Color.White));
        // Moves from level 0, which has stars, to level 1, which a fresh progress has not reached.
        panel.OnNextButtonClicked();
        rig.Host.Step();
        Assert.False(stars.Stars[0]!.SceneObject.ActiveInHierarchy, "a level not reached yet shows no stars");
    }

    [Fact]
    public void TheBestLevelAndWaveReachedShowUnderThePanelOnceAWaveHasBeenFought()
    {
        var lobby = rig.UI.ShowScreen<LobbyScreen>();
        rig.StepUntil(() => lobby.IsShown, "the lobby");
        var best = lobby.ActivePanel!.SceneObject.GetComponentInChildren<BestReachedUI>()!;
        rig.Host.Step();
        Assert.False(best.Label!.SceneObject.ActiveInHierarchy, "a player who has fought no wave has no best to show");

        // Levels are counted from 0 and waves from 1 here: level 33 is shown as 34, wave 3 stays
        // 3.
        PlayerRecords.Instance.RecordReached(33, 3);
        rig.Host.Step();
        Assert.True(best.Label.SceneObject.ActiveInHierarchy);
        Assert.Equal("Best: level 34, wave 3", best.Label.Value);
    }
}
