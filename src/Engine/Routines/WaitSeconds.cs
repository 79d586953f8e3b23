namespace Kestrune.Engine.Routines;

/// <summary>Yield to resume after a span of scaled game time; never resumes while the time scale is 0.</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
