using System.Runtime.InteropServices;

namespace Kestrune.Engine.Storage;

/// <summary>
/// The engine's only native calls: syncing a folder on Linux and macOS, which .NET offers no managed way to do.
/// </summary>
internal static class LibC
{
    const int EINTR = 4;
    const int ORdOnly = 0;

    /// <summary>Opens the folder read-only, fsyncs it and closes it.</summary>
    /// <exception cref="IOException">A call failed; the message carries the C library's reason.</exception>
    public static void SyncFolder(string folder)
    {
        int descriptor;
        do
        {
            descriptor = open(folder, ORdOnly | DirectoryFlag());
        }
        while (descriptor < 0 && Marshal.GetLastPInvokeError() == EINTR);

        if (descriptor < 0)
        {
            throw Failure("open", folder);
        }

        int result;
        do
        {
            result = fsync(descriptor);
        }
        while (result != 0 && Marshal.GetLastPInvokeError() == EINTR);

        IOException? failure = result != 0 ? Failure("fsync", folder) : null;
        // close is not retried on EINTR: on Linux the descriptor is released even then.
        _ = close(descriptor);
        if (failure is not null)
        {
            throw failure;
        }
    }

    // O_DIRECTORY differs between kernels and architectures; it only makes open refuse something that is not a folder.
    static int DirectoryFlag()
    {
        if (OperatingSystem.IsMacOS() || OperatingSystem.IsIOS() || OperatingSystem.IsTvOS() || OperatingSystem.IsMacCatalyst())
        {
            return 0x100000;
        }

        return RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.Arm or Architecture.Arm64 or Architecture.Armv6 or Architecture.Ppc64le => 0x4000,
            _ => 0x10000,
        };
    }

    static IOException Failure(string call, string folder)
    {
        int error = Marshal.GetLastPInvokeError();
        return new IOException($"{call} on the folder {folder} failed: {Marshal.GetPInvokeErrorMessage(error)} (errno {error}).");
    }

    // DllImport rather than generated imports: three calls do not justify unsafe code in the engine.
    [DllImport("libc", SetLastError = true)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    static extern int close(int fd);
}
