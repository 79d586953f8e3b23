namespace Kestrune.Engine.Tests.Storage;

/// <summary>The moments of a save at which <see cref="CrashingFileSystem"/> can stop the process.</summary>
public enum ECrashPoint
{
    None,

    /// <summary>Before anything of the save reached the disk.</summary>
    BeforeTemporaryWrite,

    /// <summary>The temporary file is only half written: a power cut took the tail that was not flushed yet.</summary>
    TemporaryTorn,

    /// <summary>The temporary file is complete and flushed; the swap has not begun.</summary>
    TemporaryFlushed,

    /// <summary>Inside the swap on Linux: the old backup is gone, the current file not yet linked as the backup.</summary>
    SwapBackupRemoved,

    /// <summary>Inside the swap on Linux: the current file is also the backup; the new file is not renamed in yet.</summary>
    SwapBackupLinked,

    /// <summary>The new file replaced the store file; the folder is not synced yet.</summary>
    Swapped,

    /// <summary>A rename finished (the first save's swap, or a file moved aside).</summary>
    Moved,

    /// <summary>A file was deleted.</summary>
    Deleted,

    /// <summary>The folder is synced; the save only has to return.</summary>
    FolderSynced,
}
