/*
 * Checks how level parameters answer for level indexes beyond their configured lists. The
 * constructor writes ten level files and one parameters file to a temporary folder, sets the
 * content root and loads the parameters through Resources. Each theory then queries that loaded
 * object. xUnit builds a new instance per row, so rows don't share a host or a folder.
 */
using Kestrune.Engine.Assets;
using Kestrune.Engine.Hosting;
using Kestrune.Levels;

namespace Kestrune.Game.Tests.Level;

public class LevelsParametersTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("tidehold-levels-");
    private readonly LevelsParameters parameters;

    public LevelsParametersTests()
    {
        Directory.CreateDirectory(Path.Combine(root.FullName, "Parameters"));
        Directory.CreateDirectory(Path.Combine(root.FullName, "Levels"));
        var levels = new List<string>();
        for (var i = 0; i < 10; i++)
        {
            File.WriteAllText(Path.Combine(root.FullName, "Levels", $"L{i}.json"), $"{{ \"levelName\": \"Level {i}\" }}");
            levels.Add($"\"Levels/L{i}\"");
        }
        File.WriteAllText(Path.Combine(root.FullName, "Parameters", "LevelsParameters.json"), $$"""
            {
              "tutorialLevels": 2,
              "levels": [{{string.Join(",", levels)}}],
              "rewards": [ { "Cards": 3, "Currency": 100 }, { "Cards": 4, "Currency": 200 } ],
              "enemiesHealthMultipliers": [1.0, 1.2],
              "cellBlockers": [0, 2]
            }
            """);
        // The files must be written and the root set before the load that follows.
        Resources.ContentRoot = root.FullName;
        parameters = Resources.Load<LevelsParameters>("Parameters/LevelsParameters")!;
    }

    public void Dispose()
    {
        host.Dispose();
        root.Delete(true);
    }

    /// <summary>
    /// With ten levels and two tutorial levels, the repeat runs over the last eight. Index 10 gives
    /// 2 + (10 - 2) % 8 = 2, index 17 gives 9, and index 18 is back at 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(9, 9)]
    [InlineData(10, 2)]
    [InlineData(17, 9)]
    [InlineData(18, 2)]
    public void LevelsPastTheListRepeatWithoutTheTutorialLevels(int index, int expected) =>
        Assert.Equal($"Level {expected}", parameters.GetLevelConfig(index)!.LevelName);

    /// <summary>
    /// Half of 3 cards is 1.5, cut to 1. Progress of 0.95 still scales, giving 2.85 cut to 2, but
    /// 0.951 already pays in full. Level 7 lies past the two entries and takes the last one.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0, 0)]
    [InlineData(0, 0.5f, 1, 50)]
    [InlineData(0, 0.95f, 2, 95)]
    [InlineData(0, 0.951f, 3, 100)]
    [InlineData(7, 1f, 4, 200)]
    public void RewardsScaleWithProgressAndTruncate(int level, float progress, int cards, int currency)
    {
        var reward = parameters.GetRewards(level, progress);
        Assert.Equal(cards, reward.Cards);
        Assert.Equal(currency, reward.Currency);
        // Scaling must leave the loaded reward as it was, or later calls would shrink it again.
        Assert.Equal(3, parameters.Rewards[0].Cards);
    }

    /// <summary>
    /// The last step, 1.2 - 1.0 = 0.2, is added for each further level: level 4 gives 1.2 + 3 * 0.2
    /// = 1.8. Blockers just stay at the last entry, 2.
    /// </summary>
    [Theory]
    [InlineData(0, 1.0f, 0)]
    [InlineData(1, 1.2f, 2)]
    [InlineData(2, 1.4f, 2)]
    [InlineData(4, 1.8f, 2)]
    public void HealthContinuesItsLastStepAndBlockersTheirLastEntry(int level, float health, int blockers)
    {
        Assert.Equal(health, parameters.GetEnemiesHealthMultiplier(level), 0.0001f);
        Assert.Equal(blockers, parameters.GetCellBlockers(level));
    }
}
