using Kestrune.Engine.Storage;

namespace Kestrune.Engine.Tests.Storage;

/// <summary>The real file system with the refusals a busy or locked-down machine gives.</summary>
internal sealed class FlakyFileSystem : IFileSystem
{
    readonly IFileSystem inner = PhysicalFileSystem.Instance;

    /// <summary>How many more swaps of the store file (replace or first move) are refused as if another program held it.</summary>
    public int SwapRefusals { get; set; }

    /// <summary>The swaps attempted so far, refused or not.</summary>
    public int SwapAttempts { get; private set; }

    /// <summary>When set, every swap after the first waits for it: a retry that a test lets go on when it chooses.</summary>
    public ManualResetEventSlim? HoldRetries { get; set; }

    /// <summary>Whether moving an unusable file aside is refused.</summary>
    public bool RefuseSetAside { get; set; }

    /// <summary>Whether syncing the folder fails, as on file systems that do not support it.</summary>
    public bool FailFolderSync { get; set; }

    public bool FileExists(string path) => inner.FileExists(path);

    public byte[] ReadAllBytes(string path) => inner.ReadAllBytes(path);

    public void WriteAllBytesDurably(string path, ReadOnlySpan<byte> bytes) => inner.WriteAllBytesDurably(path, bytes);

    public void Replace(string source, string destination, string backup)
    {
        RefuseSwapIfAsked();
        inner.Replace(source, destination, backup);
    }

    public void Move(string source, string destination)
    {
        if (destination.Contains(".corrupt-", StringComparison.Ordinal))
        {
            if (RefuseSetAside)
            {
                throw new UnauthorizedAccessException($"Access to the path '{source}' is denied.");
            }
        }
        else
        {
            RefuseSwapIfAsked();
        }

        inner.Move(source, destination);
    }

    public void Delete(string path) => inner.Delete(path);

    public void SyncFolder(string folder)
    {
        if (FailFolderSync)
        {
            throw new IOException($"fsync on the folder {folder} failed: Invalid argument (errno 22).");
        }

        inner.SyncFolder(folder);
    }

    void RefuseSwapIfAsked()
    {
        SwapAttempts++;
        if (SwapAttempts > 1)
        {
            HoldRetries?.Wait();
        }

        if (SwapRefusals > 0)
        {
            SwapRefusals--;
            throw new IOException("The process cannot access the file because it is being used by another process.");
        }
    }
}
