using Kestrune.Engine.Diagnostics;

namespace Kestrune.Engine.Storage;

public sealed partial class FileKeyValueStore
{
    const int MaxSetAsideNames = 1000;

    // Unusable files that could not be moved aside; a save would swap over them, so saving waits until they move.
    readonly List<string> blockedFiles = [];

    /// <summary>
    /// Missing and Unusable stay apart because a missing file is ordinary in a new folder, while an
    /// unusable one must be kept and reported.
    /// </summary>
    enum EReadResult
    {
        Loaded,
        Missing,
        Unusable,
    }

    void Load()
    {
        RemoveLeftoverTemporary();
        if (fileSystem.FolderExists(FilePath))
        {
            LoadBesideFolder();
            return;
        }

        if (fileSystem.FolderExists(BackupPath))
        {
            Log.Error($"A folder stands where the store backup {BackupPath} should be; it is left as it is, and each save keeps the previous one as {SaveBackupPath} instead.");
        }

        EReadResult file = TryRead(FilePath, "store file", out Dictionary<string, string>? values);
        if (file == EReadResult.Loaded)
        {
            ReplaceValues(values!, unsaved: false);
            LoadedFrom = EStoreLoadSource.File;
            return;
        }

        EReadResult backup = TryRead(BackupPath, "store backup", out values);
        if (backup == EReadResult.Loaded)
        {
            // Counted as unsaved so the next save puts a store file back; the backup itself stays as it is.
            ReplaceValues(values!, unsaved: true);
            LoadedFrom = EStoreLoadSource.Backup;
            Log.Warning(file == EReadResult.Missing
                ? $"The store file {FilePath} is missing; loaded the backup {BackupPath}."
                : $"Loaded the backup {BackupPath} in place of the store file.");
            return;
        }

        LoadedFrom = EStoreLoadSource.Empty;
        if (file == EReadResult.Unusable || backup == EReadResult.Unusable)
        {
            Log.Error($"No usable saved data in {Folder}: starting with an empty store. The unusable files are kept.");
        }
    }

    /// <summary>
    /// A folder holds the store file's name: it is left untouched and the store lives beside it under the backup's
    /// name, with that file's own backup behind it, so no save has to fight the folder.
    /// </summary>
    void LoadBesideFolder()
    {
        fileIsFolder = true;
        if (fileSystem.FolderExists(BackupPath))
        {
            saveRefusal = $"Could not save: folders stand where the store file {FilePath} and its backup {BackupPath} should be; move them away to save again.";
            Log.Error(saveRefusal);
            LoadedFrom = EStoreLoadSource.Empty;
            return;
        }

        Log.Error($"A folder stands where the store file {FilePath} should be; it is left as it is, and the store is kept beside it as {BackupPath}.");
        if (TryRead(BackupPath, "store backup", out Dictionary<string, string>? values) == EReadResult.Loaded
            || TryRead(SaveBackupPath, "store backup", out values) == EReadResult.Loaded)
        {
            ReplaceValues(values!, unsaved: false);
            LoadedFrom = EStoreLoadSource.Backup;
            return;
        }

        LoadedFrom = EStoreLoadSource.Empty;
    }

    void RemoveLeftoverTemporary()
    {
        if (!fileSystem.FileExists(TemporaryPath))
        {
            return;
        }

        // Whatever it holds never finished swapping in, so the store file or its backup is the last complete save.
        try
        {
            // A failed delete does not stop the load, since the next save truncates and rewrites
            // the temporary file anyway.
            fileSystem.Delete(TemporaryPath);
            Log.Info($"Removed {TemporaryPath}, a save cut short in an earlier run.");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remove {TemporaryPath}, a save cut short in an earlier run: {exception.Message}");
        }
    }

    EReadResult TryRead(string path, string label, out Dictionary<string, string>? values)
    {
        values = null;
        if (!fileSystem.FileExists(path))
        {
            return EReadResult.Missing;
        }

        byte[] bytes;
        try
        {
            // a pipe or a device in the file's place reports no length, and reading it could block or never end
            bytes = fileSystem.FileLength(path) == 0 ? [] : fileSystem.ReadAllBytes(path);
        }
        catch (Exception exception) when (exception is FileNotFoundException or DirectoryNotFoundException)
        {
            return EReadResult.Missing;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            SetAside(path, label, $"it could not be read: {exception.Message}");
            return EReadResult.Unusable;
        }

        if (!StoreJson.TryParse(bytes, out Dictionary<string, string> parsed, out string reason))
        {
            SetAside(path, label, reason);
            return EReadResult.Unusable;
        }

        values = parsed;
        return EReadResult.Loaded;
    }

    /// <summary>Moves an unusable file to the first free <c>.corrupt-N</c> name, never over an existing file.</summary>
    void SetAside(string path, string label, string reason)
    {
        Exception? failure = null;
        // Tries the numbers in order: if .corrupt-1 exists, the file becomes .corrupt-2. If all
        // 1000 are taken, failure stays null and the error says "no free name".
        for (int n = 1; n <= MaxSetAsideNames; n++)
        {
            string candidate = string.Concat(path, ".corrupt-", n.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (fileSystem.FileExists(candidate))
            {
                continue;
            }

            try
            {
                fileSystem.Move(path, candidate);
            }
            catch (IOException) when (fileSystem.FileExists(candidate))
            {
                // Another process took the name between the check and the move.
                continue;
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                failure = exception;
                break;
            }

            Volatile.Write(ref setAsideFiles, [.. setAsideFiles, candidate]);
            // Does nothing during the load, when the path is not yet listed; on a retry it lifts
            // the block on saving.
            blockedFiles.Remove(path);
            Log.Warning($"The {label} {path} cannot be used ({reason}); it is kept as {candidate}.");
            return;
        }

        // A retry that fails again arrives with its path already listed; keeping each path once
        // lets a single Remove clear it.
        if (!blockedFiles.Contains(path))
        {
            blockedFiles.Add(path);
        }

        Log.Error($"The {label} {path} cannot be used ({reason}) and could not be moved aside "
            + $"({failure?.Message ?? "no free name"}); saving is held back until it can be, so it is not overwritten.");
    }

    /// <summary>Retries moving aside the unusable files a save would otherwise overwrite.</summary>
    bool MoveBlockedFilesAside()
    {
        // Runs backwards because SetAside may remove entry i from this same list; the entries
        // still to visit keep their indexes.
        for (int i = blockedFiles.Count - 1; i >= 0; i--)
        {
            string path = blockedFiles[i];
            if (!fileSystem.FileExists(path))
            {
                // Someone moved it away by hand.
                blockedFiles.RemoveAt(i);
                continue;
            }

            SetAside(path, path == FilePath ? "store file" : "store backup", "it could not be read when the store was opened");
        }

        if (blockedFiles.Count == 0)
        {
            return true;
        }

        Log.Error($"Could not save {FilePath}: {blockedFiles[0]} holds unusable data that could not be moved aside.");
        return false;
    }
}
