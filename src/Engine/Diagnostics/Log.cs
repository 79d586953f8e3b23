namespace Kestrune.Engine.Diagnostics;

/// <summary>
/// The engine's log: info, warning and error lines go to every registered sink — the console (on by default),
/// the file <c>tidehold.log</c> once the host calls <see cref="OpenFile"/>, any sink added with <see cref="AddSink"/>,
/// and the captures tests open with <see cref="Capture"/>. While a capture is open the console is left out, so the
/// lines a test expects stay out of the run's output.
/// </summary>
/// <remarks>
/// Safe to call from any thread. Logging never throws: a sink that fails is dropped and the failure reported once
/// on standard error. This is not per-frame code; each line costs a few small allocations in the sinks.
/// </remarks>
public static class Log
{
    /// <summary>The name of the log file inside the folder given to <see cref="OpenFile"/>.</summary>
    public const string FileName = "tidehold.log";

    static readonly object gate = new();

    // Copy-on-write: writers read a snapshot without locking, changes swap in a new array.
    static ILogSink[] sinks = [ConsoleLogSink.Instance];
    static FileLogSink? file;
    static bool consoleEnabled = true;
    static int openCaptures;

    /// <summary>The full path of the open log file, or null when lines go to no file.</summary>
    public static string? FilePath => Volatile.Read(ref file)?.Path;

    /// <summary>Whether lines are written to the console (info to standard output, the rest to standard error). On by default.</summary>
    public static bool ConsoleEnabled
    {
        get => Volatile.Read(ref consoleEnabled);
        set
        {
            lock (gate)
            {
                if (consoleEnabled == value)
                {
                    return;
                }

                consoleEnabled = value;
                if (value)
                {
                    AddLocked(ConsoleLogSink.Instance);
                }
                else
                {
                    RemoveLocked(ConsoleLogSink.Instance);
                }
            }
        }
    }

    /// <summary>Writes an info line.</summary>
    public static void Info(string message) => Write(ELogLevel.Info, message);

    /// <summary>Writes a warning line: something went wrong and was handled.</summary>
    public static void Warning(string message) => Write(ELogLevel.Warning, message);

    /// <summary>Writes an error line: something failed and its effect is visible.</summary>
    public static void Error(string message) => Write(ELogLevel.Error, message);

    /// <summary>Writes an error line with the exception's type, message and stack trace, after the context when one is given.</summary>
    public static void Exception(Exception exception, string? context = null)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Write(ELogLevel.Error, string.IsNullOrEmpty(context) ? exception.ToString() : string.Concat(context, ": ", exception.ToString()));
    }

    /// <summary>Writes a line at the given level to every sink.</summary>
    public static void Write(ELogLevel level, string message)
    {
        var entry = new LogEntry(level, message ?? string.Empty);
        ILogSink[] current = Volatile.Read(ref sinks);
        bool captured = Volatile.Read(ref openCaptures) > 0;
        for (int i = 0; i < current.Length; i++)
        {
            if (captured && ReferenceEquals(current[i], ConsoleLogSink.Instance))
            {
                continue;
            }

            try
            {
                current[i].Write(in entry);
            }
            catch (Exception exception)
            {
                // Reported once: the sink is gone after this.
                RemoveSink(current[i]);
                ConsoleLogSink.ReportProblem($"The log sink {current[i].GetType().Name} failed and was removed: {exception.Message}");
            }
        }
    }

    /// <summary>
    /// Starts appending lines to <see cref="FileName"/> in <paramref name="folder"/> (created when missing),
    /// closing any log file opened before. Each line is flushed as it is written.
    /// </summary>
    /// <returns>
    /// False when the file could not be opened; that is reported once on standard error and logging carries on
    /// without a file.
    /// </returns>
    public static bool OpenFile(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        CloseFile();
        string path;
        try
        {
            path = Path.GetFullPath(Path.Combine(folder, FileName));
        }
        catch (Exception exception) when (exception is ArgumentException or NotSupportedException or PathTooLongException)
        {
            ConsoleLogSink.ReportProblem($"Could not open the log file in \"{folder}\" ({exception.Message}); logging continues without a file.");
            return false;
        }

        FileLogSink? opened = FileLogSink.TryOpen(path, out string? error);
        if (opened is null)
        {
            ConsoleLogSink.ReportProblem($"Could not open the log file {path} ({error}); logging continues without a file.");
            return false;
        }

        lock (gate)
        {
            file = opened;
            AddLocked(opened);
        }

        return true;
    }

    /// <summary>Stops writing to the log file and closes it. Does nothing when no file is open.</summary>
    public static void CloseFile()
    {
        FileLogSink? closing;
        lock (gate)
        {
            closing = file;
            if (closing is null)
            {
                return;
            }

            file = null;
            RemoveLocked(closing);
        }

        closing.Dispose();
    }

    /// <summary>Registers a sink that receives every following line. Adding a sink twice has no effect.</summary>
    public static void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (gate)
        {
            AddLocked(sink);
        }
    }

    /// <summary>Unregisters a sink.</summary>
    /// <returns>Whether the sink was registered.</returns>
    public static bool RemoveSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (gate)
        {
            return RemoveLocked(sink);
        }
    }

    /// <summary>
    /// Starts recording every following line in memory until the capture is disposed:
    /// <c>using var capture = Log.Capture();</c>. Until then lines still go to the file and the added sinks but not
    /// to the console: a test that causes a line asserts on it, and a passing run prints only results. The console
    /// is left out for the whole process while any capture is open.
    /// </summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture();
        AddSink(capture);
        return capture;
    }

    /// <summary>
    /// Returns the log to its start-up state: the file is closed, added sinks and open captures are dropped,
    /// and the console is on. Meant for tests and for a host shutting down.
    /// </summary>
    public static void Reset()
    {
        CloseFile();
        lock (gate)
        {
            consoleEnabled = true;
            Volatile.Write(ref openCaptures, 0);
            Volatile.Write(ref sinks, [ConsoleLogSink.Instance]);
        }
    }

    static void AddLocked(ILogSink sink)
    {
        ILogSink[] current = sinks;
        if (Array.IndexOf(current, sink) >= 0)
        {
            return;
        }

        var next = new ILogSink[current.Length + 1];
        current.CopyTo(next, 0);
        next[^1] = sink;
        Volatile.Write(ref sinks, next);
        if (sink is LogCapture)
        {
            Interlocked.Increment(ref openCaptures);
        }
    }

    static bool RemoveLocked(ILogSink sink)
    {
        ILogSink[] current = sinks;
        int index = Array.IndexOf(current, sink);
        if (index < 0)
        {
            return false;
        }

        var next = new ILogSink[current.Length - 1];
        Array.Copy(current, 0, next, 0, index);
        Array.Copy(current, index + 1, next, index, current.Length - index - 1);
        Volatile.Write(ref sinks, next);
        if (sink is LogCapture)
        {
            Interlocked.Decrement(ref openCaptures);
        }

        if (ReferenceEquals(sink, file))
        {
            file = null;
        }

        return true;
    }
}
