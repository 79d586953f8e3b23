/*
 * Plays a level whose building phase runs at a tenth of normal speed and checks that the duration
 * given to the result screen is in unscaled seconds.
 */
using Kestrune.Engine.Frame;
using Kestrune.Game.Tests.Level.Controller;

namespace Kestrune.Game.Tests.Progression.Rewards;

public sealed class LevelDurationTests
{
    [Fact]
    public void TheTimeShownCountsRealSecondsFromTheStartToTheOutcomeWhileTheBuildingPhaseRunsAtATenth()
    {
        using var rig = new LevelRig(waves: 2);
        var start = Time.UnscaledTotalTime;
        rig.StartAndReachBuilding();
        rig.Host.StepSeconds(30f);
        Assert.Equal(0.1f, Time.TimeScale, 3);
        var end = Time.UnscaledTotalTime;

        rig.Level.SetLevelCompleted_Debug(true);
        rig.StepUntil(() => rig.Level.IsCompleted, 5f, "the end of the level");

        Assert.Equal((int)(end - start), rig.Screens.TimeShown);
        // On scaled time the 30 seconds of building would count as about 3, so the lower bound
        // tells the two clocks apart.
        Assert.InRange(rig.Screens.TimeShown, 30, 35);
    }
}
