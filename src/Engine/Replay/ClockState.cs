namespace Kestrune.Engine.Replay;

/// <summary>The engine's clock at one moment, exactly (<see cref="Frame.Time"/>).</summary>
internal readonly record struct ClockState(int Frame, double Total, double UnscaledTotal, float Delta, float UnscaledDelta, float SmoothDelta, float Scale, float Speed);
