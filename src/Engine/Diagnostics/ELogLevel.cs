namespace Kestrune.Engine.Diagnostics;

/// <summary>How serious a <see cref="Log"/> line is.</summary>
public enum ELogLevel
{
    /// <summary>Normal progress worth a line in the log.</summary>
    Info,

    /// <summary>Something went wrong and was handled; the game carries on unharmed.</summary>
    Warning,

    /// <summary>Something failed and its effect is visible (a save not written, an asset not loaded).</summary>
    Error,
}
