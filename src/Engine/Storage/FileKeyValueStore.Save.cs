using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Hosting;

namespace Kestrune.Engine.Storage;

public sealed partial class FileKeyValueStore
{
    bool folderSyncWarned;
    bool refusalReported;

    // Set while a refused swap is retried on a worker thread, which then owns the temporary file.
    volatile bool retrying;
    Task? retry;

    /// <summary>The file a save swaps in: the store file, or its backup's name when a folder holds the store file's.</summary>
    string SaveTargetPath => fileIsFolder ? BackupPath : FilePath;

    /// <summary>Where a swap keeps the file it replaces: the save target's ".bak", or that name's own ".bak" when a folder holds it.</summary>
    string SaveBackupPath => fileIsFolder || fileSystem.FolderExists(BackupPath) ? BackupPath + ".bak" : BackupPath;

    /// <summary>
    /// Whether a refused swap is retried on a worker thread instead of pausing the caller: the game turns it on, so a
    /// file held open by another program never stalls a frame. <see cref="KeyValueStore.Save"/> then returns false
    /// while the retry runs, with the values still counted as unsaved, and the worker saves any later changes when
    /// it is done.
    /// </summary>
    public bool RetrySwapsOffThread { get; init; }

    /// <inheritdoc/>
    public override bool SaveBeforeExit()
    {
        // bounded: a program that never lets go must not keep the game from closing
        if (retry is { } pending && !pending.Wait(TimeSpan.FromSeconds(2)))
        {
            Log.Error($"Could not save {SaveTargetPath} before exit: another program still holds it open.");
            return false;
        }

        return Save();
    }

    /// <inheritdoc/>
    protected override bool Persist(IReadOnlyList<KeyValuePair<string, string>> snapshot)
    {
        if (saveRefusal is not null)
        {
            // said once at load and once here, not on every change
            if (!refusalReported)
            {
                refusalReported = true;
                Log.Error(saveRefusal);
            }

            return false;
        }

        if (retrying || !MoveBlockedFilesAside())
        {
            return false;
        }

        byte[] bytes = StoreJson.Serialize(snapshot);
        try
        {
            fileSystem.WriteAllBytesDurably(TemporaryPath, bytes);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save {SaveTargetPath}: writing {TemporaryPath} failed: {exception.Message}");
            DeleteTemporaryAfterFailure();
            return false;
        }

        switch (SwapIn(firstAttempt: 0))
        {
            case ESwap.Done:
                SyncFolder();
                return true;
            case ESwap.Deferred:
                return false;
            default:
                DeleteTemporaryAfterFailure();
                return false;
        }
    }

    enum ESwap
    {
        Done,
        Failed,
        Deferred,
    }

    ESwap SwapIn(int firstAttempt)
    {
        int[] delays = SwapRetryDelays;
        for (int attempt = firstAttempt; ; attempt++)
        {
            try
            {
                string target = SaveTargetPath;
                if (fileSystem.FileExists(target))
                {
                    fileSystem.Replace(TemporaryPath, target, SaveBackupPath);
                }
                else
                {
                    fileSystem.Move(TemporaryPath, target);
                }

                return ESwap.Done;
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                if (attempt >= delays.Length)
                {
                    Log.Error($"Could not save {SaveTargetPath}: swapping in the new file failed {attempt + 1} times "
                        + $"(is another program holding it open?): {exception.Message}");
                    return ESwap.Failed;
                }

                if (RetrySwapsOffThread && !retrying)
                {
                    RetryOnWorker(attempt + 1, PersistingVersion, exception.Message);
                    return ESwap.Deferred;
                }

                Thread.Sleep(delays[attempt]);
            }
        }
    }

    void RetryOnWorker(int nextAttempt, long snapshotVersion, string refusal)
    {
        Log.Warning($"Saving {SaveTargetPath} was refused ({refusal}); retrying off the game thread.");
        retrying = true;
        var run = RunContext.CurrentOrNone;
        retry = Task.Run(() =>
        {
            // the retry's lines belong to the run that saved, while it lasts
            using var scope = RunContext.Carry(run);
            ESwap result;
            try
            {
                Thread.Sleep(SwapRetryDelays[nextAttempt - 1]);
                result = SwapIn(nextAttempt);
            }
            finally
            {
                retrying = false;
            }

            if (result != ESwap.Done)
            {
                DeleteTemporaryAfterFailure();
                return;
            }

            SyncFolder();
            MarkSaved(snapshotVersion);
            // changes made while the retry ran were held back; they go now
            if (HasUnsavedChanges)
            {
                Save();
            }
        });
    }

    void SyncFolder()
    {
        try
        {
            fileSystem.SyncFolder(Folder);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // The data itself is on the disk; only the rename could be undone by a power cut. Once per store is enough.
            if (!folderSyncWarned)
            {
                folderSyncWarned = true;
                Log.Warning($"Could not sync the folder {Folder} after saving; a power cut could bring back the previous save: {exception.Message}");
            }
        }
    }

    /// <summary>
    /// Swallows its own failure, so the save error already logged remains the one reported.
    /// </summary>
    void DeleteTemporaryAfterFailure()
    {
        try
        {
            fileSystem.Delete(TemporaryPath);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // The next load removes it.
        }
    }
}
