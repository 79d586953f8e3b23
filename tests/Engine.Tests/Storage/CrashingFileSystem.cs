using Kestrune.Engine.Storage;

namespace Kestrune.Engine.Tests.Storage;

/// <summary>
/// The real file system, stopped by a <see cref="SimulatedCrashException"/> at a named point of a save or after a
/// number of steps, leaving on the disk exactly what a crash at that moment would leave.
/// </summary>
internal sealed class CrashingFileSystem : IFileSystem
{
    readonly IFileSystem inner = PhysicalFileSystem.Instance;
    readonly ECrashPoint crashPoint;
    readonly int crashAtStep;

    CrashingFileSystem(ECrashPoint crashPoint, int crashAtStep)
    {
        this.crashPoint = crashPoint;
        this.crashAtStep = crashAtStep;
    }

    /// <summary>The number of crash points passed so far.</summary>
    public int Steps { get; private set; }

    public static CrashingFileSystem At(ECrashPoint point) => new(point, int.MaxValue);

    public static CrashingFileSystem AfterSteps(int step) => new(ECrashPoint.None, step);

    public bool FileExists(string path) => inner.FileExists(path);

    public byte[] ReadAllBytes(string path) => inner.ReadAllBytes(path);

    public void WriteAllBytesDurably(string path, ReadOnlySpan<byte> bytes)
    {
        CrashIf(ECrashPoint.BeforeTemporaryWrite);
        if (Reached(ECrashPoint.TemporaryTorn))
        {
            inner.WriteAllBytesDurably(path, bytes[..(bytes.Length / 2)]);
            throw new SimulatedCrashException(nameof(ECrashPoint.TemporaryTorn));
        }

        inner.WriteAllBytesDurably(path, bytes);
        CrashIf(ECrashPoint.TemporaryFlushed);
    }

    public void Replace(string source, string destination, string backup)
    {
        // The runtime's replace on Linux unlinks the backup, hard-links the current file as the backup, then renames.
        if (Reached(ECrashPoint.SwapBackupRemoved))
        {
            inner.Delete(backup);
            throw new SimulatedCrashException(nameof(ECrashPoint.SwapBackupRemoved));
        }

        if (Reached(ECrashPoint.SwapBackupLinked))
        {
            inner.Delete(backup);
            File.Copy(destination, backup);
            throw new SimulatedCrashException(nameof(ECrashPoint.SwapBackupLinked));
        }

        inner.Replace(source, destination, backup);
        CrashIf(ECrashPoint.Swapped);
    }

    public void Move(string source, string destination)
    {
        inner.Move(source, destination);
        CrashIf(ECrashPoint.Moved);
    }

    public void Delete(string path)
    {
        inner.Delete(path);
        CrashIf(ECrashPoint.Deleted);
    }

    public void SyncFolder(string folder)
    {
        inner.SyncFolder(folder);
        CrashIf(ECrashPoint.FolderSynced);
    }

    bool Reached(ECrashPoint point)
    {
        Steps++;
        return point == crashPoint || Steps == crashAtStep;
    }

    void CrashIf(ECrashPoint point)
    {
        if (Reached(point))
        {
            throw new SimulatedCrashException(point.ToString());
        }
    }
}
