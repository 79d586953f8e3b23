using Kestrune.Engine.Diagnostics;

namespace Kestrune.App.Autoplay;

/// <summary>
/// The console log of a bot's run: warnings and errors on standard error, info lines only in the log file, so that
/// standard output carries nothing but the bot's JSON lines.
/// </summary>
public sealed class ProblemsToStandardError : ILogSink, IDisposable
{
    private readonly bool consoleWas;

    /// <summary>Takes the console's place among the log's sinks until disposed.</summary>
    public ProblemsToStandardError()
    {
        consoleWas = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        Log.AddSink(this);
    }

    public void Write(in LogEntry entry)
    {
        if (entry.Level == ELogLevel.Info) return;
        Console.Error.WriteLine((entry.Level == ELogLevel.Warning ? "[warning] " : "[error] ") + entry.Message);
    }

    public void Dispose()
    {
        Log.RemoveSink(this);
        Log.ConsoleEnabled = consoleWas;
    }
}
