namespace Kestrune.Engine.Diagnostics;

/// <summary>Writes info lines to standard output and warnings and errors to standard error.</summary>
internal sealed class ConsoleLogSink : ILogSink
{
    public static readonly ConsoleLogSink Instance = new();

    // The prefix and the message go out in one call so lines from two threads never interleave.
    readonly object gate = new();

    ConsoleLogSink()
    {
    }

    public void Write(in LogEntry entry)
    {
        string prefix = entry.Level switch
        {
            ELogLevel.Warning => "[warning] ",
            ELogLevel.Error => "[error] ",
            _ => "[info] ",
        };
        lock (gate)
        {
            // Console.Out/Error are fetched on every line so a redirection made later (tests do this) is honoured.
            TextWriter writer = entry.Level == ELogLevel.Info ? Console.Out : Console.Error;
            writer.WriteLine(string.Concat(prefix, entry.Message));
        }
    }

    /// <summary>Reports a problem of the log itself straight to standard error, never through the sinks.</summary>
    public static void ReportProblem(string message)
    {
        try
        {
            Console.Error.WriteLine(string.Concat("[log] ", message));
        }
        catch (Exception)
        {
            // Nowhere left to report to; the game must keep running.
        }
    }
}
