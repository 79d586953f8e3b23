/*
 * Checks that FileKeyValueStore brings saved values back unchanged and that neither damaged files
 * nor a refusing file system cost it the last good save. Most tests write numbered records with
 * StoreRecord, save, disturb the folder, and open a new store on it to identify which record
 * survived. A save moves the previous file to the backup, so the backup is one save behind, and an
 * unusable file is put aside under a numbered name. FlakyFileSystem stands between store and disk
 * where a test needs an operation to fail, and the captured log shows what was reported.
 */
using System.Text;
using System.Text.Json;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Storage;

namespace Kestrune.Engine.Tests.Storage;

public sealed class FileKeyValueStoreTests : IDisposable
{
    /// <summary>
    /// Four pauses between attempts allow five attempts in all; zero lengths keep the tests from
    /// waiting.
    /// </summary>
    static readonly int[] noPauses = [0, 0, 0, 0];

    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Each text serves as a key and as a value, so escaping is tried on both sides of the JSON
    /// pair.
    /// </summary>
    public static TheoryData<string, string> Texts => new()
    {
        { "plain", "gold" },
        { "empty value", "" },
        { "quotes and backslashes", "say \"hi\" \\ C:\\saves\\" },
        { "accents and scripts", "Île de Kestrune — 潮の砦 — Ωμέγα" },
        { "emoji outside the basic plane", "🌊🏰⚔️" },
        { "control characters", "line one\nline two\ttabbed\r\0end" },
        { "text that looks like JSON", "{\"gold\": 5, \"list\": [1, 2]}" },
        { "long", new string('x', 100_000) },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void SavedTextIsReadBackUnchangedByANewStore(string name, string text)
    {
        var store = new FileKeyValueStore(folder.Path);
        store.SetString(text, text);
        store.SetString("other", name);
        Assert.True(store.Save(), "a save to a writable folder failed");

        var reopened = new FileKeyValueStore(folder.Path);
        Assert.Equal(EStoreLoadSource.File, reopened.LoadedFrom);
        // The fallback text tells a lost key from a stored empty value, which the "empty value"
        // row would otherwise confuse.
        Assert.Equal(text, reopened.GetString(text, "<missing>"));
        Assert.Equal(name, reopened.GetString("other"));

        // The file itself is plain UTF-8 JSON, an object of strings, readable by any JSON tool.
        using JsonDocument document = JsonDocument.Parse(File.ReadAllBytes(reopened.FilePath));
        Assert.Equal(text, document.RootElement.GetProperty(text).GetString());
    }

    [Fact]
    public void EachSaveKeepsThePreviousOneAsTheBackup()
    {
        var store = new FileKeyValueStore(folder.Path);
        StoreRecord.Write(store, 1);
        Assert.True(store.Save());
        StoreRecord.Write(store, 2);
        Assert.True(store.Save());
        Assert.Equal(2, StoreRecord.Identify(new FileKeyValueStore(folder.Path)));

        // With the main file gone, only the backup can answer, which makes its content visible
        // through the normal way of loading.
        File.Delete(store.FilePath);
        using LogCapture capture = Log.Capture();
        var fromBackup = new FileKeyValueStore(folder.Path);

        Assert.Equal(EStoreLoadSource.Backup, fromBackup.LoadedFrom);
        Assert.True(StoreRecord.Identify(fromBackup) == 1, $"the backup should hold the save before the last, holds {StoreRecord.Describe(fromBackup)}");
        Assert.True(capture.Contains(ELogLevel.Warning, store.FilePath), $"the missing store file was not reported:\n{capture}");
    }

    [Fact]
    public void DeletionsReachTheDiskWithTheNextSave()
    {
        var store = new FileKeyValueStore(folder.Path);
        store.SetString("a", "1");
        store.SetString("b", "2");
        Assert.True(store.Save());
        // The key is removed from memory here and DeleteKey reports that it existed; the file
        // changes only with the following Save.
        Assert.True(store.DeleteKey("a"));
        Assert.True(store.Save());
        Assert.False(new FileKeyValueStore(folder.Path).HasKey("a"), "a deleted key came back after reopening");

        store.DeleteAll();
        Assert.True(store.Save());
        Assert.Equal(0, new FileKeyValueStore(folder.Path).Count);
    }

    /// <summary>
    /// The rows fail at different stages: no content, broken JSON, valid JSON whose root is not an
    /// object, an object with values that are not strings, and bytes that are not UTF-8. Valid JSON
    /// alone is therefore not enough for a file to be accepted.
    /// </summary>
    public static TheoryData<string, byte[]> UnusableFiles => new()
    {
        { "empty", [] },
        { "zero-filled", new byte[4096] },
        { "truncated", Encoding.UTF8.GetBytes("{\n  \"generation\": \"2\",\n  \"slot-0\": \"2/0 ") },
        { "invalid JSON", Encoding.UTF8.GetBytes("{ generation: 2 }") },
        { "trailing garbage", Encoding.UTF8.GetBytes("{\"generation\": \"2\"} }") },
        { "an array", Encoding.UTF8.GetBytes("[\"generation\", \"2\"]") },
        { "null", Encoding.UTF8.GetBytes("null") },
        { "a number value", Encoding.UTF8.GetBytes("{\"generation\": 2}") },
        { "a null value", Encoding.UTF8.GetBytes("{\"generation\": null}") },
        { "a nested object", Encoding.UTF8.GetBytes("{\"generation\": {\"n\": \"2\"}}") },
        { "not UTF-8", [(byte)'{', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)':', (byte)'"', (byte)'x', (byte)'"', (byte)'}'] },
    };

    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public void UnusableStoreFileIsKeptAsideAndTheUntouchedBackupIsLoaded(string name, byte[] bad)
    {
        // Two saves are needed, because the first one has no earlier file to keep as a backup.
        var store = new FileKeyValueStore(folder.Path);
        StoreRecord.Write(store, 1);
        Assert.True(store.Save());
        StoreRecord.Write(store, 2);
        Assert.True(store.Save());
        // These bytes are the reference for the two later checks that neither loading nor saving
        // touches the backup.
        byte[] backup = File.ReadAllBytes(store.BackupPath);
        File.WriteAllBytes(store.FilePath, bad);

        using LogCapture capture = Log.Capture();
        var recovered = new FileKeyValueStore(folder.Path);

        Assert.Equal(EStoreLoadSource.Backup, recovered.LoadedFrom);
        Assert.True(StoreRecord.Identify(recovered) == 1, $"{name}: expected the backup's save, got {StoreRecord.Describe(recovered)}");
        string aside = store.FilePath + ".corrupt-1";
        // The list names exactly one file, so the good backup was not put aside along with the bad
        // file.
        Assert.Equal([aside], recovered.SetAsideFiles);
        Assert.True(File.Exists(aside) && File.ReadAllBytes(aside).AsSpan().SequenceEqual(bad), $"{name}: the unusable file was not kept aside as it was; folder: {folder.Listing()}");
        Assert.True(capture.Contains(ELogLevel.Warning, store.FilePath), $"{name}: the unusable file was not reported by name:\n{capture}");
        Assert.Equal(backup, File.ReadAllBytes(store.BackupPath));

        // The next save must not swap the good backup out for anything derived from the unusable file.
        StoreRecord.Write(recovered, 3);
        Assert.True(recovered.Save());
        // The bad file was moved away, so this save finds no current file to turn into the backup,
        // and save 1 stays there.
        Assert.Equal(backup, File.ReadAllBytes(store.BackupPath));
        Assert.Equal(3, StoreRecord.Identify(new FileKeyValueStore(folder.Path)));
        Assert.True(File.ReadAllBytes(aside).AsSpan().SequenceEqual(bad), $"{name}: the file kept aside changed");
    }

