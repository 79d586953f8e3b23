namespace Kestrune.Engine.Diagnostics;

/// <summary>One line handed to the <see cref="Log"/> sinks.</summary>
/// <param name="Level">How serious the line is.</param>
/// <param name="Message">The text as the caller wrote it (it may span several lines, as exception traces do).</param>
public readonly record struct LogEntry(ELogLevel Level, string Message);
