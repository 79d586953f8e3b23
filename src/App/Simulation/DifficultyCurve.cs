using System.Globalization;
using System.Text;

namespace Kestrune.App.Simulation;

/// <summary>The per-level figures of a simulation, gathered from its plays, and the Markdown table they make.</summary>
public sealed class DifficultyCurve
{
    private DifficultyCurve(int seeds, int plays, IReadOnlyList<LevelCurve> levels)
    {
        SeedCount = seeds;
        PlayCount = plays;
        Levels = levels;
    }

    /// <summary>Seeds the simulation ran (some may not have reached every level).</summary>
    public int SeedCount { get; }

    public int PlayCount { get; }

    /// <summary>One entry per level that was played, in level order.</summary>
    public IReadOnlyList<LevelCurve> Levels { get; }

    /// <summary>Gathers <paramref name="plays"/> (in any order) of a simulation of <paramref name="seeds"/> seeds.</summary>
    public static DifficultyCurve Of(IReadOnlyCollection<SimPlay> plays, int seeds)
    {
        ArgumentNullException.ThrowIfNull(plays);
        var levels = new List<LevelCurve>();
        foreach (var group in plays.GroupBy(p => p.Level).OrderBy(g => g.Key))
        {
            var rows = group.ToList();
            var bySeed = rows.GroupBy(p => p.Seed).ToList();
            var firstWins = bySeed.Select(s => s.OrderBy(p => p.Attempt).FirstOrDefault(p => p.Won)).Where(w => w is not null).Select(w => w!.Attempt).ToList();
            var lossWaves = rows.Where(p => !p.Won).Select(p => p.Waves).ToList();
            levels.Add(new LevelCurve(
                group.Key,
                rows.Count,
                bySeed.Count,
                bySeed.Count(s => s.Any(p => p.Attempt == 1 && p.Won)),
                rows.Count(p => p.Won),
                firstWins.Count,
                Median(firstWins),
                firstWins.Count == 0 ? null : firstWins.Max(),
                Median(lossWaves)));
        }
        return new DifficultyCurve(seeds, plays.Count, levels);
    }

    /// <summary>The middle value, or the mean of the two middle ones; none for no values.</summary>
    public static double? Median(IReadOnlyList<int> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (values.Count == 0) return null;
        var sorted = values.Order().ToArray();
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2.0;
    }

    /// <summary>The table: a row per level, rates in whole per cent, "–" where there is nothing to measure.</summary>
    public string ToMarkdownTable()
    {
        var text = new StringBuilder();
        text.Append("| level | plays | first-try wins | wins per try | seeds that beat it | tries to beat it: median | worst | waves on a loss: median |\n");
        text.Append("| ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: |\n");
        foreach (var l in Levels)
        {
            text.Append(CultureInfo.InvariantCulture,
                $"| {l.Level} | {l.Plays} | {Percent(l.FirstTryWinRate)} | {Percent(l.WinRatePerTry)} | {l.SeedsBeaten}/{SeedCount} | {Number(l.MedianTriesToBeat)} | {Number(l.WorstTriesToBeat)} | {Number(l.MedianWavesOnLoss)} |\n");
        }
        return text.ToString();
    }

    public static string Percent(double share) =>
        Math.Round(share * 100, MidpointRounding.AwayFromZero).ToString("0", CultureInfo.InvariantCulture) + " %";

    private static string Number(double? value) => value is { } v ? v.ToString("0.#", CultureInfo.InvariantCulture) : "–";
}
