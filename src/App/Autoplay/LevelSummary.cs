using System.Globalization;

namespace Kestrune.App.Autoplay;

/// <summary>What one level played by the bot came to; printed as one JSON line.</summary>
/// <param name="Level">The level's number (one-based).</param>
/// <param name="Won">The game counted it as won.</param>
/// <param name="Waves">Waves beaten.</param>
/// <param name="Duration">Whole seconds of real time from the level's start to its outcome, as the result screen shows them.</param>
/// <param name="Gold">The level's gold at the end.</param>
/// <param name="Units">The player's units in the field at the end (their summed consumption).</param>
/// <param name="Frames">Frames the level took.</param>
public sealed record LevelSummary(int Level, bool Won, int Waves, int Duration, int Gold, int Units, int Frames)
{
    /// <summary>What <paramref name="level"/> came to, as the game judged it (<paramref name="won"/>), after <paramref name="frames"/> frames.</summary>
    public static LevelSummary Of(Levels.LevelController level, bool won, int frames) =>
        new(level.LevelIndex + 1, won, won ? level.MaxWaves : Math.Max(0, level.CurrentWave - 1), level.Duration, level.Gold, level.TotalUnits, frames);

    /// <summary>{"level":N,"result":"win"|"lose","waves":W,"duration":S,"gold":G,"units":U,"frames":F}</summary>
    public string ToJson() => string.Format(CultureInfo.InvariantCulture,
        "{{\"level\":{0},\"result\":\"{1}\",\"waves\":{2},\"duration\":{3},\"gold\":{4},\"units\":{5},\"frames\":{6}}}",
        Level, Won ? "win" : "lose", Waves, Duration, Gold, Units, Frames);
}
