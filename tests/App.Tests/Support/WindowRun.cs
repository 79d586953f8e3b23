using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Kestrune.App.Tests.Support;

/// <summary>
/// Runs the built <c>tidehold</c> in a window on a virtual display of its own: through <c>xvfb-run</c> when it is
/// installed, else a private <c>Xvfb</c> server, else the display already set in <c>DISPLAY</c>. When none of
/// these exists the run reports that it could not happen instead of failing. Runs side by side look for their
/// displays from different numbers, so two of them starting at once do not reach for the same free one.
/// </summary>
public static class WindowRun
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);
    private static int runs;

    /// <summary>The outcome: whether it ran at all (and why not), the exit code and everything it printed.</summary>
    public sealed record Result(bool Ran, string Reason, int ExitCode, string Output);

    public static Result Tidehold(params string[] arguments)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "tidehold.dll");
        if (!File.Exists(program)) throw new FileNotFoundException("tidehold.dll is not next to the tests; App.Tests must reference the App project", program);

        if (Find("xvfb-run") is { } xvfbRun)
        {
            var args = new List<string> { "-a", "-n", DisplayNumber().ToString(CultureInfo.InvariantCulture), "-s", "-screen 0 1280x1024x24", "dotnet", program };
            args.AddRange(arguments);
            return Run(xvfbRun, args, display: null);
        }
        if (Find("Xvfb") is { } xvfb)
        {
            var number = DisplayNumber();
            using var server = Process.Start(new ProcessStartInfo(xvfb)
            {
                ArgumentList = { ":" + number, "-screen", "0", "1280x1024x24", "-nolisten", "tcp" },
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            try
            {
                Thread.Sleep(1000);
                return Run("dotnet", new[] { program }.Concat(arguments).ToList(), ":" + number);
            }
            finally
            {
                if (!server.HasExited) server.Kill(entireProcessTree: true);
            }
        }
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return Run("dotnet", new[] { program }.Concat(arguments).ToList(), display: null);
        return new Result(false, "no virtual display: neither xvfb-run nor Xvfb is installed and DISPLAY is not set (install xvfb)", -1, string.Empty);
    }

    private static Result Run(string file, IReadOnlyList<string> arguments, string? display)
    {
        var info = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in arguments) info.ArgumentList.Add(argument);
        if (display is not null) info.Environment["DISPLAY"] = display;
        var output = new StringBuilder();
        using var process = new Process { StartInfo = info };
        // The two streams are read on separate threads, so appends share one lock. A null marks
        // the end of a stream.
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(Timeout))
        {
            // Under xvfb-run the program is not the direct child, so the whole tree has to go.
            process.Kill(entireProcessTree: true);
            return new Result(true, "timed out", -1, output + $"\n(killed after {Timeout.TotalSeconds} s)");
        }
        // The overload with a time limit can return before the output handlers have finished; this
        // one waits for both streams to end.
        process.WaitForExit();
        return new Result(true, string.Empty, process.ExitCode, output.ToString());
    }

    /// <summary>A display number of this run's own: spread by process, then by run within the process.</summary>
    private static int DisplayNumber() => 200 + Environment.ProcessId % 200 * 40 + Interlocked.Increment(ref runs) % 40;

    private static string? Find(string name)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
        {
            if (string.IsNullOrEmpty(folder)) continue;
            var candidate = Path.Combine(folder, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
