using Kestrune.Engine.Scenes;

namespace Kestrune.Core;

/// <summary>
/// Where the grid and the frame find the level they play in and the gameplay screen's HUD layer. The level
/// controller sets <see cref="Current"/> when it is created and clears it when destroyed; the gameplay screen
/// answers <see cref="FindHudLayer"/>.
/// </summary>
public static class GridLevel
{
    private static IGridLevel? current;

    /// <summary>The current level, or none (also once a level that is an engine object has been destroyed).</summary>
    public static IGridLevel? Current
    {
        get => current is EngineObject engineObject && !EngineObject.IsAlive(engineObject) ? null : current;
        set => current = value;
    }

    /// <summary>
    /// Gives the HUD layer of the shown gameplay screen, or none while there is no gameplay screen; the view-matrix
    /// button is created under it. Unset, the grid keeps waiting for one.
    /// </summary>
    public static Func<Transform?>? FindHudLayer { get; set; }

    /// <summary>Forgets the level and the HUD lookup.</summary>
    public static void Clear()
    {
        current = null;
        FindHudLayer = null;
    }
}
