/*
 * Checks how a level's own start fields replace the general values for gold, units limit and first
 * frame level. Each case passes a piece of JSON text to LevelRig, calls StartLevel(0) and reads
 * the numbers back from the level. Absent fields fall back to the rig's general values, while a
 * zero counts as a value of its own.
 */
using Kestrune.Engine.Diagnostics;

namespace Kestrune.Game.Tests.Level.Controller;

public class LevelStartValuesTests
{
    /// <summary>Case name, the level's own start fields, and the gold, units limit and frame level it starts with.</summary>
    public static TheoryData<string, string, int, int, int> Starts => new()
    {
        { "unset: the general values", "", LevelRig.InitialGold, LevelRig.InitialUnitsLimit, 0 },
        { "the level's own values", "\"startingGold\": 80, \"unitsLimit\": 7, \"firstFrameLevel\": 1,", 80, 7, 1 },
        { "nothing at all", "\"startingGold\": 0, \"unitsLimit\": 0, \"firstFrameLevel\": 0,", 0, 0, 0 },
        { "negative (validation reports them): nothing", "\"startingGold\": -5, \"unitsLimit\": -2, \"firstFrameLevel\": -1,", 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void ALevelStartsWithItsOwnGoldUnitsLimitAndFrameWhereItSetsThem(string name, string fields, int gold, int limit, int frameLevel)
    {
        // The fields are a JSON fragment ending in a comma, as other keys are expected after it;
        // an empty string leaves the keys out altogether.
        using var rig = new LevelRig(frameLevels: 3, levelFields: fields);
        rig.Level.StartLevel(0);

        // Comparing the three numbers as one tuple lets a failure name the case and show them all
        // together.
        Assert.True((gold, limit, frameLevel) == (rig.Level.Gold, rig.Level.UnitsLimit, rig.Level.FramesLevel),
            $"{name}: expected gold {gold}, limit {limit}, frame level {frameLevel}; "
            + $"got {rig.Level.Gold}, {rig.Level.UnitsLimit}, {rig.Level.FramesLevel}");
    }

    [Fact]
    public void ALevelThatStartsOnABiggerFramePaysTheNextStepsPriceForTheNextOne()
    {
        // frame prices are 5 then 7: the level leaves frame level 1 at the second price
        using var rig = new LevelRig(frameLevels: 3, levelFields: "\"startingGold\": 20, \"firstFrameLevel\": 1,");
        // The level starts with 20 gold on frame level 1, so the step to level 2 costs the second
        // price: 20 - 7 = 13.
        rig.Level.StartLevel(0);

        rig.Level.IncreaseFrame();

        Assert.Equal((13, 2), (rig.Level.Gold, rig.Level.FramesLevel));
        Assert.True(rig.Level.IsMaxFrameLevel, "three frame levels: the third is the largest");
    }

    [Fact]
    public void AFirstFramePastTheScenesFramesStartsOnTheLargestAndSaysSo()
    {
        using var rig = new LevelRig(frameLevels: 2, levelFields: "\"firstFrameLevel\": 4,");
        // Capture has to begin before StartLevel, because the warning is written during the start.
        using var log = Log.Capture();

        rig.Level.StartLevel(0);

        // Two frame levels are numbered 0 and 1, so a request for 4 ends on 1.
        Assert.Equal(1, rig.Level.FramesLevel);
        Assert.True(log.Contains(ELogLevel.Warning, "asks for frame level 4, but its scene has 2"), log.ToString());
    }
}
