/*
 * Plays levels on a headless host and checks the order of their phases: building, battle, wave
 * end, then victory or defeat. Tests go through StartAndReachBuilding, usually press the battle
 * button, and then move time on with StepSeconds or StepUntil. Delays are pinned from both sides,
 * first by asserting that nothing has happened yet and then by a StepUntil with a short limit.
 * Outcomes are read from the log of screen calls, EventBus listeners, the progress record,
 * currency balances and analytics lines.
 */
using Kestrune.Currencies;
using Kestrune.Engine.Frame;

namespace Kestrune.Game.Tests.Level.Controller;

public class LevelRoutineTests
{
    [Fact]
    public void ABuildingPhaseRunsSlowedDownAndTheBattleButtonStartsTheWaveAtFullSpeed()
    {
        using var rig = new LevelRig();
        var started = 0;
        var views = 0;
        // The listeners go on before the level starts, because WaveStarted is raised on the way
        // into the building phase, not by the battle button; the count is already 1 before the
        // press.
        EventBus.WaveStarted.AddListener(() => started++);
        EventBus.ViewChanged.AddListener(() => views++);

        rig.StartAndReachBuilding();
        Assert.Equal(rig.Cameras.Build.Transform.Position, rig.Cameras.Camera.Transform.Position);
        Assert.Equal(new[] { "gameplay shown", "cards shown" }, rig.Screens.Calls);
        Assert.Equal(1, started);
        Assert.Equal(0, views);

        rig.Host.StepSeconds(3f);
        Assert.True(rig.Level.IsViewState && rig.Level.IsBuildingState, "the building phase is the view and building state");
        Assert.InRange(Time.TimeScale, 0.1f, 0.15f);
        // Find returns null when no call matches, so three seconds of waiting must not bring up a
        // wave popup without the button.
        Assert.Null(rig.Screens.Calls.Find(c => c.StartsWith("wave", StringComparison.Ordinal)));

        rig.PressBattle();
        rig.Host.Step();
        Assert.False(rig.Level.IsViewState);
        Assert.False(rig.Level.IsBuildingState);
        Assert.True(rig.Level.IsWavePlaying);
        Assert.Equal(1, views);
        // Together with the 0.3 s limit below, this places the popup roughly 0.85 to 1.15 seconds
        // after the wave begins.
        rig.Host.StepSeconds(0.85f);
        Assert.True(rig.Screens.Calls.IndexOf("wave 1") < 0, "the wave should wait for the camera to reach the fight view");
        rig.StepUntil(() => rig.Screens.Calls.Contains("wave 1"), 0.3f, "the wave popup");
        Assert.Equal(rig.Cameras.Fight.Transform.Position, rig.Cameras.Camera.Transform.Position);
        // A running wave is expected near 0.8; the winning test expects exactly 1 once the level
        // is over.
        Assert.InRange(Time.TimeScale, 0.75f, 0.85f);
    }

    [Fact]
    public void AFinishedWaveEndsItAndAfterThePauseTheNextBuildingPhaseCountsOneMoreWave()
    {
        using var rig = new LevelRig(waves: 3);
        var log = new List<string>();
        EventBus.WaveCompleted.AddListener(() => log.Add("completed"));
        EventBus.BuildingStarted.AddListener(() => log.Add($"building {rig.Level.CurrentWave}"));
        EventBus.WaveStarted.AddListener(() => log.Add($"started {rig.Level.CurrentWave}"));
        rig.StartAndReachBuilding();
        var first = rig.Screens.Request;

        rig.PressBattle();
        rig.StepUntil(() => log.Contains("completed"), 2f, "the end of an empty wave");
        Assert.False(rig.Level.IsWavePlaying);
        Assert.Contains("wave 1 ended", rig.Screens.Calls);
        // The request must be gone here, or the wait for a non-null request below would end at
        // once on the old one.
        Assert.Null(rig.Screens.Request);
        Assert.All(rig.Level.Buildings, b => Assert.False(b.IsActive, "buildings should be switched off after the wave"));

        // With the 1.5 s limit below, the pause may last between 1.9 and 3.4 seconds.
        rig.Host.StepSeconds(1.9f);
        Assert.False(log.Contains("building 1"), "the next phase should wait for the end-of-wave pause");
        rig.StepUntil(() => rig.Screens.Request is not null, 1.5f, "the second building phase");
        Assert.NotSame(first, rig.Screens.Request);
        // "building 1" before "started 2" fixes the order inside the phase change: BuildingStarted
        // is raised while CurrentWave is still 1, and the count goes up before WaveStarted.
        Assert.Equal(new[] { "started 1", "completed", "building 1", "started 2" }, log);
        Assert.Equal(2, rig.Level.CurrentWave);
        Assert.True(rig.Level.IsViewState && rig.Level.IsBuildingState);
        Assert.Equal(rig.Cameras.Build.Transform.Position, rig.Cameras.Camera.Transform.Position);
        Assert.Empty(rig.Screens.Request!.LastCards);
    }

