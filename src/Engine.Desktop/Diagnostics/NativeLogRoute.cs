using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Kestrune.Engine.Diagnostics;
using Raylib_cs;

namespace Kestrune.Engine.Desktop.Diagnostics;

/// <summary>
/// Sends what the native libraries say into our log instead of onto the terminal: raylib's trace lines through its
/// log callback, and what the sound system's own libraries write straight to the process's output while the audio
/// device opens (a machine with no sound card prints a page of it). Standard output then carries only what a
/// command promises, such as the bot's JSON lines.
/// </summary>
internal static unsafe partial class NativeLogRoute
{
    private const int MessageCapacity = 1024;

    /// <summary>Routes raylib's trace lines into the log from now on.</summary>
    public static void RouteRaylib()
    {
        if (!HasCLibrary) return;
        Raylib.SetTraceLogCallback(&OnTraceLine);
    }

    /// <summary>
    /// Runs <paramref name="action"/> with the process's standard output and error pointed at a scratch file, then
    /// writes what landed there into the log, one info line each. Where the descriptors can't be swapped (Windows,
    /// or a refused call) the action simply runs.
    /// </summary>
    public static void CaptureDuring(string source, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!HasCLibrary)
        {
            action();
            return;
        }
        var scratch = Path.Combine(Path.GetTempPath(), $"tidehold-native-{Environment.ProcessId}.txt");
        int savedOut = -1, savedError = -1;
        try
        {
            using (var file = new FileStream(scratch, FileMode.Create, FileAccess.Write, FileShare.ReadWrite))
            {
                // on Linux and macOS a file handle is the descriptor itself
                var target = (int)file.SafeFileHandle.DangerousGetHandle();
                Console.Out.Flush();
                Console.Error.Flush();
                fflush(IntPtr.Zero);
                savedOut = dup(1);
                savedError = dup(2);
                if (savedOut < 0 || savedError < 0 || dup2(target, 1) < 0 || dup2(target, 2) < 0) Restore(ref savedOut, ref savedError);
                try
                {
                    action();
                }
                finally
                {
                    fflush(IntPtr.Zero);
                    Restore(ref savedOut, ref savedError);
                }
            }
            LogLines(source, scratch);
        }
        catch (IOException e)
        {
            Restore(ref savedOut, ref savedError);
            Log.Warning($"{source}: the native libraries' output could not be set aside ({e.Message})");
        }
    }

    private static void Restore(ref int savedOut, ref int savedError)
    {
        if (savedOut >= 0)
        {
            dup2(savedOut, 1);
            close(savedOut);
            savedOut = -1;
        }
        if (savedError >= 0)
        {
            dup2(savedError, 2);
            close(savedError);
            savedError = -1;
        }
    }

    private static void LogLines(string source, string scratch)
    {
        try
        {
            if (!File.Exists(scratch)) return;
            foreach (var line in File.ReadAllLines(scratch))
                if (!string.IsNullOrWhiteSpace(line)) Log.Info($"{source}: {line.Trim()}");
            File.Delete(scratch);
        }
        catch (IOException e)
        {
            Log.Warning($"{source}: the native libraries' output could not be read back ({e.Message})");
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnTraceLine(int level, sbyte* text, sbyte* arguments)
    {
        try
        {
            var buffer = stackalloc byte[MessageCapacity];
            if (vsnprintf(buffer, MessageCapacity, text, arguments) < 0) return;
            var message = "raylib: " + Marshal.PtrToStringUTF8((IntPtr)buffer);
            // raylib's warnings are mostly about the machine (no sound card, a missing shader uniform) and stay in
            // the log file; its errors reach the terminal as ours do
            switch ((TraceLogLevel)level)
            {
                case TraceLogLevel.Error:
                case TraceLogLevel.Fatal:
                    Log.Error(message);
                    break;
                default:
                    Log.Info(message);
                    break;
            }
        }
        catch (Exception e)
        {
            // nothing may unwind into the native caller
            Log.Exception(e, "raylib log line");
        }
    }

    // the C library's formatter and descriptor calls; on Windows raylib's default printing stays
    private static bool HasCLibrary => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    private static partial int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* arguments);

    [LibraryImport("libc", EntryPoint = "fflush")]
    private static partial int fflush(IntPtr stream);

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int dup(int descriptor);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int dup2(int descriptor, int target);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int close(int descriptor);
}
