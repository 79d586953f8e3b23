using System.Globalization;
using System.Text;

namespace Kestrune.Engine.Diagnostics;

/// <summary>Appends time-stamped lines to a file, flushing each line to the operating system.</summary>
internal sealed class FileLogSink : ILogSink, IDisposable
{
    readonly object gate = new();
    StreamWriter? writer;

    FileLogSink(string path, StreamWriter writer)
    {
        Path = path;
        this.writer = writer;
    }

    public string Path { get; }

    /// <summary>Opens <paramref name="path"/> for appending, or returns null with the reason.</summary>
    public static FileLogSink? TryOpen(string path, out string? error)
    {
        try
        {
            string? folder = System.IO.Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            // Others may read (or rotate) the log while the game runs.
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            var writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
            error = null;
            return new FileLogSink(path, writer);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = exception.Message;
            return null;
        }
    }

    public void Write(in LogEntry entry)
    {
        lock (gate)
        {
            if (writer is null)
            {
                return;
            }

            try
            {
                Span<char> stamp = stackalloc char[32];
                DateTime.UtcNow.TryFormat(stamp, out int written, "yyyy-MM-dd HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
                writer.Write(stamp[..written]);
                writer.Write(entry.Level switch
                {
                    ELogLevel.Warning => " WARN  ",
                    ELogLevel.Error => " ERROR ",
                    _ => " INFO  ",
                });
                writer.WriteLine(entry.Message);
                // Per line, so a crash right after an error still leaves the error in the file.
                writer.Flush();
            }
            catch (Exception exception) when (exception is IOException or ObjectDisposedException or NotSupportedException)
            {
                // A full or vanished disk must not take the game down, nor fill the console with one report per line.
                DisposeWriter();
                ConsoleLogSink.ReportProblem($"Writing the log file {Path} failed ({exception.Message}); logging continues on the console only.");
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            DisposeWriter();
        }
    }

    void DisposeWriter()
    {
        StreamWriter? current = writer;
        writer = null;
        try
        {
            current?.Dispose();
        }
        catch (Exception exception) when (exception is IOException or ObjectDisposedException or NotSupportedException)
        {
            // The buffered tail is lost either way; closing must not throw.
        }
    }
}
