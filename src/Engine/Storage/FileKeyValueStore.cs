namespace Kestrune.Engine.Storage;

/// <summary>
/// A <see cref="KeyValueStore"/> kept in one UTF-8 JSON file (an object of string values) in a data folder,
/// written so that no crash or power cut at any moment of a save loses both the new and the previous values.
/// </summary>
/// <remarks>
/// <para>
/// Files, next to each other in <see cref="Folder"/>: <see cref="FilePath"/> (<c>store.json</c>), its
/// <see cref="BackupPath"/> (<c>store.json.bak</c>, the values of the save before), the
/// <see cref="TemporaryPath"/> (<c>store.json.tmp</c>, only while a save runs) and, after a load found a file it
/// could not use, that file kept aside as <c>store.json.corrupt-N</c>.
/// </para>
/// <para>
/// A save writes the temporary file and flushes it to the disk, swaps it in with <see cref="IFileSystem.Replace"/>
/// keeping the former file as the backup (<see cref="IFileSystem.Move"/> when there is no file yet), then syncs the
/// folder so the rename itself is durable. A swap refused by another open handle (an indexer or a virus scanner on
/// Windows) is retried with growing pauses — 20, 40, 80, 160 ms — before the save is reported as failed.
/// </para>
/// <para>
/// A folder standing where the store file should be is reported when the store opens and left untouched; the store
/// then lives beside it under the backup's name (<c>store.json.bak</c>, whose own previous save is
/// <c>store.json.bak.bak</c>), which is also what the next opening reads. With folders at both names every save
/// fails at once with an error. With <see cref="RetrySwapsOffThread"/> a refused swap is retried on a worker thread,
/// never by pausing the caller.
/// </para>
/// <para>
/// Opening reads the file, else the backup, else starts empty. A leftover temporary file is an unfinished save
/// and is deleted. A file that cannot be used (empty, zero-filled, cut short, not JSON, not an object of strings,
/// unreadable) is moved aside under a free <c>.corrupt-N</c> name and reported, so it never replaces a good backup;
/// when it cannot be moved, saving is refused until it can, for the same reason.
/// </para>
/// </remarks>
public sealed partial class FileKeyValueStore : KeyValueStore
{
    /// <summary>The store file's name when none is given.</summary>
    public const string DefaultFileName = "store.json";

    static readonly int[] defaultSwapRetryDelays = [20, 40, 80, 160];

    readonly IFileSystem fileSystem;

    // Replaced, never changed in place, so a reader on another thread always sees a whole list.
    string[] setAsideFiles = [];

    // A folder holds the store file's name; saves go beside it (see LoadBesideFolder).
    bool fileIsFolder;

    // Why every save fails at once, when no name for the store is free of folders.
    string? saveRefusal;

    /// <summary>Opens the store in <paramref name="folder"/> on the real file system, loading what is saved there.</summary>
    /// <param name="folder">An existing folder, usually <see cref="DataFolder.Resolve"/>'s.</param>
    /// <param name="fileName">The store file's name inside the folder.</param>
    public FileKeyValueStore(string folder, string fileName = DefaultFileName)
        : this(folder, PhysicalFileSystem.Instance, fileName)
    {
    }

    /// <summary>Opens the store in <paramref name="folder"/> through <paramref name="fileSystem"/>, loading what is saved there.</summary>
    /// <param name="folder">An existing folder.</param>
    /// <param name="fileSystem">The file operations to use.</param>
    /// <param name="fileName">The store file's name inside the folder.</param>
    /// <exception cref="ArgumentException">The folder is blank or the file name is not a plain file name.</exception>
    public FileKeyValueStore(string folder, IFileSystem fileSystem, string fileName = DefaultFileName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        ArgumentNullException.ThrowIfNull(fileSystem);
        ArgumentException.ThrowIfNullOrWhiteSpace(fileName);
        if (fileName.AsSpan().IndexOfAny('/', '\\') >= 0 || fileName is "." or ".." || fileName.AsSpan().IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
        {
            throw new ArgumentException($"\"{fileName}\" is not a plain file name.", nameof(fileName));
        }

        this.fileSystem = fileSystem;
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, fileName);
        BackupPath = FilePath + ".bak";
        TemporaryPath = FilePath + ".tmp";
        Load();
    }

    /// <summary>The folder holding the store's files (a full path).</summary>
    public string Folder { get; }

    /// <summary>The store file.</summary>
    public string FilePath { get; }

    /// <summary>The previous save, kept by each swap.</summary>
    public string BackupPath { get; }

    /// <summary>The file a save writes before swapping it in; it exists only while a save runs or after one was cut short.</summary>
    public string TemporaryPath { get; }

    /// <summary>Where the values came from when the store was opened.</summary>
    public EStoreLoadSource LoadedFrom { get; private set; }

    /// <summary>The files this store moved aside because it could not use them, in the order it did so.</summary>
    public IReadOnlyList<string> SetAsideFiles => Volatile.Read(ref setAsideFiles);

    /// <summary>Pauses in milliseconds between attempts at a refused swap; one attempt more than pauses. Tests shorten them.</summary>
    internal int[] SwapRetryDelays { get; set; } = defaultSwapRetryDelays;
}
