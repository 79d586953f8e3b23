/*
 * Checks where log lines go: to captures, to the console and to a file, including when the file
 * cannot be opened or written. Captures take lines away from the console but not from the file,
 * and they belong to the run that is current when they open. The log's settings and the console
 * writers are shared by the whole process, so each test puts them back through Dispose,
 * ConsoleRedirect or a finally block. ReadShared and CountOccurrences let the tests inspect the
 * file and the error reports.
 */
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Tests.Storage;

namespace Kestrune.Engine.Tests.Diagnostics;

/// <summary>
/// xUnit runs the tests of one collection one after another, which these need because they replace
/// Console.Out and Console.Error for the whole process.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class LogTests : IDisposable
{
    readonly TempFolder folder = new(inARun: false);

    /// <summary>
    /// The log is reset before the folder goes, since some tests end with the log file inside that
    /// folder still open.
    /// </summary>
    public void Dispose()
    {
        Log.Reset();
        folder.Dispose();
    }

    [Fact]
    public void CaptureRecordsEachLevelUntilDisposed()
    {
        // Declared outside the using statement so that its lines can still be read after it is
        // disposed.
        LogCapture capture;
        using (capture = Log.Capture())
        {
            Log.Info("wave 3 started");
            Log.Warning("sound device missing");
            Log.Error("save failed");
            Log.Exception(new InvalidOperationException("bad state"), "while loading level 2");
        }

        Log.Info("after the capture");

        Assert.Equal(
            [
                new LogEntry(ELogLevel.Info, "wave 3 started"),
                new LogEntry(ELogLevel.Warning, "sound device missing"),
                new LogEntry(ELogLevel.Error, "save failed"),
            ],
            capture.Lines.Take(3));
        Assert.Equal(4, capture.Lines.Count);
        // The exception's entry joins the given context, the exception type and its message, so it
        // is matched by that part and not as a whole.
        Assert.True(capture.Contains(ELogLevel.Error, "while loading level 2: System.InvalidOperationException: bad state"), capture.ToString());
        Assert.False(capture.Contains(ELogLevel.Info, "save failed"), "a line matched under the wrong level");
        Assert.False(capture.Contains("after the capture"), "a disposed capture kept recording");
    }

    [Fact]
    public void CapturedLinesStayOffTheConsoleButReachTheFile()
    {
        using var console = new ConsoleRedirect();
        Assert.True(Log.OpenFile(folder.Path));
        using (LogCapture outer = Log.Capture())
        {
            using (Log.Capture())
            {
                Log.Error("expected by the test");
            }

            Log.Warning("still captured");
            // The inner capture does not hide its line from the outer one, which therefore holds
            // the error and the warning.
            Assert.Equal(2, outer.Lines.Count);
        }

        Log.Info("after the captures");
        Log.CloseFile();

        // Only the line logged after both captures closed may appear. Errors must be empty
        // although an error and a warning were logged.
        Assert.Equal("[info] after the captures" + Environment.NewLine, console.Output.ToString());
        Assert.Equal(string.Empty, console.Errors.ToString());
        // Two captured lines and the later one make three.
        Assert.Equal(3, ReadShared(folder.File(Log.FileName)).Length);
    }

    [Fact]
    public void FileSinkAppendsEveryLineWithItsLevel()
    {
        Log.ConsoleEnabled = false;
        Assert.True(Log.OpenFile(folder.Path));
        Assert.Equal(folder.File(Log.FileName), Log.FilePath);
        Log.Info("first run");
        Log.CloseFile();
        // Opening the same folder a second time must add to the file: one line from before and two
        // from now make the three expected below.
        Assert.True(Log.OpenFile(folder.Path));
        Log.Warning("second run: ünïcødé");
        Log.Error("second run: failure");
        // Read while the sink still holds the file: every line must already be flushed.
        string[] lines = ReadShared(folder.File(Log.FileName));

        Assert.Equal(3, lines.Length);
        // The level is padded to five characters, so INFO and WARN are followed by two spaces and
        // ERROR by one. The pattern is tied to the end of the line, so a carriage return left
        // there would fail it.
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3}Z INFO  first run$", lines[0]);
        Assert.EndsWith(" WARN  second run: ünïcødé", lines[1], StringComparison.Ordinal);
        Assert.EndsWith(" ERROR second run: failure", lines[2], StringComparison.Ordinal);
    }

    [Fact]
    public void FileThatCannotBeOpenedIsReportedOnceAndLoggingContinues()
    {
        // An ordinary file stands where the folder should be, so the log file cannot be created
        // beneath it.
        string blocker = folder.File("blocker");
        File.WriteAllText(blocker, "a file where the log folder should be");
        using var console = new ConsoleRedirect();

        Assert.False(Log.OpenFile(blocker));
        Log.Info("one");
        Log.Warning("two");

        Assert.Null(Log.FilePath);
        Assert.Contains("[info] one", console.Output.ToString(), StringComparison.Ordinal);
        string report = console.Errors.ToString();
        // Two lines are logged after the failed opening, yet the failure may be reported only
        // once.
        Assert.Equal(1, CountOccurrences(report, "Could not open the log file"));
        Assert.Contains(blocker, report, StringComparison.Ordinal);
        // Warnings go to the error writer, while info lines go to standard output.
        Assert.Contains("[warning] two", report, StringComparison.Ordinal);
    }

    [Fact]
    public void FullDiskIsReportedOnceAndLoggingContinues()
    {
        // The device /dev/full is a Linux feature, so on other systems the test returns without
        // checking anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // Every write to /dev/full fails with "no space left on device".
        File.CreateSymbolicLink(folder.File(Log.FileName), "/dev/full");
        var errors = new StringWriter();
        TextWriter savedError = Console.Error;
        Console.SetError(errors);
        try
        {
            // With console output off, the error writer still receives the report of the failed
            // write.
            Log.ConsoleEnabled = false;
            using LogCapture capture = Log.Capture();
            // Opening succeeds because the device refuses only writes, so the failure first shows
            // when a line is written.
            Assert.True(Log.OpenFile(folder.Path));

            Log.Info("one");
            Log.Info("two");
            Log.Info("three");

            // The broken file must not cost the other sinks a line: three captured, but one
            // report.
            Assert.Equal(3, capture.Lines.Count);
            Assert.Equal(1, CountOccurrences(errors.ToString(), "Writing the log file"));
        }
        finally
        {
            Console.SetError(savedError);
        }
    }

    [Fact]
    public void EachRunsCapturesHoldOnlyItsOwnLinesFromAnyThreadThatCarriesIt()
    {
        using LogCapture outside = Log.Capture();
        // The first run begins after the outside capture opened, which leaves that capture
        // belonging to no run.
        using var first = RunContext.Begin();
        using LogCapture firstLines = Log.Capture();
        using (var second = RunContext.Begin())
        {
            using LogCapture secondLines = Log.Capture();
            Log.Info("from the second run");
            // The worker is started while the second run is current, but enters the first. Its
            // line must follow the run it entered and not the thread that started it.
            var worker = new Thread(() =>
            {
                using var scope = first.Enter();
                Log.Info("from a worker of the first run");
            });
            worker.Start();
            worker.Join();
            Assert.Equal(["from the second run"], secondLines.Lines.Select(l => l.Message));
        }

        Log.Info("from the first run");
        // A new thread does not inherit the run of its creator, so this line reaches only the
        // outside capture.
        var lone = new Thread(() => Log.Info("from a thread with no run"));
        lone.Start();
        lone.Join();

        Assert.Equal(["from a worker of the first run", "from the first run"], firstLines.Lines.Select(l => l.Message));
        Assert.Equal(["from a thread with no run"], outside.Lines.Select(l => l.Message));
    }

    [Fact]
    public async Task LinesFromManyThreadsAllArriveWholeWhileSinksComeAndGo()
    {
        const int Threads = 4;
        const int LinesPerThread = 500;
        Log.ConsoleEnabled = false;
        Assert.True(Log.OpenFile(folder.Path));
        using LogCapture capture = Log.Capture();
        using var stop = new CancellationTokenSource();
        // Keeps opening and closing captures until cancelled, so the set of sinks changes
        // throughout the writing below.
        var churn = Task.Run(() =>
        {
            // Adding and removing sinks while lines are written must neither drop lines nor throw.
            while (!stop.IsCancellationRequested)
            {
                using LogCapture passing = Log.Capture();
            }
        });

        Parallel.For(0, Threads, thread =>
        {
            for (int i = 0; i < LinesPerThread; i++)
            {
                Log.Info($"thread {thread} line {i}");
            }
        });
        stop.Cancel();
        // Awaiting the task brings out an exception thrown while captures came and went.
        await churn;

        Assert.Equal(Threads * LinesPerThread, capture.Lines.Count);
        string[] lines = ReadShared(folder.File(Log.FileName));
        Assert.Equal(Threads * LinesPerThread, lines.Length);
        // Two lines mixed together would break this pattern. It allows a single digit for the
        // thread, so Threads must stay at ten or below.
        Assert.All(lines, line => Assert.Matches(@"Z INFO  thread \d line \d+$", line));
    }

    /// <summary>Sends the console to writers the test reads, and back when disposed.</summary>
    sealed class ConsoleRedirect : IDisposable
    {
        /// <summary>
        /// Field and property initialisers run before the constructor body, so these hold the
        /// writers from before the swap, and Output and Errors already exist when it happens.
        /// </summary>
        readonly TextWriter savedOut = Console.Out;
        readonly TextWriter savedError = Console.Error;

        public ConsoleRedirect()
        {
            Console.SetOut(Output);
            Console.SetError(Errors);
        }

        public StringWriter Output { get; } = new();

        public StringWriter Errors { get; } = new();

        public void Dispose()
        {
            Console.SetOut(savedOut);
            Console.SetError(savedError);
        }
    }

    /// <summary>
    /// The log may still have the file open for writing, so this reader has to share write access
    /// or the open can fail on Windows. Empty pieces are dropped, so the final line break does not
    /// count as a line.
    /// </summary>
    static string[] ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>
    /// Counts matches that do not overlap, resuming after each one: "aa" occurs twice in "aaaa".
    /// The part must not be empty, as the search would then stay at the same place for good.
    /// </summary>
    static int CountOccurrences(string text, string part)
    {
        int count = 0;
        for (int at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal))
        {
            count++;
        }

        return count;
    }
}
