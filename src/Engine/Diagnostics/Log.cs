using Kestrune.Engine.Hosting;

namespace Kestrune.Engine.Diagnostics;

/// <summary>
/// The engine's log: info, warning and error lines go to every registered sink — the console (on by default),
/// the file <c>tidehold.log</c> once the host calls <see cref="OpenFile"/>, any sink added with <see cref="AddSink"/>,
/// and the captures tests open with <see cref="Capture"/>. While a capture is open the console is left out, so the
/// lines a test expects stay out of the run's output.
/// </summary>
/// <remarks>
/// <para>Sinks and captures belong to the run current on the thread that adds them (see <see cref="RunContext"/>):
/// a line written on a thread in a run reaches that run's sinks and captures, the process-wide sinks (the console,
/// the file, sinks added with no run current) and no other run's, so runs side by side each capture only their own
/// lines, and a run's sinks go when the run ends. A line written on a thread with no run reaches the process-wide
/// sinks and the captures opened with no run current.</para>
/// <para>Safe to call from any thread. Logging never throws: a sink that fails is dropped and the failure reported
/// once on standard error. This is not per-frame code; each line costs a few small allocations in the sinks.</para>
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

    /// <summary>Writes a line at the given level to every sink of the calling thread's run and of the process.</summary>
    public static void Write(ELogLevel level, string message)
    {
        var entry = new LogEntry(level, message ?? string.Empty);
        RunContext? run = RunContext.CurrentOrNone;
        RunSinks? own = run?.Peek<RunSinks>();
        bool captured = run is null ? Volatile.Read(ref openCaptures) > 0 : own is not null && Volatile.Read(ref own.Captures) > 0;
        ILogSink[] current = Volatile.Read(ref sinks);
        for (int i = 0; i < current.Length; i++)
        {
            // another run's lines never reach a capture opened outside it
            bool skip = captured && ReferenceEquals(current[i], ConsoleLogSink.Instance) || run is not null && current[i] is LogCapture;
            if (!skip)
            {
                WriteTo(current[i], in entry, null);
            }
        }

        if (own is not null)
        {
            ILogSink[] mine = Volatile.Read(ref own.Sinks);
            for (int i = 0; i < mine.Length; i++)
            {
                WriteTo(mine[i], in entry, own);
            }
        }
    }

    static void WriteTo(ILogSink sink, in LogEntry entry, RunSinks? owner)
    {
        try
        {
            sink.Write(in entry);
        }
        catch (Exception exception)
        {
            // Reported once: the sink is gone after this.
            if (owner is null)
            {
                RemoveSink(sink);
            }
            else
            {
                owner.Remove(sink);
            }

            ConsoleLogSink.ReportProblem($"The log sink {sink.GetType().Name} failed and was removed: {exception.Message}");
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

    /// <summary>
    /// Registers a sink that receives every following line: the lines of the run current on this thread until the
    /// run ends, or, with no run current, every line of the process. Adding a sink twice has no effect.
    /// </summary>
    public static void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        if (RunContext.CurrentOrNone is { } run)
        {
            run.Get<RunSinks>().Add(sink);
            return;
        }

        lock (gate)
        {
            AddLocked(sink);
        }
    }

    /// <summary>Unregisters a sink (from the current run's sinks, else from the process's).</summary>
    /// <returns>Whether the sink was registered.</returns>
    public static bool RemoveSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        if (RunContext.CurrentOrNone?.Peek<RunSinks>() is { } own && own.Remove(sink))
        {
            return true;
        }

        lock (gate)
        {
            return RemoveLocked(sink);
        }
    }

    /// <summary>
    /// Starts recording every following line in memory until the capture is disposed:
    /// <c>using var capture = Log.Capture();</c>. Until then lines still go to the file and the added sinks but not
    /// to the console: a test that causes a line asserts on it, and a passing run prints only results. A capture
    /// opened in a run records that run's lines only (from any thread that carries the run) and keeps them off the
    /// console; one opened with no run current records the lines of threads with no run.
    /// </summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture();
        AddSink(capture);
        return capture;
    }

    /// <summary>
    /// Returns the process-wide log to its start-up state: the file is closed, sinks and captures added with no run
    /// current are dropped, and the console is on. A run's own sinks go when the run ends.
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

    /// <summary>The sinks and captures of one run: copy-on-write like the process's, as any thread carrying the run may write.</summary>
    sealed class RunSinks
    {
        public ILogSink[] Sinks = [];
        public int Captures;

        public void Add(ILogSink sink)
        {
            lock (this)
            {
                if (Array.IndexOf(Sinks, sink) >= 0)
                {
                    return;
                }

                Volatile.Write(ref Sinks, [.. Sinks, sink]);
                if (sink is LogCapture)
                {
                    Interlocked.Increment(ref Captures);
                }
            }
        }

        public bool Remove(ILogSink sink)
        {
            lock (this)
            {
                int index = Array.IndexOf(Sinks, sink);
                if (index < 0)
                {
                    return false;
                }

                Volatile.Write(ref Sinks, [.. Sinks.AsSpan(0, index), .. Sinks.AsSpan(index + 1)]);
                if (sink is LogCapture)
                {
                    Interlocked.Decrement(ref Captures);
                }

                return true;
            }
        }
    }
}
