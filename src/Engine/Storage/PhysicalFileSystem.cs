using System.Runtime.InteropServices;

namespace Kestrune.Engine.Storage;

/// <summary>The real file system behind <see cref="IFileSystem"/>.</summary>
public sealed class PhysicalFileSystem : IFileSystem
{
    /// <summary>The shared instance; the type holds no state.</summary>
    public static readonly PhysicalFileSystem Instance = new();

    /// <inheritdoc/>
    public bool FileExists(string path) => File.Exists(path);

    /// <inheritdoc/>
    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    /// <inheritdoc/>
    public void WriteAllBytesDurably(string path, ReadOnlySpan<byte> bytes)
    {
        // No managed buffer: the bytes go straight to the OS, and Flush(true) then forces them to the disk.
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    /// <inheritdoc/>
    public void Replace(string source, string destination, string backup) =>
        File.Replace(source, destination, backup, ignoreMetadataErrors: true);

    /// <inheritdoc/>
    public void Move(string source, string destination) => File.Move(source, destination, overwrite: false);

    /// <inheritdoc/>
    public void Delete(string path) => File.Delete(path);

    /// <inheritdoc/>
    /// <remarks>
    /// On Linux and macOS a rename is only durable once the folder itself is synced, so the folder is opened and
    /// fsync'ed. Windows journals the rename with the file system metadata, so there it does nothing.
    /// </remarks>
    /// <exception cref="IOException">The folder could not be opened or synced.</exception>
    public void SyncFolder(string folder)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsBrowser() || OperatingSystem.IsWasi())
        {
            return;
        }

        try
        {
            LibC.SyncFolder(folder);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            throw new IOException($"Could not sync the folder {folder}: the C library is not available ({exception.Message}).", exception);
        }
    }
}
