using System.Diagnostics;
using System.Globalization;

namespace Kestrune.App.Simulation;

/// <summary>
/// The simulation's progress on standard error: a bar redrawn in place on a terminal, a line per finished seed
/// when the stream goes to a file or a pipe. Safe to call from the workers' threads.
/// </summary>
public sealed class SimProgress
{
    private const int BarWidth = 30;

    private readonly TextWriter output;
    private readonly bool inPlace;
    private readonly int seeds;
    private readonly int levels;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly Dictionary<int, int> beaten = new();
    private readonly HashSet<int> done = new();
    private readonly object gate = new();
    private int plays;
    private int lastWidth;

    /// <param name="output">Where to draw (standard error).</param>
    /// <param name="inPlace">Redraw one line (a terminal) rather than print a line per seed.</param>
    /// <param name="seeds">Seeds in the run.</param>
    /// <param name="levels">Levels in a whole campaign.</param>
    public SimProgress(TextWriter output, bool inPlace, int seeds, int levels)
    {
        this.output = output ?? throw new ArgumentNullException(nameof(output));
        this.inPlace = inPlace;
        this.seeds = seeds;
        this.levels = Math.Max(1, levels);
    }

    public TimeSpan Elapsed => clock.Elapsed;

    /// <summary>A seed played a level.</summary>
    public void Played(SimPlay play)
    {
        ArgumentNullException.ThrowIfNull(play);
        lock (gate)
        {
            plays++;
            if (play.Won) beaten[play.Seed] = Math.Max(beaten.GetValueOrDefault(play.Seed), play.Level);
            if (inPlace) Draw();
        }
    }

    /// <summary>A seed has ended its campaign (beaten, out of plays, or failed).</summary>
    public void SeedDone(int seed, string how)
    {
        lock (gate)
        {
            done.Add(seed);
            if (inPlace) Draw();
            else output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"sim: seed {seed} {how} ({done.Count}/{seeds} seeds, {plays} plays, {Clock()})"));
        }
    }

    /// <summary>Ends the bar's line.</summary>
    public void Finish()
    {
        lock (gate)
        {
            if (!inPlace) return;
            Draw();
            output.WriteLine();
        }
    }

    private void Draw()
    {
        // a finished seed counts whole, however far it got; the others by the levels they have beaten
        var sum = 0.0;
        foreach (var (seed, level) in beaten)
            if (!done.Contains(seed)) sum += Math.Min(level, levels) / (double)levels;
        sum += done.Count;
        var share = seeds == 0 ? 1 : Math.Clamp(sum / seeds, 0, 1);
        var filled = (int)Math.Round(share * BarWidth);
        var line = string.Create(CultureInfo.InvariantCulture,
            $"sim [{new string('#', filled)}{new string('.', BarWidth - filled)}] {share * 100,3:0}%  {done.Count}/{seeds} seeds  {plays} plays  {Clock()}");
        output.Write("\r" + line + new string(' ', Math.Max(0, lastWidth - line.Length)));
        output.Flush();
        lastWidth = line.Length;
    }

    private string Clock() => clock.Elapsed.ToString(@"m\:ss", CultureInfo.InvariantCulture);
}
