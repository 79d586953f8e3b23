/*
 * Checks that a save interrupted by a simulated crash leaves a folder that loads as one complete
 * generation, old or new, and not as a mixture. One test names the exact crash point and states
 * which generation must survive; the other crashes after a random number of steps, fifty times in
 * the same folder. Both write through a store on a crashing file system, catch the exception, then
 * open a second store on the same folder as the restarted process would. StoreRecord turns the
 * loaded content back into a generation number.
 */
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Storage;

namespace Kestrune.Engine.Tests.Storage;

public sealed class StoreCrashTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(ECrashPoint.BeforeTemporaryWrite, true, false)]
    [InlineData(ECrashPoint.TemporaryTorn, true, false)]
    [InlineData(ECrashPoint.TemporaryFlushed, true, false)]
    [InlineData(ECrashPoint.Moved, true, true)]
    [InlineData(ECrashPoint.FolderSynced, true, true)]
    [InlineData(ECrashPoint.BeforeTemporaryWrite, false, false)]
    [InlineData(ECrashPoint.TemporaryTorn, false, false)]
    [InlineData(ECrashPoint.TemporaryFlushed, false, false)]
    [InlineData(ECrashPoint.SwapBackupRemoved, false, false)]
    [InlineData(ECrashPoint.SwapBackupLinked, false, false)]
    [InlineData(ECrashPoint.Swapped, false, true)]
    [InlineData(ECrashPoint.FolderSynced, false, true)]
    public void SaveCutShortLeavesTheWholePreviousOrTheWholeNewSave(ECrashPoint point, bool firstSave, bool newSaveStands)
    {
        int previous = 0;
        if (!firstSave)
        {
            // Two saves rather than one let a fall back to an older save show up: it would load as
            // 1, where 2 is expected.
            var earlier = new FileKeyValueStore(folder.Path);
            for (int save = 1; save <= 2; save++)
            {
                StoreRecord.Write(earlier, save);
                Assert.True(earlier.Save());
            }

            previous = 2;
        }

        var store = new FileKeyValueStore(folder.Path, CrashingFileSystem.At(point));
        StoreRecord.Write(store, previous + 1);
        // Opening the store and filling it happen outside this assertion, so the crash has to come
        // out of Save itself.
        Assert.Throws<SimulatedCrashException>(() => store.Save());

        using LogCapture capture = Log.Capture();
        var reloaded = new FileKeyValueStore(folder.Path);
        int? generation = StoreRecord.Identify(reloaded);
        // A crash at Swapped after two saves expects 2 + 1 = 3; TemporaryTorn on a first save
        // expects 0, which is the empty store.
        int expected = newSaveStands ? previous + 1 : previous;
        Assert.True(generation == expected, $"crash at {point}: expected save {expected}, loaded {StoreRecord.Describe(reloaded)}; folder: {folder.Listing()}");
        Assert.Empty(reloaded.SetAsideFiles);
        Assert.DoesNotContain(capture.Lines, line => line.Level == ELogLevel.Error);
        // Since the crash the folder has merely been opened and read, so the cleanup may not wait
        // for the next save.
        Assert.False(File.Exists(reloaded.TemporaryPath), $"crash at {point}: the unfinished temporary file was left behind");

        // Whatever the crash left, the folder keeps working for the following saves.
        StoreRecord.Write(reloaded, 10);
        Assert.True(reloaded.Save());
        StoreRecord.Write(reloaded, 11);
        Assert.True(reloaded.Save());
        Assert.Equal(11, StoreRecord.Identify(new FileKeyValueStore(folder.Path)));
    }

    [Fact]
    public void SavesCutShortAtRandomStepsNeverLoseTheLastCompleteSave()
    {
        // The fixed seed repeats the same sequence of crash steps on each run, which keeps a
        // failure reproducible.
        var random = new Random(5150);
        int committed = 0;
        for (int iteration = 0; iteration < 50; iteration++)
        {
            int crashStep = random.Next(1, 30);
            int attempted = committed;
            try
            {
                // Opening the store sits inside the try, so a crash during loading is handled like
                // one during saving.
                var store = new FileKeyValueStore(folder.Path, CrashingFileSystem.AfterSteps(crashStep));
                Assert.Equal(committed, StoreRecord.Identify(store));
                // The loop has no exit of its own: the simulated crash ends it, and a failed
                // assertion escapes the catch.
                while (true)
                {
                    // Raised before the save while committed follows after it, so a crash within
                    // Save leaves the two one apart.
                    attempted++;
                    StoreRecord.Write(store, attempted);
                    Assert.True(store.Save(), $"iteration {iteration}: save {attempted} failed without a crash");
                    committed = attempted;
                }
            }
            catch (SimulatedCrashException)
            {
                // The process "died" here; what follows is the next start of the game.
            }

            var reloaded = new FileKeyValueStore(folder.Path);
            int? generation = StoreRecord.Identify(reloaded);
            Assert.True(
                generation == committed || generation == attempted,
                $"iteration {iteration}, crash at step {crashStep}: expected save {committed} or {attempted}, loaded {StoreRecord.Describe(reloaded)}; folder: {folder.Listing()}");
            Assert.Empty(reloaded.SetAsideFiles);
            // With 7 committed and 8 attempted, either may be on disk. The next round must start
            // from the one found, or its opening check would compare against the wrong number.
            committed = generation!.Value;
        }

        Assert.True(committed > 10, $"the crashes came too early to exercise saving: only {committed} saves completed");
    }
}
