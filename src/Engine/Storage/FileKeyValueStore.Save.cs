/*
 * Saves a snapshot in a fixed order: blocked files are moved aside, the JSON goes to the temporary
 * file, SwapIn renames that onto the store file, and SyncFolder makes the rename durable. A
 * handled failure in any step before the sync makes Persist return false, while a failed sync is
 * only logged.
 */
using Kestrune.Engine.Diagnostics;

namespace Kestrune.Engine.Storage;

public sealed partial class FileKeyValueStore
{
    bool folderSyncWarned;

    /// <inheritdoc/>
    protected override bool Persist(IReadOnlyList<KeyValuePair<string, string>> snapshot)
    {
        if (!MoveBlockedFilesAside())
        {
            return false;
        }

        byte[] bytes = StoreJson.Serialize(snapshot);
        try
        {
            // The store file and backup are untouched until this write has finished, so a failure
            // here leaves the previous save in place.
            fileSystem.WriteAllBytesDurably(TemporaryPath, bytes);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save {FilePath}: writing {TemporaryPath} failed: {exception.Message}");
            DeleteTemporaryAfterFailure();
            return false;
        }

        if (!SwapIn())
        {
            DeleteTemporaryAfterFailure();
            return false;
        }

        SyncFolder();
        return true;
    }

    /// <summary>
    /// Sleeps on the calling thread between attempts. With the default delays, five attempts are
    /// made with 300 ms of pauses in total before it gives up.
    /// </summary>
    bool SwapIn()
    {
        int[] delays = SwapRetryDelays;
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                // Checked anew on each attempt, because Replace needs an existing destination and
                // Move fails on one. The Move branch leaves the backup alone, so a backup that was
                // just loaded survives the next save.
                if (fileSystem.FileExists(FilePath))
                {
                    fileSystem.Replace(TemporaryPath, FilePath, BackupPath);
                }
                else
                {
                    fileSystem.Move(TemporaryPath, FilePath);
                }

                return true;
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                if (attempt >= delays.Length)
                {
                    Log.Error($"Could not save {FilePath}: swapping in the new file failed {attempt + 1} times "
                        + $"(is another program holding it open?): {exception.Message}");
                    return false;
                }

                Thread.Sleep(delays[attempt]);
            }
        }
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
