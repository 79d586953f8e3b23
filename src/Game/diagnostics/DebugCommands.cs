/*
 * Sets up the debug console and registers handlers that run when a command is entered. The level
 * commands read Global.LevelController on each run, not at registration, so they act on the level
 * of that moment and only log when there is none.
 */
using System.Globalization;
using Kestrune.Engine.Diagnostics;

namespace Kestrune.DebugUtilities;

/// <summary>The game's console commands: win, lose, gold N, fps (timescale and help come with the console).</summary>
public static class DebugCommands
{
    /// <summary>Starts the console with the game's commands.</summary>
    public static void StartConsole()
    {
        DebugConsole.Initialize();
        DebugConsole.Register("win", "wins the running level", _ => CompleteLevel(true));
        DebugConsole.Register("lose", "loses the running level", _ => CompleteLevel(false));
        DebugConsole.Register("gold", "gold N adds N gold to the running level", args =>
        {
            // The length test comes first, so a bare "gold" prints the usage instead of indexing
            // an empty array. "gold 50" and "gold -50" both parse; "gold 2.5" does not.
            if (args.Length == 0 || !int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var amount))
            {
                Log.Info("usage: gold N");
                return;
            }
            if (Global.LevelController is not { } level) Log.Info("gold: no level is running");
            else level.AddGold(amount);
        });
        DebugConsole.Register("fps", "shows or hides the frame-rate widget", _ => FPSWidget.IsActive = !FPSWidget.IsActive);
    }

    /// <summary>
    /// Shared by win and lose; success also picks the command name in the log message.
    /// </summary>
    private static void CompleteLevel(bool success)
    {
        if (Global.LevelController is not { } level) Log.Info((success ? "win" : "lose") + ": no level is running");
        else level.CompleteLevelAfterDelay(success, false);
    }
}
