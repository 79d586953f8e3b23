namespace Kestrune.Core;

/// <summary>
/// The level being played as the grid, the frame and the frame's input see it. The level controller implements
/// it and makes itself <see cref="GridLevel.Current"/> while its scene is loaded.
/// </summary>
public interface IGridLevel
{
    /// <summary>The grid's cells in authored order; element 0 is where a new frame is first placed.</summary>
    IReadOnlyList<Cell?> Matrix { get; }

    /// <summary>True in the building view, where the frame can be grabbed.</summary>
    bool IsViewState { get; }

    /// <summary>Passes a press or release on to the current frame, if there is one.</summary>
    void SetFramePressed(bool value);
}
