namespace Kestrune.Engine.Desktop;

/// <summary>Frame time statistics over a run, skipping the first frames (start-up, first uploads).</summary>
public sealed class FrameTimes
{
    private const int Warmup = 10;
    private readonly float[] recent = new float[4096];
    private int seen;
    private double sum;
    private float slowest;

    /// <summary>Frames counted (after the warm-up).</summary>
    public int Count => Math.Max(0, seen - Warmup);

    /// <summary>Mean frame time in milliseconds.</summary>
    public double MeanMilliseconds => Count == 0 ? 0 : sum / Count * 1000.0;

    /// <summary>Frames per second from the mean frame time.</summary>
    public double FramesPerSecond => MeanMilliseconds <= 0 ? 0 : 1000.0 / MeanMilliseconds;

    /// <summary>The slowest frame in milliseconds.</summary>
    public double SlowestMilliseconds => slowest * 1000.0;

    /// <summary>The frame time that this fraction of the recent frames stayed under, in milliseconds.</summary>
    public double Percentile(double fraction)
    {
        var n = Math.Min(Count, recent.Length);
        if (n == 0) return 0;
        var copy = new float[n];
        Array.Copy(recent, copy, n);
        Array.Sort(copy);
        return copy[Math.Clamp((int)Math.Ceiling(fraction * n) - 1, 0, n - 1)] * 1000.0;
    }

    internal void Add(float seconds)
    {
        seen++;
        if (seen <= Warmup) return;
        sum += seconds;
        slowest = Math.Max(slowest, seconds);
        recent[(seen - Warmup - 1) % recent.Length] = seconds;
    }

    public override string ToString() => Count == 0
        ? "no frames measured"
        : FormattableString.Invariant($"{Count} frames, mean {MeanMilliseconds:0.00} ms ({FramesPerSecond:0.0} fps), 95% within {Percentile(0.95):0.00} ms, slowest {SlowestMilliseconds:0.00} ms");
}
