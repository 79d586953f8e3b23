using System.Globalization;
using System.Text;

namespace Kestrune.App.Simulation;

/// <summary>
/// The curve the campaign is tuned to, and how a simulated one measures against it: the first level won at the first
/// try by at least <see cref="FirstLevelAtLeast"/> % of the seeds, the last by <see cref="LastLevelFrom"/> to
/// <see cref="LastLevelTo"/> %, no level under <see cref="Floor"/> %, neighbouring levels at most <see cref="Step"/>
/// points apart (<see cref="BossStep"/> beside a boss level), and every seed through every level within
/// <see cref="MostTries"/> tries.
/// </summary>
/// <remarks>Rates are compared in whole per cent, as the table prints them.</remarks>
public static class CurveAim
{
    public const int FirstLevelAtLeast = 95, LastLevelFrom = 40, LastLevelTo = 60, Floor = 25, Step = 15, BossStep = 20, MostTries = 8;

    /// <summary>The chieftain ends each biome's ten levels: every tenth level is a boss level.</summary>
    public const int BossEvery = 10;

    /// <summary>A step between two neighbouring levels wider than the aim allows.</summary>
    /// <param name="Level">The first of the two levels.</param>
    /// <param name="Points">How far apart their first-try rates are, in whole points.</param>
    public sealed record WideStep(int Level, int Points);

    /// <summary>The steps between neighbouring levels of <paramref name="curve"/> wider than the aim allows, in level order.</summary>
    public static IReadOnlyList<WideStep> WideSteps(DifficultyCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        var wide = new List<WideStep>();
        for (var i = 1; i < curve.Levels.Count; i++)
        {
            var (before, after) = (curve.Levels[i - 1], curve.Levels[i]);
            if (after.Level != before.Level + 1) continue;
            var points = Math.Abs(Points(after) - Points(before));
            var limit = IsBoss(before.Level) || IsBoss(after.Level) ? BossStep : Step;
            if (points > limit) wide.Add(new WideStep(before.Level, points));
        }
        return wide;
    }

    /// <summary>Whether <paramref name="curve"/> of a campaign of <paramref name="levels"/> levels meets every rule of the aim.</summary>
    public static bool IsMet(DifficultyCurve curve, int levels) => Misses(curve, levels) == 0;

    /// <summary>
    /// One sentence on <paramref name="curve"/> of a campaign of <paramref name="levels"/> levels against each rule of
    /// the aim, naming the levels that miss it.
    /// </summary>
    public static string Verdict(DifficultyCurve curve, int levels)
    {
        ArgumentNullException.ThrowIfNull(curve);
        var text = new StringBuilder("Against the aim: ");
        text.Append(CultureInfo.InvariantCulture, $"level 1 wins {Rate(curve, 1)} at the first try (aim at least {FirstLevelAtLeast} %) ");
        text.Append(CultureInfo.InvariantCulture, $"and level {levels} {Rate(curve, levels)} (aim {LastLevelFrom}-{LastLevelTo} %); ");
        var low = curve.Levels.Where(l => Points(l) < Floor).Select(l => l.Level).ToList();
        text.Append(low.Count == 0 ? $"no level is under {Floor} %; " : $"{Levels(low)} {(low.Count == 1 ? "is" : "are")} under {Floor} %; ");
        var wide = WideSteps(curve);
        var over = $"over {Step} points ({BossStep} beside a boss level)";
        text.Append(wide.Count switch
        {
            0 => $"no step between neighbours is {over}; ",
            1 => $"1 step between neighbours is {over}: ",
            _ => $"{wide.Count} steps between neighbours are {over}: ",
        });
        if (wide.Count > 0) text.Append(string.Join(", ", wide.Select(w => $"levels {w.Level}-{w.Level + 1} ({w.Points})"))).Append("; ");
        var unbeaten = curve.Levels.Where(l => l.SeedsBeaten < curve.SeedCount).Select(l => l.Level).ToList();
        var worst = curve.Levels.Max(l => l.WorstTriesToBeat) ?? 0;
        var slow = curve.Levels.Where(l => l.WorstTriesToBeat > MostTries).Select(l => l.Level).ToList();
        text.Append(unbeaten.Count == 0 && curve.Levels.Count == levels ? "every seed beat every level" : $"not every seed beat {(unbeaten.Count == 0 ? "every level" : Levels(unbeaten))}");
        text.Append(CultureInfo.InvariantCulture, $", the worst in {worst} tries (aim: within {MostTries}{(slow.Count == 0 ? "" : "; over it at " + Levels(slow))}).");
        return text.ToString();
    }

    private static int Misses(DifficultyCurve curve, int levels)
    {
        ArgumentNullException.ThrowIfNull(curve);
        var first = curve.Levels.FirstOrDefault(l => l.Level == 1);
        var last = curve.Levels.FirstOrDefault(l => l.Level == levels);
        var misses = WideSteps(curve).Count + curve.Levels.Count(l => Points(l) < Floor || l.SeedsBeaten < curve.SeedCount || l.WorstTriesToBeat > MostTries);
        if (first is null || Points(first) < FirstLevelAtLeast) misses++;
        if (last is null || Points(last) < LastLevelFrom || Points(last) > LastLevelTo) misses++;
        if (curve.Levels.Count < levels) misses++;
        return misses;
    }

    private static bool IsBoss(int level) => level % BossEvery == 0;

    // the rate as the table prints it
    private static int Points(LevelCurve level) => (int)Math.Round(level.FirstTryWinRate * 100, MidpointRounding.AwayFromZero);

    private static string Rate(DifficultyCurve curve, int level) =>
        curve.Levels.FirstOrDefault(l => l.Level == level) is { } found ? DifficultyCurve.Percent(found.FirstTryWinRate) : "nothing (never reached)";

    private static string Levels(IReadOnlyList<int> levels) =>
        levels.Count == 1 ? $"level {levels[0]}" : $"levels {string.Join(", ", levels.Take(levels.Count - 1))} and {levels[^1]}";
}
