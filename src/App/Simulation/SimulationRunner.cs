using System.Diagnostics;
using System.Globalization;
using Kestrune.Engine.Replay;

namespace Kestrune.App.Simulation;

/// <summary>
/// Plays bot campaigns for a range of seeds, several side by side, each in worker processes of its own from a fresh
/// save in a temporary folder, and gathers the lines they print into rows of the curve.
/// </summary>
/// <remarks>
/// A seed's campaign runs in stints of at most <see cref="PlaysPerWorker"/> plays: each stint is a new worker that
/// carries on from the save the last one left, so no process lives through a whole campaign (the engine is one per
/// process, and its memory grows over many levels). A stint's seed is the campaign's seed for the first and a seed
/// derived from it for each one after, so a run is reproducible and a replayed level is not played move for move
/// as before.
/// </remarks>
public sealed class SimulationRunner
{
    /// <summary>The most plays one worker process makes before the next one takes over the seed's save.</summary>
    public const int PlaysPerWorker = 10;

    // lines of a failed worker's standard error kept to say why it failed
    private const int KeptErrorLines = 8;

    private readonly WorkerCommand worker;
    private readonly int jobs;
    private readonly SimProgress? progress;
    private readonly string? replayFolder;

    /// <param name="worker">How to start a worker.</param>
    /// <param name="jobs">Workers side by side.</param>
    /// <param name="progress">Told of every play, or none.</param>
    /// <param name="replayFolder">Where each seed's worst play is kept as a replay (<see cref="WorstReplayName"/>), or none.</param>
    public SimulationRunner(WorkerCommand worker, int jobs, SimProgress? progress, string? replayFolder = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(jobs, 1);
        this.worker = worker ?? throw new ArgumentNullException(nameof(worker));
        this.jobs = jobs;
        this.progress = progress;
        this.replayFolder = replayFolder;
    }

    /// <summary>The file a seed's worst play is kept in: the recording of the worker that played it.</summary>
    public static string WorstReplayName(int seed) => string.Create(CultureInfo.InvariantCulture, $"worst-seed-{seed}.replay");

    /// <summary>A seed's worst play and where it is in the replay kept of it.</summary>
    /// <param name="Play">The play: a loss before any win, of losses the fewest waves beaten, then the later level.</param>
    /// <param name="InReplay">Which of the replay's plays it is (one-based): the replay begins where its worker began.</param>
    /// <param name="StartFrame">The frame the play's level was entered in, from which <c>--replay … --from</c> shows it alone; none if the replay does not say.</param>
    public sealed record WorstPlay(SimPlay Play, int InReplay, int? StartFrame = null);

    /// <summary>What a seed's campaign came to.</summary>
    /// <param name="Seed">The seed.</param>
    /// <param name="Plays">Its plays in order.</param>
    /// <param name="Finished">It beat the last level.</param>
    /// <param name="Failure">Why a worker of it failed, or none.</param>
    /// <param name="Worst">Its worst play, kept as a replay, or none when no replay was kept.</param>
    public sealed record SeedRun(int Seed, IReadOnlyList<SimPlay> Plays, bool Finished, string? Failure, WorstPlay? Worst = null);

    /// <summary>The seed of stint <paramref name="stint"/> of a campaign: the campaign's own seed first, then far from any other campaign's.</summary>
    public static int StintSeed(int seed, int stint) => stint == 0 ? seed : unchecked(seed + stint * 1_000_003);

    /// <summary>Plays seeds <paramref name="first"/> to <paramref name="last"/>, each until it has beaten level <paramref name="levels"/> or made <paramref name="playLimit"/> plays.</summary>
    public async Task<IReadOnlyList<SeedRun>> RunAsync(int first, int last, int playLimit, int levels)
    {
        var seeds = Enumerable.Range(first, last - first + 1).ToArray();
        var runs = new SeedRun[seeds.Length];
        var options = new ParallelOptions { MaxDegreeOfParallelism = jobs };
        await Parallel.ForEachAsync(Enumerable.Range(0, seeds.Length), options, async (i, cancel) =>
            runs[i] = await RunSeedAsync(seeds[i], playLimit, levels, cancel).ConfigureAwait(false)).ConfigureAwait(false);
        return runs;
    }

