/*
 * Checks how the key-value store copes when its file's place is taken by a folder or a pipe, or
 * when swapping a new file in is refused. Each test saves numbered generations through
 * StoreRecord, disturbs the folder by hand, opens a second store on the same path and asks
 * Identify which generation survived whole. Log captures check what the store reports, and
 * FlakyFileSystem counts, refuses or holds swaps. The tests share one temporary folder per
 * instance, and its run must be current on a thread whose log lines a capture should see.
 */
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Storage;

namespace Kestrune.Engine.Tests.Storage;

/// <summary>Something other than a file where the store's files go, and swaps refused while the game runs.</summary>
public sealed class StoreBesideAFolderTests : IDisposable
{
    /// <summary>
    /// Four retries with no wait between them, so a refused swap is tried again without slowing the
    /// test.
    /// </summary>
    static readonly int[] noPauses = [0, 0, 0, 0];

    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Asserts its own save, so a broken setup fails here and not later as a puzzling wrong
    /// generation. The store it returns uses the default file system, so its swaps do not count in
    /// a test's FlakyFileSystem.
    /// </summary>
    FileKeyValueStore SavedGeneration(int generation)
    {
        var store = new FileKeyValueStore(folder.Path);
        StoreRecord.Write(store, generation);
        Assert.True(store.Save());
        return store;
    }

    [Fact]
    public void AFolderWhereTheFileShouldBeIsReportedLeftAloneAndTheStoreIsKeptBesideIt()
    {
        var first = SavedGeneration(1);
        StoreRecord.Write(first, 2);
        Assert.True(first.Save());
        // someone put a folder in the file's place; the backup still holds generation 1
        File.Delete(first.FilePath);
        Directory.CreateDirectory(first.FilePath);
        // The note makes the folder non-empty and recognisable: if the store deleted, moved or
        // replaced the folder, reading the note back at the end would fail.
        File.WriteAllText(Path.Join(first.FilePath, "note.txt"), "mine");
        using LogCapture capture = Log.Capture();

        var store = new FileKeyValueStore(folder.Path);
        Assert.True(capture.Contains(ELogLevel.Error, $"A folder stands where the store file {store.FilePath} should be"), capture.ToString());
        // Generation 2 went with the deleted file, so a whole generation 1 can come only from the
        // backup.
        Assert.Equal(1, StoreRecord.Identify(store));
        StoreRecord.Write(store, 3);
        Assert.True(store.Save());
        StoreRecord.Write(store, 4);
        Assert.True(store.Save());

        Assert.Equal("mine", File.ReadAllText(Path.Join(store.FilePath, "note.txt")));
        // A store opened afresh must find generation 4, the newest save beside the folder, and not
        // the generation 1 it started from.
        Assert.Equal(4, StoreRecord.Identify(new FileKeyValueStore(folder.Path)));
        Assert.True(File.Exists(store.BackupPath + ".bak"), "the save beside the folder kept no previous save");
        Assert.DoesNotContain(capture.Lines, line => line.Message.Contains("swapping in", StringComparison.Ordinal));
    }

    [Fact]
    public void FoldersAtBothNamesFailEverySaveAtOnceWithOneMessageAndLoseTheValuesNowhere()
    {
        var store = SavedGeneration(1);
        string path = store.FilePath;
        File.Delete(path);
        // File.Delete does nothing when the file is missing, so this holds whether or not a single
        // save leaves a backup.
        File.Delete(store.BackupPath);
        Directory.CreateDirectory(path);
        Directory.CreateDirectory(store.BackupPath);
        var fileSystem = new FlakyFileSystem();
        using LogCapture capture = Log.Capture();

        var blocked = new FileKeyValueStore(folder.Path, fileSystem);
        blocked.SetString("gold", "5");
        Assert.False(blocked.Save());
        blocked.SetString("gold", "6");
        Assert.False(blocked.Save());

        // FlakyFileSystem counts a swap before it refuses or forwards it, so zero shows that the
        // store gave up without trying one, and so without going through any retries.
        Assert.Equal(0, fileSystem.SwapAttempts);
        Assert.Equal("6", blocked.GetString("gold"));
        Assert.True(blocked.HasUnsavedChanges);
        // once when it opened and once on the first save, not on every change
        Assert.Equal(2, capture.Lines.Count(line => line.Level == ELogLevel.Error && line.Message.StartsWith("Could not save", StringComparison.Ordinal)));
        Assert.True(Directory.Exists(path) && Directory.Exists(blocked.BackupPath));
    }

