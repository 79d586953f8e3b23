using System.Globalization;
using System.Text;

namespace Kestrune.Engine.Desktop;

/// <summary>
/// The per-frame CSV of a run (<see cref="DesktopHostOptions.FrameStatsPath"/>): a header, then one row per frame with
/// its number, the interval since the previous frame, the update and the drawing, in milliseconds, then the mesh
/// draw calls and triangles the frame drew (exact, so a change to the scene's geometry shows without timing noise).
/// </summary>
/// <remarks>Rows are formatted into a reused buffer, so writing one allocates nothing.</remarks>
internal sealed class FrameStatsFile : IDisposable
{
    public const string Header = "frame,interval_ms,update_ms,draw_ms,draw_calls,triangles";

    private readonly StreamWriter writer;
    private readonly char[] row = new char[128];

    private FrameStatsFile(StreamWriter writer) => this.writer = writer;

    /// <summary>Opens (or replaces) the file; throws with the path named when it cannot be written.</summary>
    public static FrameStatsFile Create(string path)
    {
        try
        {
            var directory = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
            var writer = new StreamWriter(path, append: false, new UTF8Encoding(false), bufferSize: 1 << 16);
            writer.WriteLine(Header);
            return new FrameStatsFile(writer);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ArgumentException($"the frame statistics file '{path}' cannot be written: {e.Message}", e);
        }
    }

    public void Write(int frame, double interval, double update, double draw, int drawCalls, int triangles)
    {
        var span = row.AsSpan();
        var at = 0;
        frame.TryFormat(span, out var n, provider: CultureInfo.InvariantCulture);
        at += n;
        at += Field(span[at..], interval);
        at += Field(span[at..], update);
        at += Field(span[at..], draw);
        at += Field(span[at..], drawCalls);
        at += Field(span[at..], triangles);
        writer.Write(span[..at]);
        writer.Write('\n');
    }

    public void Dispose() => writer.Dispose();

    private static int Field(Span<char> span, int value)
    {
        span[0] = ',';
        value.TryFormat(span[1..], out var n, provider: CultureInfo.InvariantCulture);
        return n + 1;
    }

    private static int Field(Span<char> span, double value)
    {
        span[0] = ',';
        value.TryFormat(span[1..], out var n, "0.000", CultureInfo.InvariantCulture);
        return n + 1;
    }
}
