using Kestrune.Engine.Hosting;
using Kestrune.Engine.Scenes;
using Kestrune.Levels;

namespace Kestrune.Core;

/// <summary>
/// Where the grid and the frame find the level they play in and the gameplay screen's HUD layer. The level
/// controller sets <see cref="Current"/> when it is created and clears it when destroyed; the gameplay screen
/// answers <see cref="FindHudLayer"/>. Both belong to the run.
/// </summary>
public static class GridLevel
{
    /// <summary>The current level, or none (also once a level that is an engine object has been destroyed).</summary>
    public static IGridLevel? Current
    {
        get => PlayedLevel.Run.Grid;
        set => PlayedLevel.Run.Grid = value;
    }

    /// <summary>
    /// Gives the HUD layer of the shown gameplay screen, or none while there is no gameplay screen; the view-matrix
    /// button is created under it. Unset, the grid keeps waiting for one.
    /// </summary>
    public static Func<Transform?>? FindHudLayer
    {
        get => RunContext.Current.Get<HudLookup>().Find;
        set => RunContext.Current.Get<HudLookup>().Find = value;
    }

    private sealed class HudLookup
    {
        public Func<Transform?>? Find;
    }
}