    [Fact]
    public void BeatingTheLastWaveWinsTheLevelAndRecordsIt()
    {
        using var rig = new LevelRig(waves: 1);
        rig.StartAndReachBuilding();
        rig.PressBattle();

        rig.StepUntil(() => rig.Level.IsCompleted, 5f, "the victory");
        Assert.Equal(rig.Cameras.End.Transform.Position, rig.Cameras.Camera.Transform.Position);
        Assert.Contains("won", rig.Screens.Calls);
        // The last wave leads to the victory without the wave-ended screen that follows a wave
        // with a successor.
        Assert.DoesNotContain("wave 1 ended", rig.Screens.Calls);
        Assert.Equal(LevelRig.CurrencyReward, rig.Screens.CurrencyShown);
        Assert.Equal(LevelRig.CurrencyReward, ECurrencyType.Soft.GetAmount());
        Assert.Equal(1, LevelRig.Progress.Plays);
        Assert.Equal(1, LevelRig.Progress.CompletedLevels);
        Assert.Equal(Levels.LevelController.TalentPointsPerNewLevel, ECurrencyType.Hard.GetAmount());
        Assert.True(LevelRig.Progress.IsFirstTutorialCompleted, "a win completes the first tutorial");
        // Skip(2) passes over the two lines logged when the level starts, "Start:1" and
        // "level_1_start".
        Assert.Equal(new[] { "Complete:1", "level_1_complete" }, rig.Analytics.Lines.Skip(2));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void WhenTheCastleFallsTheLevelIsLostAfterTheEndSequence()
    {
        using var rig = new LevelRig(waves: 2);
        rig.StartAndReachBuilding();
        rig.PressBattle();

        rig.Castle.DealDamage(1000f);
        rig.Host.StepSeconds(1.9f);
        Assert.False(rig.Level.IsCompleted, "the result should wait for the end camera sequence");
        rig.StepUntil(() => rig.Level.IsCompleted, 0.5f, "the defeat");

        Assert.Contains("lost", rig.Screens.Calls);
        // The castle falls in the first wave, so no wave has been beaten and the reward is zero,
        // though the attempt still counts as a play.
        Assert.Equal(0, rig.Screens.CurrencyShown);
        Assert.Equal(1, LevelRig.Progress.Plays);
        Assert.Equal(0, LevelRig.Progress.CompletedLevels);
        Assert.Equal(0, ECurrencyType.Hard.GetAmount());
        Assert.False(LevelRig.Progress.IsFirstTutorialCompleted);
        Assert.Equal(new[] { "Fail:1", "level_1_fail" }, rig.Analytics.Lines.Skip(2));
    }

    [Fact]
    public void LeavingInTheSecondOfTwoWavesIsALossPayingHalfTheReward()
    {
        using var rig = new LevelRig(waves: 2);
        rig.StartAndReachBuilding();
        rig.PressBattle();
        // Both conditions matter: the first building phase has a request too, but with CurrentWave
        // at 1.
        rig.StepUntil(() => rig.Level.CurrentWave == 2 && rig.Screens.Request is not null, 6f, "the second building phase");

        rig.Level.LeaveLevel();
        Assert.Contains("gameplay hidden", rig.Screens.Calls);
        rig.StepUntil(() => rig.Level.IsCompleted, 2.5f, "the level's end");

        Assert.Contains("lost", rig.Screens.Calls);
        // One of the two waves was beaten, so the loss pays 1/2 of the full reward.
        Assert.Equal(LevelRig.CurrencyReward / 2, rig.Screens.CurrencyShown);
        Assert.Equal(0, LevelRig.Progress.CompletedLevels);
        Assert.Equal(1, LevelRig.Progress.Plays);

        // a second ending (the debug menu's win) changes nothing
        rig.Level.SetLevelCompleted_Debug(true);
        // This wait is as long as the limit given to the first ending, so a second result that
        // arrived late would still be counted.
        rig.Host.StepSeconds(2.5f);
        Assert.Equal(1, LevelRig.Progress.Plays);
        Assert.Single(rig.Screens.Calls, c => c is "won" or "lost");
    }
}
