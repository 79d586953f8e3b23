namespace Kestrune.Engine.Diagnostics;

/// <summary>Temporary log; replaced by the full log with sinks and capture.</summary>
public static class Log
{
    public static void Info(string message) => Console.WriteLine(message);

    public static void Warning(string message) => Console.Error.WriteLine("warning: " + message);

    public static void Error(string message) => Console.Error.WriteLine("error: " + message);

    public static void Exception(Exception exception, string? context = null) =>
        Console.Error.WriteLine("error: " + (context is null ? "" : context + ": ") + exception);
}
