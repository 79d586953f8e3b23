using System.Globalization;
using System.Text;
using Kestrune.Content;
using Kestrune.Engine.Hosting;

namespace Kestrune.App.Simulation;

/// <summary>
/// <c>tidehold sim</c>: bot campaigns for a range of seeds, side by side in worker processes, and the difficulty
/// curve they make, written as <c>curve.csv</c> (a row per play), <c>curve.md</c> (a row per level, also printed)
/// and <c>curve.png</c> (the rates by level).
/// </summary>
public static class SimCommand
{
    /// <summary>Plays per level a seed may make when no limit is given: more than any level should ever need.</summary>
    public const int DefaultPlaysPerLevel = 10;

    public const string CsvFile = "curve.csv", TableFile = "curve.md", ChartFile = "curve.png";

    /// <summary>Runs the simulation the options ask for; 0 when every seed played through, 1 when a worker failed.</summary>
    public static int Run(CommandLineOptions options, TextWriter output, TextWriter errors, WorkerCommand? worker = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        var levels = CampaignLevels();
        if (levels == 0)
        {
            errors.WriteLine("tidehold sim: the content has no levels to play");
            return 1;
        }
        var (first, last) = options.Seeds;
        var seeds = last - first + 1;
        var jobs = Math.Min(options.Jobs ?? Environment.ProcessorCount, seeds);
        var plays = options.Plays ?? levels * DefaultPlaysPerLevel;
        var folder = Path.GetFullPath(options.Out ?? ".");
        Directory.CreateDirectory(folder);

        var progress = new SimProgress(errors, inPlace: ReferenceEquals(errors, Console.Error) && !Console.IsErrorRedirected, seeds, levels);
        var runner = new SimulationRunner(worker ?? WorkerCommand.OfThisProcess(), jobs, progress, replayFolder: folder);
        var runs = runner.RunAsync(first, last, plays, levels).GetAwaiter().GetResult();
        progress.Finish();

        var rows = runs.SelectMany(r => r.Plays).ToList();
        var curve = DifficultyCurve.Of(rows, seeds);
        var summary = Summary(options, runs, rows.Count, levels, jobs, progress.Elapsed) + " " + CurveAim.Verdict(curve, levels);
        WriteCsv(Path.Join(folder, CsvFile), rows);
        File.WriteAllText(Path.Join(folder, TableFile), "# Difficulty curve\n\n" + summary + "\n\n" + curve.ToMarkdownTable() + Legend);
        CurveChart.Save(curve, levels, Path.Join(folder, ChartFile));

        output.Write(curve.ToMarkdownTable());
        output.WriteLine();
        output.WriteLine(summary);
        output.WriteLine($"wrote {CsvFile}, {TableFile} and {ChartFile} into {folder}");
        foreach (var run in runs)
            if (run.Worst is { Play: var p, InReplay: var n } worst)
                output.WriteLine($"seed {run.Seed}'s worst play, level {p.Level} try {p.Attempt} ({(p.Won ? "won" : "lost")} with {p.Waves} waves beaten), is play {n} of "
                    + SimulationRunner.WorstReplayName(run.Seed) + WatchIt(folder, run.Seed, worst.StartFrame));
        var failed = runs.Where(r => r.Failure is not null).ToList();
        foreach (var run in failed) errors.WriteLine($"tidehold sim: seed {run.Seed}: {run.Failure}");
        return failed.Count == 0 ? 0 : 1;
    }

    private static string WatchIt(string folder, int seed, int? start) => start is { } frame
        ? string.Create(CultureInfo.InvariantCulture, $", from frame {frame}: tidehold --replay {Path.Join(folder, SimulationRunner.WorstReplayName(seed))} --from {frame}")
        : "";

    private const string Legend = """

        *first-try wins*: the seeds that reached the level and won it at their first try; *wins per try*: the plays
        of the level that won it; *tries to beat it*: over the seeds that beat it, the try that did; *waves on a
        loss*: the waves beaten in the plays that lost it.

        """;

    /// <summary>The levels of one campaign: every configured level, the last one beaten ends it.</summary>
    private static int CampaignLevels()
    {
        using var host = new HeadlessHost();
        ContentAssembly.Register();
        return Global.LevelsParameters?.Levels.Count ?? 0;
    }

    private static void WriteCsv(string path, IReadOnlyList<SimPlay> rows)
    {
        var text = new StringBuilder(SimPlay.CsvHeader).Append('\n');
        foreach (var row in rows) text.Append(row.ToCsv()).Append('\n');
        File.WriteAllText(path, text.ToString());
    }

    private static string Summary(CommandLineOptions options, IReadOnlyList<SimulationRunner.SeedRun> runs, int plays, int levels, int jobs, TimeSpan took)
    {
        var (first, last) = options.Seeds;
        var finished = runs.Count(r => r.Finished);
        var seeds = first == last ? $"seed {first}" : $"seeds {first}-{last}";
        return string.Create(CultureInfo.InvariantCulture,
            $"`tidehold sim --seeds {first}-{last}`: {runs.Count} campaigns ({seeds}), {plays} plays; {finished} of {runs.Count} beat level {levels}; {took:m\\:ss} with {jobs} workers on {Environment.ProcessorCount} cores.");
    }
}