    [Fact]
    public void SettingAsidePicksAFreeNameAndNeverOverwritesEarlierOnes()
    {
        // Numbers 1 and 2 are taken, so the bad file has to become number 3. There is no backup
        // either, hence the error about an empty store besides the warning.
        File.WriteAllText(folder.File("store.json.corrupt-1"), "first");
        File.WriteAllText(folder.File("store.json.corrupt-2"), "second");
        File.WriteAllText(folder.File("store.json"), "{");
        using LogCapture capture = Log.Capture();

        var store = new FileKeyValueStore(folder.Path);

        Assert.True(capture.Contains(ELogLevel.Warning, $"it is kept as {folder.File("store.json.corrupt-3")}"), capture.ToString());
        Assert.True(capture.Contains(ELogLevel.Error, "starting with an empty store"), capture.ToString());
        Assert.Equal([folder.File("store.json.corrupt-3")], store.SetAsideFiles);
        Assert.Equal("first", File.ReadAllText(folder.File("store.json.corrupt-1")));
        Assert.Equal("second", File.ReadAllText(folder.File("store.json.corrupt-2")));
        Assert.Equal("{", File.ReadAllText(folder.File("store.json.corrupt-3")));
    }

    [Fact]
    public void WhenFileAndBackupAreBothUnusableTheStoreStartsEmptyAndKeepsBoth()
    {
        File.WriteAllText(folder.File("store.json"), "{\"gold\":");
        File.WriteAllBytes(folder.File("store.json.bak"), new byte[64]);
        using LogCapture capture = Log.Capture();

        var store = new FileKeyValueStore(folder.Path);

        Assert.Equal(EStoreLoadSource.Empty, store.LoadedFrom);
        Assert.Equal(0, store.Count);
        // The main file is tried before the backup, and each is numbered under its own name, so
        // both end in 1.
        Assert.Equal([folder.File("store.json.corrupt-1"), folder.File("store.json.bak.corrupt-1")], store.SetAsideFiles);
        Assert.True(capture.Contains(ELogLevel.Error, "empty store"), $"starting over without saved data was not reported as an error:\n{capture}");
        Assert.True(store.SetAsideFiles.All(File.Exists), $"files kept aside are missing; folder: {folder.Listing()}");
    }

