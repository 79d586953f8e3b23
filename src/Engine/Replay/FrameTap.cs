namespace Kestrune.Engine.Replay;

/// <summary>
/// Stands between the host and the frame (<see cref="Frame.GameLoop.Tap"/>): it sees the step and the input the host
/// gives each frame before the frame reads them, and may put others in their place; it is told when the frame ends,
/// and when the run reaches a point it could be started again from.
/// </summary>
public abstract class FrameTap
{
    private protected FrameTap()
    {
    }

    /// <summary>
    /// Tells the tap that the scene of level <paramref name="level"/> (one-based) has just been built and none of it
    /// has woken yet: what follows depends only on the save, the clock and the random generators. A recorder notes the
    /// point; a player set to begin at it sets the run to it.
    /// </summary>
    public void MarkRestartPoint(int level) => RestartPoint(level);

    /// <summary>Called first in a frame, before time and input; gives the step the frame runs with.</summary>
    internal abstract float BeginFrame(float unscaledDelta);

    /// <summary>Called last in a frame, after the deferred destructions.</summary>
    internal abstract void EndFrame();

    internal abstract void RestartPoint(int level);
}
