using System.Diagnostics;
using System.Globalization;
using Kestrune.App.Autoplay;
using Kestrune.DebugUtilities;

namespace Kestrune.App;

/// <summary>
/// The figures of a long run, one JSON line after each level once the bot is back in the lobby, and one closing
/// line: memory that climbs or a level slower than the ones before shows here.
/// </summary>
internal sealed class SoakReport(TextWriter output)
{
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly List<double> seconds = new();
    private double last;

    /// <summary>
    /// {"level":N,"result":"win"|"lose","seconds":S,"rssMB":R,"peakRssMB":P,"heapMB":H,"sceneObjects":O,
    /// "pooledCopies":C,"freeCopies":F,"listeners":L,"targets":T,"tweens":W,"routines":U} for the level just played.
    /// </summary>
    public void AfterLevel(LevelSummary level)
    {
        var now = clock.Elapsed.TotalSeconds;
        var took = now - last;
        last = now;
        seconds.Add(took);
        var census = GameCensus.Take();
        var engine = census.Engine;
        using var process = Process.GetCurrentProcess();
        output.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "{{\"level\":{0},\"result\":\"{1}\",\"seconds\":{2:0.00},\"rssMB\":{3},\"peakRssMB\":{4},\"heapMB\":{5},\"sceneObjects\":{6},"
            + "\"pooledCopies\":{7},\"freeCopies\":{8},\"listeners\":{9},\"targets\":{10},\"tweens\":{11},\"routines\":{12}}}",
            level.Level, level.Won ? "win" : "lose", took, Megabytes(process.WorkingSet64), Megabytes(process.PeakWorkingSet64),
            Megabytes(GC.GetTotalMemory(false)), engine.SceneObjects, engine.PooledCopies, engine.FreeCopies, census.Listeners,
            census.Targets, engine.Tweens, engine.Routines));
        output.Flush();
    }

    /// <summary>{"levels":N,"peakRssMB":P,"fifthSeconds":S5,"lastSeconds":SN}: the figures to compare between runs.</summary>
    public void End()
    {
        using var process = Process.GetCurrentProcess();
        var fifth = seconds.Count >= 5 ? seconds[4] : double.NaN;
        var lastLevel = seconds.Count > 0 ? seconds[^1] : double.NaN;
        output.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "{{\"levels\":{0},\"peakRssMB\":{1},\"fifthSeconds\":{2},\"lastSeconds\":{3}}}",
            seconds.Count, Megabytes(process.PeakWorkingSet64), Json(fifth), Json(lastLevel)));
        output.Flush();
    }

    private static long Megabytes(long bytes) => bytes / (1024 * 1024);

    private static string Json(double value) => double.IsFinite(value) ? value.ToString("0.00", CultureInfo.InvariantCulture) : "null";
}
