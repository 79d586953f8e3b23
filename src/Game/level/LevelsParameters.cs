using Kestrune.Engine.Scenes;

namespace Kestrune.Levels;

/// <summary>
/// The level list and its per-level tables. Any level index maps onto the list: past its end the levels after
/// the tutorial ones repeat without end; the tables continue with their last entries.
/// </summary>
public sealed class LevelsParameters : StaticConfigAsset<LevelsParameters>
{
    [Authored] private int tutorialLevels;
    [Authored] private LevelConfig?[] levels = Array.Empty<LevelConfig?>();
    [Authored] private LevelRewardInfo[] rewards = Array.Empty<LevelRewardInfo>();
    [Authored] private float[] enemiesHealthMultipliers = Array.Empty<float>();
    [Authored] private int[] cellBlockers = Array.Empty<int>();

    public int TutorialLevels => tutorialLevels;

    public IReadOnlyList<LevelConfig?> Levels => levels;

    public IReadOnlyList<LevelRewardInfo> Rewards => rewards;

    /// <summary>The configuration of any non-negative level index.</summary>
    public LevelConfig? GetLevelConfig(int index)
    {
        var count = levels.Length;
        if (count == 0) return null;
        index = Math.Max(0, index);
        if (index < count) return levels[index];
        var repeating = count - tutorialLevels;
        // a list made only of tutorial levels has nothing to repeat: stay on its last level
        if (repeating <= 0) return levels[count - 1];
        return levels[tutorialLevels + (index - tutorialLevels) % repeating];
    }

    /// <summary>The full reward above 95 % progress, else the reward scaled by progress and truncated.</summary>
    public LevelRewardInfo GetRewards(int levelIndex, float progress)
    {
        if (rewards.Length == 0) return new LevelRewardInfo();
        var entry = rewards[Math.Clamp(levelIndex, 0, rewards.Length - 1)];
        if (progress > 0.95f) return entry;
        return new LevelRewardInfo((int)(entry.Cards * progress), (int)(entry.Currency * progress));
    }

    public float GetEnemiesHealthMultiplier() => GetEnemiesHealthMultiplier(SelectedLevel);

    /// <summary>The table's entry, or past its end its last step continued linearly.</summary>
    public float GetEnemiesHealthMultiplier(int levelIndex)
    {
        var n = enemiesHealthMultipliers.Length;
        if (n == 0) return 1f;
        if (levelIndex < n) return enemiesHealthMultipliers[Math.Max(0, levelIndex)];
        var last = enemiesHealthMultipliers[n - 1];
        var step = n >= 2 ? last - enemiesHealthMultipliers[n - 2] : 0f;
        return last + step * (levelIndex - n + 1);
    }

    public int GetCellBlockers() => GetCellBlockers(SelectedLevel);

    public int GetCellBlockers(int levelIndex)
    {
        if (cellBlockers.Length == 0) return 0;
        return cellBlockers[Math.Clamp(levelIndex, 0, cellBlockers.Length - 1)];
    }

    private static int SelectedLevel => Global.GameController?.SelectedArenaIndex ?? 0;
}
