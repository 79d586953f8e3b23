/*
 * Kills a real child process while it saves in a loop and checks that the folder still holds the
 * last save the child reported, or the one after it. Each of the fifteen rounds starts the child
 * on the same folder, waits for its first completed save, lets it run a short random time and
 * kills it. The child reports its progress as lines on standard output, which event handlers parse
 * on other threads. What the test finds on disk becomes the generation the next child must load.
 */
using System.Diagnostics;
using System.Text;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Storage;

namespace Kestrune.Engine.Tests.Storage;

public sealed class StoreKillTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void KillingAProcessWhileItSavesNeverLosesTheLastCompletedSave()
    {
        // The seed fixes the delays but not where in a save the kill lands, since that depends on
        // the timing of the machine.
        var random = new Random(1337);
        int onDisk = 0;
        for (int kill = 0; kill < 15; kill++)
        {
            (int loaded, int confirmed) = RunChildAndKill(random.Next(0, 40));
            Assert.True(loaded == onDisk, $"kill {kill}: the child loaded save {loaded}, the folder held {onDisk}");

            using LogCapture capture = Log.Capture();
            var store = new FileKeyValueStore(folder.Path);
            int? generation = StoreRecord.Identify(store);
            // The child may have finished one more save than it managed to report before the kill.
            Assert.True(
                generation == confirmed || generation == confirmed + 1,
                $"kill {kill}: the child confirmed save {confirmed}, the folder holds {StoreRecord.Describe(store)}; folder: {folder.Listing()}");
            Assert.Equal(EStoreLoadSource.File, store.LoadedFrom);
            Assert.Empty(store.SetAsideFiles);
            // Takes the generation found, not the confirmed one: if 12 was confirmed but 13 is on
            // disk, the next child must report 13.
            onDisk = generation!.Value;
        }
    }

    (int Loaded, int Confirmed) RunChildAndKill(int millisecondsAfterFirstSave)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(typeof(SaveLoopChild).Assembly.Location);
        // Set for the child alone. The module initializer of the test assembly sees it and enters
        // the save loop before the entry point runs.
        start.Environment[SaveLoopChild.FolderVariable] = folder.Path;

        // Stays at -1 until a matching line arrives, so a child that reported nothing cannot pass
        // for one that loaded save 0.
        int loaded = -1;
        int confirmed = -1;
        var output = new StringBuilder();
        using var firstSave = new ManualResetEventSlim();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, line) =>
        {
            // A null line marks the end of the stream.
            if (line.Data is not string text)
            {
                return;
            }

            // The handlers for output and errors can run at the same time, and StringBuilder is
            // not thread-safe.
            lock (output)
            {
                output.AppendLine(text);
            }

            if (text.StartsWith("loaded ", StringComparison.Ordinal))
            {
                // Skips the seven characters of "loaded ", so "loaded 12" gives 12; "saved " below
                // has six.
                Volatile.Write(ref loaded, int.Parse(text.AsSpan(7), System.Globalization.CultureInfo.InvariantCulture));
            }
            else if (text.StartsWith("saved ", StringComparison.Ordinal))
            {
                Volatile.Write(ref confirmed, int.Parse(text.AsSpan(6), System.Globalization.CultureInfo.InvariantCulture));
                firstSave.Set();
            }
        };
        process.ErrorDataReceived += (_, line) =>
        {
            lock (output)
            {
                output.AppendLine(line.Data);
            }
        };

        Assert.True(process.Start(), "the child process did not start");
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var waited = Stopwatch.StartNew();
        // Waiting in slices of 20 ms lets the loop notice a child that exited early instead of
        // sitting out the full 30 seconds.
        while (!firstSave.Wait(20))
        {
            if (process.HasExited || waited.Elapsed > TimeSpan.FromSeconds(30))
            {
                if (!process.HasExited)
                {
                    process.Kill();
                }

                // Lets the remaining output arrive before it is quoted in the failure message.
                process.WaitForExit();
                Assert.Fail($"the saving child never completed a save (exit {(process.HasExited ? process.ExitCode : -1)}):\n{output}");
            }
        }

        Thread.Sleep(millisecondsAfterFirstSave);
        process.Kill();
        // Also waits for the redirected output to drain, so every save the child reported is counted.
        process.WaitForExit();
        return (Volatile.Read(ref loaded), Volatile.Read(ref confirmed));
    }

    static string DotnetHost()
    {
        // Tries the host named by the environment first, then the current process if that is
        // dotnet itself, and last the bare name, which is left to the system's search path.
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
        {
            return host;
        }

        string? current = Environment.ProcessPath;
        return current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
    }
}
