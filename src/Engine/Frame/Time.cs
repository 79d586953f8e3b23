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

    private static float timeScale = 1f;
    private static float speedFactor = 1f;

    /// <summary>Scaled seconds since the previous frame: min(real delta, 1/3 s) × time scale × speed factor.</summary>
    public static float DeltaTime { get; private set; }

    /// <summary>Real seconds since the previous frame.</summary>
    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>A smoothed scaled delta, steadier than <see cref="DeltaTime"/> for display.</summary>
    public static float SmoothDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start.</summary>
    public static float TotalTime => (float)TotalTimeExact;

    /// <summary>Real seconds since start.</summary>
    public static float UnscaledTotalTime => (float)UnscaledTotalTimeExact;

    internal static double TotalTimeExact { get; private set; }

    internal static double UnscaledTotalTimeExact { get; private set; }

    /// <summary>Frames ticked since start; the first frame is 1.</summary>
    public static int FrameCount { get; private set; }

    /// <summary>How fast scaled time runs; negative values are taken as 0.</summary>
    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>A factor on scaled time on top of <see cref="TimeScale"/> (the player's chosen pace); 1 unless set, never below 0.</summary>
    public static float SpeedFactor
    {
        get => speedFactor;
        set => speedFactor = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    internal static void Advance(float unscaledDelta)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0f) unscaledDelta = 0f;
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = Math.Min(unscaledDelta, MaximumDeltaTime) * timeScale * speedFactor;
        SmoothDeltaTime = FrameCount == 1 ? DeltaTime : SmoothDeltaTime + (DeltaTime - SmoothDeltaTime) * 0.2f;
        TotalTimeExact += DeltaTime;
        UnscaledTotalTimeExact += unscaledDelta;
    }

    internal static void Reset()
    {
        timeScale = 1f;
        speedFactor = 1f;
        DeltaTime = UnscaledDeltaTime = SmoothDeltaTime = 0f;
        TotalTimeExact = UnscaledTotalTimeExact = 0;
        FrameCount = 0;
    }
}