    private async Task<SeedRun> RunSeedAsync(int seed, int playLimit, int levels, CancellationToken cancel)
    {
        var folder = Directory.CreateTempSubdirectory("tidehold-sim-");
        var plays = new List<SimPlay>();
        var attempts = new Dictionary<int, int>();
        string? failure = null;
        var finished = false;
        WorstPlay? worst = null;
        var recording = replayFolder is null ? null : Path.Join(folder.FullName, "stint.replay");
        for (var stint = 0; plays.Count < playLimit && !finished && failure is null; stint++)
        {
            var count = Math.Min(PlaysPerWorker, playLimit - plays.Count);
            var before = plays.Count;
            var (code, errors) = await RunWorkerAsync(StintSeed(seed, stint), count, folder.FullName, recording, line =>
            {
                if (SimPlay.FromBotLine(seed, line) is not { } play) return;
                var attempt = attempts[play.Level] = attempts.GetValueOrDefault(play.Level) + 1;
                play = play with { Attempt = attempt };
                plays.Add(play);
                if (play.Won && play.Level >= levels) finished = true;
                progress?.Played(play);
            }, cancel).ConfigureAwait(false);
            if (code != 0) failure = $"a worker exited with code {code}{(errors.Length > 0 ? ": " + errors : "")} (its save is in {folder.FullName})";
            else if (plays.Count == before) failure = $"a worker played nothing (its save is in {folder.FullName})";
            if (recording is not null && File.Exists(recording)) worst = KeepIfWorse(seed, worst, plays, before, recording);
        }
        if (failure is null) folder.Delete(recursive: true);
        progress?.SeedDone(seed, failure is not null ? "failed" : finished ? $"beat level {levels} in {plays.Count} plays" : $"stopped after {plays.Count} plays");
        return new SeedRun(seed, plays, finished, failure, worst);
    }

    // the stint's recording replaces the kept one when it holds a worse play than any before
    private WorstPlay? KeepIfWorse(int seed, WorstPlay? worst, List<SimPlay> plays, int stintStart, string recording)
    {
        var found = worst;
        for (var i = stintStart; i < plays.Count; i++)
            if (found is null || Badness(plays[i]).CompareTo(Badness(found.Play)) > 0) found = new WorstPlay(plays[i], i - stintStart + 1);
        if (found is null || ReferenceEquals(found, worst)) return worst;
        File.Copy(recording, Path.Join(replayFolder!, WorstReplayName(seed)), overwrite: true);
        return found with { StartFrame = PlayStart(recording, found.InReplay) };
    }

    // each play of a worker begins by entering its level, which the recording keeps as a point to play from
    private static int? PlayStart(string recording, int play)
    {
        try
        {
            var restarts = ReplayFile.Load(recording).Restarts;
            return play <= restarts.Count ? restarts[play - 1].Frame : null;
        }
        catch (Exception e) when (e is ReplayFormatException or IOException)
        {
            return null;
        }
    }

    // a win beats every wave of its level, so its waves tell nothing: then the later level is the harder one
    private static (bool Lost, int WavesShort, int Level) Badness(SimPlay play) => (!play.Won, play.Won ? 0 : -play.Waves, play.Level);

    private async Task<(int Code, string Errors)> RunWorkerAsync(int seed, int plays, string folder, string? recording, Action<string> onLine, CancellationToken cancel)
    {
        var start = new ProcessStartInfo(worker.FileName)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var arg in worker.Prefix) start.ArgumentList.Add(arg);
        foreach (var arg in new[] { "--headless", "--autoplay", "--campaign", "--levels", Invariant(plays), "--seed", Invariant(seed), "--data-dir", folder })
            start.ArgumentList.Add(arg);
        if (recording is not null)
        {
            start.ArgumentList.Add("--record");
            start.ArgumentList.Add(recording);
        }
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"could not start {worker.FileName}");
        process.StandardInput.Close();
        var errors = new Queue<string>();
        var errorsRead = Task.Run(async () =>
        {
            while (await process.StandardError.ReadLineAsync(cancel).ConfigureAwait(false) is { } line)
            {
                errors.Enqueue(line);
                if (errors.Count > KeptErrorLines) errors.Dequeue();
            }
        }, cancel);
        while (await process.StandardOutput.ReadLineAsync(cancel).ConfigureAwait(false) is { } line) onLine(line);
        await errorsRead.ConfigureAwait(false);
        await process.WaitForExitAsync(cancel).ConfigureAwait(false);
        return (process.ExitCode, string.Join(" / ", errors.Where(e => !string.IsNullOrWhiteSpace(e))));
    }

    private static string Invariant(int n) => n.ToString(CultureInfo.InvariantCulture);
}