    [Fact]
    public void UnusableFileThatCannotBeMovedAsideHoldsBackSavingUntilItCan()
    {
        var first = new FileKeyValueStore(folder.Path);
        StoreRecord.Write(first, 1);
        Assert.True(first.Save());
        StoreRecord.Write(first, 2);
        Assert.True(first.Save());
        byte[] backup = File.ReadAllBytes(first.BackupPath);
        File.WriteAllText(first.FilePath, "{ cut");
        // Only moving the bad file aside is refused; loading from the backup still works, as the
        // next check shows.
        var fileSystem = new FlakyFileSystem { RefuseSetAside = true };
        using LogCapture capture = Log.Capture();

        var store = new FileKeyValueStore(folder.Path, fileSystem);
        Assert.Equal(1, StoreRecord.Identify(store));
        StoreRecord.Write(store, 3);

        // Going ahead would make the cut file the backup and lose record 1, the only good one on
        // the disk, so Save gives up before changing either file.
        Assert.False(store.Save(), "a save went ahead although it would have swapped the good backup out");
        Assert.True(capture.Contains(ELogLevel.Error, first.FilePath), $"the held-back save was not reported:\n{capture}");
        Assert.Equal("{ cut", File.ReadAllText(first.FilePath));
        Assert.Equal(backup, File.ReadAllBytes(first.BackupPath));
        // The refused save costs nothing in memory: record 3 is still there and still marked as
        // unsaved.
        Assert.Equal(3, StoreRecord.Identify(store));
        Assert.True(store.HasUnsavedChanges);

        fileSystem.RefuseSetAside = false;
        // Save tries again to put the bad file aside, so the store recovers without being
        // reopened.
        Assert.True(store.Save());
        Assert.Equal(3, StoreRecord.Identify(new FileKeyValueStore(folder.Path)));
        Assert.Equal("{ cut", File.ReadAllText(first.FilePath + ".corrupt-1"));
    }

