namespace Kestrune.Engine.Replay;

/// <summary>
/// Stands between the host and the frame (<see cref="Frame.GameLoop.Tap"/>): it sees the step and the input the host
/// gives each frame before the frame reads them, and may put others in their place; it is told when the frame ends.
/// </summary>
public abstract class FrameTap
{
    private protected FrameTap()
    {
    }

    /// <summary>Called first in a frame, before time and input; gives the step the frame runs with.</summary>
    internal abstract float BeginFrame(float unscaledDelta);

    /// <summary>Called last in a frame, after the deferred destructions.</summary>
    internal abstract void EndFrame();
}
