namespace Kestrune.Engine.Desktop;

/// <summary>The parts of a frame that <see cref="FrameTimes"/> measures.</summary>
public enum EFramePart
{
    /// <summary>From the start of one frame to the start of the next, any frame-rate wait included.</summary>
    Interval,

    /// <summary>The frame's work: update and drawing, without the wait.</summary>
    Frame,

    /// <summary>Everything in the tick but the drawing: input, game logic, animation, interface layout.</summary>
    Update,

    /// <summary>Issuing the draws and presenting the frame (with a software rasteriser this is the rasterising too).</summary>
    Draw,
}
