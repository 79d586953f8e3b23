namespace Kestrune.Engine.Storage;

/// <summary>
/// The file operations <see cref="FileKeyValueStore"/> uses. <see cref="PhysicalFileSystem"/> is the real one;
/// tests wrap it to fail or "crash" at a chosen step of a save.
/// </summary>
/// <remarks>
/// Failures are reported as <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>; the store
/// handles those and lets anything else through.
/// </remarks>
public interface IFileSystem
{
    /// <summary>Whether a file exists at <paramref name="path"/>.</summary>
    bool FileExists(string path);

    /// <summary>Reads the whole file.</summary>
    /// <exception cref="FileNotFoundException">There is no such file.</exception>
    byte[] ReadAllBytes(string path);

    /// <summary>
    /// Creates (or truncates) the file, writes <paramref name="bytes"/> and flushes them through every cache to the
    /// disk before returning.
    /// </summary>
    void WriteAllBytesDurably(string path, ReadOnlySpan<byte> bytes);

    /// <summary>
    /// Puts <paramref name="source"/> in place of the existing <paramref name="destination"/>, keeping the former
    /// destination as <paramref name="backup"/> (replacing any backup there). At every moment either the former or
    /// the new file is at <paramref name="destination"/>.
    /// </summary>
    void Replace(string source, string destination, string backup);

    /// <summary>Renames <paramref name="source"/> to <paramref name="destination"/>; fails when the destination exists.</summary>
    void Move(string source, string destination);

    /// <summary>Deletes the file; does nothing when it does not exist.</summary>
    void Delete(string path);

    /// <summary>Makes the folder's entries (names created, renamed or removed in it) durable, where the platform needs that.</summary>
    void SyncFolder(string folder);

    /// <summary>Whether a folder stands at <paramref name="path"/>, where a file was expected.</summary>
    bool FolderExists(string path) => Directory.Exists(path);

    /// <summary>
    /// The size of the file in bytes. Pipes and devices report 0 here, and reading one could wait forever or never end,
    /// so a reader checks this before it reads.
    /// </summary>
    /// <exception cref="FileNotFoundException">There is no such file.</exception>
    long FileLength(string path) => new FileInfo(path).Length;
}
