using System.Globalization;
using Kestrune.Core.Enemies;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Scenes;
using Kestrune.Levels;

namespace Kestrune.Content;

/// <summary>
/// The rules of the authored content that no file breaks on its own: money and limits that cannot be negative (a
/// level's own starting gold, units limit and first frame level among them), a
/// level list with levels in it, every level's scene registered and its waves present, wave steps with sane amounts
/// and delays. <c>tidehold validate</c> and the content tests report every broken rule with its file, line and field.
/// </summary>
public static class ContentChecks
{
    /// <summary>The most enemies one wave step may send; far above any wave the game means to have.</summary>
    public const int MaxStepAmount = 100;

    /// <summary>The longest pause, in seconds, before a wave step; a longer one reads as a typing slip.</summary>
    public const float MaxStepDelay = 120f;

    private const string GeneralPath = "Parameters/" + nameof(GeneralParameters);
    private const string LevelsPath = "Parameters/" + nameof(LevelsParameters);

    /// <summary>Registers the checks with <see cref="Resources.Validate"/>.</summary>
    public static void Register() => Resources.RegisterCheck("content rules", Check);

    private static void Check(Action<ResourceProblem> report)
    {
        if (Resources.Load<GeneralParameters>(GeneralPath) is { } general) CheckGeneral(general, report);
        if (Resources.Load<LevelsParameters>(LevelsPath) is { } levels) CheckLevelList(levels, report);
        // every level and wave of the content, listed or not: one left out of the list today may be put back tomorrow
        var levelConfigs = Resources.LoadedAssets<LevelConfig>();
        for (var i = 0; i < levelConfigs.Count; i++) CheckLevel(levelConfigs[i], report);
        var waves = Resources.LoadedAssets<WaveConfig>();
        for (var i = 0; i < waves.Count; i++) CheckWave(waves[i], report);
    }

    private static void CheckGeneral(GeneralParameters general, Action<ResourceProblem> report)
    {
        NotNegative(general, "initialGold", general.InitialGold, report);
        NotNegative(general, "initialUnitsLimit", general.InitialUnitsLimit, report);
        NotNegative(general, "rerollPrice", general.RerollPrice, report);
        for (var i = 0; i < general.ResizeFramePrices.Count; i++) NotNegative(general, $"resizeFramePrices[{i}]", general.ResizeFramePrices[i], report);
        for (var i = 0; i < general.CampPrices.Count; i++) NotNegative(general, $"campPrices[{i}]", general.CampPrices[i], report);
    }

    private static void CheckLevelList(LevelsParameters parameters, Action<ResourceProblem> report)
    {
        var levels = parameters.Levels;
        if (levels.Count == 0)
        {
            report(Resources.ProblemAt(parameters, "levels", "the level list is empty, so the lobby has no level to start"));
            return;
        }
        if (parameters.TutorialLevels < 0 || parameters.TutorialLevels >= levels.Count)
        {
            report(Resources.ProblemAt(parameters, "tutorialLevels",
                $"{parameters.TutorialLevels} is out of range: the levels after the tutorial ones repeat, so it must be from 0 to {levels.Count - 1}"));
        }
        for (var i = 0; i < parameters.Rewards.Count; i++)
        {
            NotNegative(parameters, $"rewards[{i}].Cards", parameters.Rewards[i].Cards, report);
            NotNegative(parameters, $"rewards[{i}].Currency", parameters.Rewards[i].Currency, report);
        }
        for (var i = 0; i < levels.Count; i++)
            if (levels[i] is null) report(Resources.ProblemAt(parameters, $"levels[{i}]", "no level here"));
    }

    private static void CheckLevel(LevelConfig level, Action<ResourceProblem> report)
    {
        var scene = level.BiomeLevel.ScenePath;
        if (!SceneManager.HasBuilder(scene))
            report(Resources.ProblemAt(level, "biomeLevel.scenePath", $"'{scene}' is not a registered scene"));
        if (level.Waves.Count == 0) report(Resources.ProblemAt(level, "waves", "the level has no waves"));
        for (var w = 0; w < level.Waves.Count; w++)
            if (level.Waves[w] is null) report(Resources.ProblemAt(level, $"waves[{w}]", "no wave here"));
        if (level.StartingGold is { } gold) NotNegative(level, "startingGold", gold, report);
        if (level.UnitsLimit is { } limit) NotNegative(level, "unitsLimit", limit, report);
        if (level.FirstFrameLevel is { } frame) NotNegative(level, "firstFrameLevel", frame, report);
    }

    private static void CheckWave(WaveConfig wave, Action<ResourceProblem> report)
    {
        if (wave.Steps.Count == 0) report(Resources.ProblemAt(wave, "steps", "the wave has no steps, so it sends no enemy"));
        for (var s = 0; s < wave.Steps.Count; s++)
        {
            if (wave.Steps[s] is not { } step)
            {
                report(Resources.ProblemAt(wave, $"steps[{s}]", "no step here"));
                continue;
            }
            if (step.Enemy is null) report(Resources.ProblemAt(wave, $"steps[{s}].enemy", "the step names no enemy"));
            if (step.Amount < 1 || step.Amount > MaxStepAmount)
                report(Resources.ProblemAt(wave, $"steps[{s}].amount", $"{step.Amount} enemies is out of range: from 1 to {MaxStepAmount}"));
            if (!float.IsFinite(step.Delay) || step.Delay < 0f || step.Delay > MaxStepDelay)
            {
                report(Resources.ProblemAt(wave, $"steps[{s}].delay",
                    string.Create(CultureInfo.InvariantCulture, $"a delay of {step.Delay} s is out of range: from 0 to {MaxStepDelay} s")));
            }
        }
    }

    private static void NotNegative(Asset asset, string field, long value, Action<ResourceProblem> report)
    {
        if (value < 0) report(Resources.ProblemAt(asset, field, $"{value} is negative"));
    }
}