    // named pipes live in a folder of files only on Linux and macOS
    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task APipeWhereTheFileShouldBeIsNotWaitedOnAndTheBackupIsLoaded()
    {
        // Two saves are needed: the second pushes generation 1 into the backup, which is what must
        // load once the pipe stands in the main file's place.
        var first = SavedGeneration(1);
        StoreRecord.Write(first, 2);
        Assert.True(first.Save());
        File.Delete(first.FilePath);
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", first.FilePath))
        {
            mkfifo.WaitForExit();
            Assert.Equal(0, mkfifo.ExitCode);
        }

        // a reader that opened the pipe would wait for a writer that never comes
        using LogCapture capture = Log.Capture();
        // Opening runs on another thread so that a blocked open cannot hang the test itself. That
        // thread has to enter the folder's run, or the store's log lines would miss the capture
        // checked below.
        var opening = Task.Run(() =>
        {
            using var scope = folder.Run.Enter();
            return new FileKeyValueStore(folder.Path);
        });
        // The delay turns an endless wait into a failed assertion after 30 seconds.
        var done = await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(30)));
        Assert.True(done == opening, "opening the store waited on a pipe in the store file's place");

        // Already finished here; awaiting it yields the store, or rethrows what the constructor
        // threw.
        var store = await opening;
        Assert.Equal(1, StoreRecord.Identify(store));
        Assert.Equal(first.FilePath + ".corrupt-1", Assert.Single(store.SetAsideFiles));
        Assert.True(capture.Contains(ELogLevel.Warning, $"it is kept as {first.FilePath}.corrupt-1"), capture.ToString());
        Assert.True(capture.Contains(ELogLevel.Warning, "Loaded the backup"), capture.ToString());
    }

    [Fact]
    public void ARefusedSwapIsRetriedOffTheCallingThreadAndChangesMadeMeanwhileFollow()
    {
        SavedGeneration(1);
        // Starts unset. The first swap does not wait on it and is refused, using up the one
        // refusal; the second swap, which is the retry, blocks until the test sets it.
        using var hold = new ManualResetEventSlim(false);
        var fileSystem = new FlakyFileSystem { SwapRefusals = 1, HoldRetries = hold };
        var store = new FileKeyValueStore(folder.Path, fileSystem) { SwapRetryDelays = noPauses, RetrySwapsOffThread = true };
        using LogCapture capture = Log.Capture();

        StoreRecord.Write(store, 2);
        // the retry waits for the test: a save that paused for it would never return here
        Assert.False(store.Save());
        // Generation 3 is written while the retry of generation 2 is still held, so this save
        // cannot finish either and its changes must stay marked as unsaved.
        StoreRecord.Write(store, 3);
        Assert.False(store.Save());
        Assert.True(store.HasUnsavedChanges);
        Assert.True(File.Exists(store.TemporaryPath), "the retry's new file is gone before it was swapped in");

        hold.Set();
        // Must come after the hold is set, since the pending retry cannot go on before that. True
        // here means generation 3 reached the disk too, which the fresh store below confirms.
        Assert.True(store.SaveBeforeExit());

        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(3, StoreRecord.Identify(new FileKeyValueStore(folder.Path)));
        Assert.True(capture.Contains(ELogLevel.Warning, "retrying off the game thread"), capture.ToString());
        Assert.DoesNotContain(capture.Lines, line => line.Level == ELogLevel.Error);
    }
}
