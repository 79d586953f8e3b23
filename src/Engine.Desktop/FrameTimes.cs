using System.Globalization;

namespace Kestrune.Engine.Desktop;

/// <summary>
/// Frame time statistics over a run, skipping the first frames (start-up, first uploads): the interval between
/// frames, the time spent updating (everything in the tick but drawing) and the time spent drawing (issuing the
/// draws and presenting, without any wait for the target frame rate), each as percentiles and the slowest frame.
/// </summary>
/// <remarks>Times go into fixed histograms of <see cref="BinMilliseconds"/> wide bins, so a run of any length costs
/// the same memory and adding a frame allocates nothing; a percentile is exact to half a bin.</remarks>
public sealed class FrameTimes
{
    /// <summary>Width of a histogram bin in milliseconds: the resolution of the percentiles.</summary>
    public const double BinMilliseconds = 0.02;

    private const int Warmup = 10;
    private const int Bins = 50_000;
    private readonly Series interval = new();
    private readonly Series update = new();
    private readonly Series draw = new();
    private readonly Series work = new();
    private int seen;

    /// <summary>Frames counted (after the warm-up).</summary>
    public int Count => Math.Max(0, seen - Warmup);

    /// <summary>Mean interval between frames in milliseconds.</summary>
    public double MeanMilliseconds => interval.Mean(Count);

    /// <summary>Frames per second from the mean interval.</summary>
    public double FramesPerSecond => MeanMilliseconds <= 0 ? 0 : 1000.0 / MeanMilliseconds;

    /// <summary>The longest interval between frames in milliseconds.</summary>
    public double SlowestMilliseconds => interval.Slowest;

    /// <summary>The interval that this fraction of the frames stayed within, in milliseconds.</summary>
    public double Percentile(double fraction) => interval.Percentile(fraction, Count);

    /// <summary>The same for one part of the frame.</summary>
    public double Percentile(EFramePart part, double fraction) => Of(part).Percentile(fraction, Count);

    /// <summary>The slowest frame of one part, in milliseconds.</summary>
    public double Slowest(EFramePart part) => Of(part).Slowest;

    /// <summary>Counts one frame; times in milliseconds, the drawing without any frame-rate wait.</summary>
    internal void Add(double intervalMilliseconds, double updateMilliseconds, double drawMilliseconds)
    {
        seen++;
        if (seen <= Warmup) return;
        interval.Add(intervalMilliseconds);
        update.Add(updateMilliseconds);
        draw.Add(drawMilliseconds);
        work.Add(updateMilliseconds + drawMilliseconds);
    }

    /// <summary>
    /// The exit log line: for the interval, the work (update and drawing), the update and the drawing, p50, p95 and
    /// p99 and the slowest frame, in milliseconds.
    /// </summary>
    public override string ToString()
    {
        if (Count == 0) return "no frames measured";
        var n = Count;
        return string.Create(CultureInfo.InvariantCulture,
            $"{n} frames, {FramesPerSecond:0.0} fps; p50/p95/p99/slowest ms: interval {Figures(interval, n)}, frame {Figures(work, n)}, update {Figures(update, n)}, draw {Figures(draw, n)}");
    }

    private static string Figures(Series s, int n) => string.Create(CultureInfo.InvariantCulture,
        $"{s.Percentile(0.50, n):0.00}/{s.Percentile(0.95, n):0.00}/{s.Percentile(0.99, n):0.00}/{s.Slowest:0.00}");

    private Series Of(EFramePart part) => part switch
    {
        EFramePart.Interval => interval,
        EFramePart.Frame => work,
        EFramePart.Update => update,
        EFramePart.Draw => draw,
        _ => throw new ArgumentOutOfRangeException(nameof(part), part, "not a part of the frame"),
    };

    private sealed class Series
    {
        private readonly int[] bins = new int[Bins];
        private double sum;

        public double Slowest { get; private set; }

        public void Add(double milliseconds)
        {
            var ms = Math.Max(0.0, milliseconds);
            sum += ms;
            Slowest = Math.Max(Slowest, ms);
            bins[Math.Min(Bins - 1, (int)Math.Round(ms / BinMilliseconds))]++;
        }

        public double Mean(int count) => count == 0 ? 0 : sum / count;

        /// <summary>The centre of the bin holding the frame at this rank; the slowest frame past the last bin.</summary>
        public double Percentile(double fraction, int count)
        {
            if (count == 0) return 0;
            var rank = Math.Clamp((int)Math.Ceiling(fraction * count), 1, count);
            var below = 0;
            for (var i = 0; i < Bins; i++)
            {
                below += bins[i];
                if (below >= rank) return i == Bins - 1 ? Slowest : Math.Min(Slowest, i * BinMilliseconds);
            }
            return Slowest;
        }
    }
}
