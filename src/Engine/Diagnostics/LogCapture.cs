using System.Text;

namespace Kestrune.Engine.Diagnostics;

/// <summary>
/// Records the lines written to <see cref="Log"/> between <see cref="Log.Capture"/> and <see cref="Dispose"/>,
/// so a test can check what was reported; meanwhile the lines stay off the console (see <see cref="Log.Capture"/>).
/// </summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    readonly object gate = new();
    readonly List<LogEntry> lines = [];

    internal LogCapture()
    {
    }

    /// <summary>A copy of the lines recorded so far, oldest first.</summary>
    public IReadOnlyList<LogEntry> Lines
    {
        get
        {
            lock (gate)
            {
                return lines.ToArray();
            }
        }
    }

    /// <summary>Whether any recorded line contains <paramref name="text"/> (ordinal comparison).</summary>
    public bool Contains(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        lock (gate)
        {
            for (int i = 0; i < lines.Count; i++)
            {
                if (lines[i].Message.Contains(text, StringComparison.Ordinal))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Whether a recorded line of exactly <paramref name="level"/> contains <paramref name="text"/> (ordinal comparison).</summary>
    public bool Contains(ELogLevel level, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        lock (gate)
        {
            for (int i = 0; i < lines.Count; i++)
            {
                if (lines[i].Level == level && lines[i].Message.Contains(text, StringComparison.Ordinal))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Stops recording; the lines recorded so far stay readable.</summary>
    public void Dispose() => Log.RemoveSink(this);

    /// <summary>The recorded lines, one per line with their level, for assertion messages.</summary>
    public override string ToString()
    {
        var text = new StringBuilder();
        lock (gate)
        {
            for (int i = 0; i < lines.Count; i++)
            {
                text.Append('[').Append(lines[i].Level).Append("] ").AppendLine(lines[i].Message);
            }
        }

        return text.ToString();
    }

    void ILogSink.Write(in LogEntry entry)
    {
        lock (gate)
        {
            lines.Add(entry);
        }
    }
}
