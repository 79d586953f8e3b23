namespace Kestrune.Engine.Diagnostics;

/// <summary>
/// Receives every line written to <see cref="Log"/> once it is registered with <see cref="Log.AddSink"/>.
/// </summary>
/// <remarks>
/// <see cref="Write"/> may be called from any thread, and from several at once, so an implementation guards its own state.
/// A sink that throws is removed from the log and the failure is reported once on the console.
/// </remarks>
public interface ILogSink
{
    /// <summary>Records one line.</summary>
    void Write(in LogEntry entry);
}