    /// <summary>
    /// Five attempts are made at most: one or four refusals leave an attempt that succeeds, five
    /// use them all up.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void SwapRefusedByAnotherProgramIsRetriedThenReported(int refusals, bool saved)
    {
        // The first record is written through the real file system, so the refusals are kept for
        // the store under test.
        var setup = new FileKeyValueStore(folder.Path);
        StoreRecord.Write(setup, 1);
        Assert.True(setup.Save());
        var fileSystem = new FlakyFileSystem { SwapRefusals = refusals };
        var store = new FileKeyValueStore(folder.Path, fileSystem) { SwapRetryDelays = noPauses };
        StoreRecord.Write(store, 2);
        using LogCapture capture = Log.Capture();

        Assert.Equal(saved, store.Save());

        // One refusal gives 2 attempts, four give 5, and five stop at the limit of 5 instead of
        // reaching 6.
        Assert.Equal(Math.Min(refusals + 1, 5), fileSystem.SwapAttempts);
        Assert.Equal(saved ? 2 : 1, StoreRecord.Identify(new FileKeyValueStore(folder.Path)));
        Assert.False(File.Exists(store.TemporaryPath), "a failed save left its temporary file behind");
        // Refusals that a retry overcomes are not logged as errors; only a save that is given up
        // is.
        Assert.Equal(!saved, capture.Contains(ELogLevel.Error, store.FilePath));
        // Memory holds record 2 either way; just the file and the unsaved mark depend on the
        // outcome.
        Assert.Equal(2, StoreRecord.Identify(store));
        Assert.Equal(!saved, store.HasUnsavedChanges);
        if (!saved)
        {
            // The five refusals are spent by now, so the same store can write its pending values.
            Assert.True(store.Save(), "the next save after the other program let go failed");
            Assert.Equal(2, StoreRecord.Identify(new FileKeyValueStore(folder.Path)));
        }
    }

    [Fact]
    public void FirstSaveRefusedIsRetriedToo()
    {
        // With no store file yet there is nothing to replace and the new file is simply moved into
        // place; this step must be retried in the same way. Two refusals make three attempts.
        var fileSystem = new FlakyFileSystem { SwapRefusals = 2 };
        var store = new FileKeyValueStore(folder.Path, fileSystem) { SwapRetryDelays = noPauses };
        StoreRecord.Write(store, 1);

        Assert.True(store.Save());
        Assert.Equal(3, fileSystem.SwapAttempts);
        Assert.Equal(1, StoreRecord.Identify(new FileKeyValueStore(folder.Path)));
    }

    [Fact]
    public void FolderSyncFailureIsAWarningOnceAndTheSaveStands()
    {
        // The sync fails after the new file is already in place, so it weakens only the protection
        // against a power cut and is no reason for Save to return false.
        var store = new FileKeyValueStore(folder.Path, new FlakyFileSystem { FailFolderSync = true });
        using LogCapture capture = Log.Capture();

        StoreRecord.Write(store, 1);
        Assert.True(store.Save());
        StoreRecord.Write(store, 2);
        Assert.True(store.Save());

        Assert.Equal(2, StoreRecord.Identify(new FileKeyValueStore(folder.Path)));
        // Both saves meet the failure, but Single demands one warning, so a folder that cannot be
        // synced does not fill the log.
        Assert.Single(capture.Lines, line => line.Level == ELogLevel.Warning && line.Message.Contains(folder.Path, StringComparison.Ordinal));
        Assert.DoesNotContain(capture.Lines, line => line.Level == ELogLevel.Error);
    }

    [Fact]
    public void SaveIntoAVanishedFolderFailsWithAnErrorAndKeepsTheValues()
    {
        string gone = folder.File("gone");
        Directory.CreateDirectory(gone);
        var store = new FileKeyValueStore(gone);
        store.SetString("gold", "120");
        // Without the recursive option this call works only on an empty folder, so it also shows
        // that opening a store and setting a value write nothing to disk.
        Directory.Delete(gone);
        using LogCapture capture = Log.Capture();

        Assert.False(store.Save());

        Assert.True(capture.Contains(ELogLevel.Error, gone), $"the failed save was not reported:\n{capture}");
        Assert.Equal("120", store.GetString("gold"));
        Assert.True(store.HasUnsavedChanges);
        Directory.CreateDirectory(gone);
        // The store remembers its unsaved values, so the same instance can save them once the
        // folder is back.
        Assert.True(store.Save());
        Assert.Equal("120", new FileKeyValueStore(gone).GetString("gold"));
    }
}
