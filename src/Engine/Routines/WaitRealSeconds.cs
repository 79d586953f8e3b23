namespace Kestrune.Engine.Routines;

/// <summary>Yield to resume after a span of real (unscaled) time, whatever the time scale.</summary>
public sealed class WaitRealSeconds
{
    public WaitRealSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
