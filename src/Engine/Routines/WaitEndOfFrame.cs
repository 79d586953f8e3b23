namespace Kestrune.Engine.Routines;

/// <summary>Yield to resume at the end of this frame, after rendering and before deferred destructions.</summary>
public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();

    private WaitEndOfFrame() { }
}
