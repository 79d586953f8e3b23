using Kestrune.Engine.Hosting;

namespace Kestrune.Engine.Frame;

/// <summary>
/// The engine's clocks. Scaled time follows <see cref="TimeScale"/> (0 stops it) times <see cref="SpeedFactor"/>;
/// real time does not. Each frame's real delta is capped at <see cref="MaximumDeltaTime"/> before it is scaled, so one
/// long hitch cannot throw the game forward.
/// </summary>
/// <remarks>
/// <see cref="TimeScale"/> belongs to the game's own rules (a slowed phase, a pause, an easing between them);
/// <see cref="SpeedFactor"/> is the player's choice of pace on top of it. Keeping them apart lets each be set
/// without undoing the other.
/// </remarks>
public static class Time
{
    /// <summary>The longest scaled step one frame may take.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    private static State S => RunContext.Current.Get<State>();

    /// <summary>Scaled seconds since the previous frame: min(real delta, 1/3 s) × time scale × speed factor.</summary>
    public static float DeltaTime => S.DeltaTime;

    /// <summary>Real seconds since the previous frame.</summary>
    public static float UnscaledDeltaTime => S.UnscaledDeltaTime;

    /// <summary>A smoothed scaled delta, steadier than <see cref="DeltaTime"/> for display.</summary>
    public static float SmoothDeltaTime => S.SmoothDeltaTime;

    /// <summary>Scaled seconds since start.</summary>
    public static float TotalTime => (float)S.TotalTime;

    /// <summary>Real seconds since start.</summary>
    public static float UnscaledTotalTime => (float)S.UnscaledTotalTime;

    internal static double TotalTimeExact => S.TotalTime;

    internal static double UnscaledTotalTimeExact => S.UnscaledTotalTime;

    /// <summary>Frames ticked since start; the first frame is 1.</summary>
    public static int FrameCount => S.FrameCount;

    /// <summary>How fast scaled time runs; negative values are taken as 0.</summary>
    public static float TimeScale
    {
        get => S.TimeScale;
        set => S.TimeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>A factor on scaled time on top of <see cref="TimeScale"/> (the player's chosen pace); 1 unless set, never below 0.</summary>
    public static float SpeedFactor
    {
        get => S.SpeedFactor;
        set => S.SpeedFactor = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    internal static void Advance(float unscaledDelta)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0f) unscaledDelta = 0f;
        var s = S;
        s.FrameCount++;
        s.UnscaledDeltaTime = unscaledDelta;
        s.DeltaTime = Math.Min(unscaledDelta, MaximumDeltaTime) * s.TimeScale * s.SpeedFactor;
        s.SmoothDeltaTime = s.FrameCount == 1 ? s.DeltaTime : s.SmoothDeltaTime + (s.DeltaTime - s.SmoothDeltaTime) * 0.2f;
        s.TotalTime += s.DeltaTime;
        s.UnscaledTotalTime += unscaledDelta;
    }

    /// <summary>The clock as it stands, for a point a run can later be started again from.</summary>
    internal static Replay.ClockState Capture()
    {
        var s = S;
        return new Replay.ClockState(s.FrameCount, s.TotalTime, s.UnscaledTotalTime, s.DeltaTime, s.UnscaledDeltaTime, s.SmoothDeltaTime, s.TimeScale, s.SpeedFactor);
    }

    /// <summary>Sets the clock to one taken by <see cref="Capture"/>.</summary>
    internal static void Restore(in Replay.ClockState clock)
    {
        var s = S;
        s.FrameCount = clock.Frame;
        s.TotalTime = clock.Total;
        s.UnscaledTotalTime = clock.UnscaledTotal;
        s.DeltaTime = clock.Delta;
        s.UnscaledDeltaTime = clock.UnscaledDelta;
        s.SmoothDeltaTime = clock.SmoothDelta;
        s.TimeScale = clock.Scale;
        s.SpeedFactor = clock.Speed;
    }

    private sealed class State
    {
        public float TimeScale = 1f;
        public float SpeedFactor = 1f;
        public float DeltaTime;
        public float UnscaledDeltaTime;
        public float SmoothDeltaTime;
        public double TotalTime;
        public double UnscaledTotalTime;
        public int FrameCount;
    }
}
