namespace Kestrune.App.Simulation;

/// <summary>How one level went over all the simulated seeds: one row of <c>curve.md</c>.</summary>
/// <param name="Level">The level's number (one-based).</param>
/// <param name="Plays">Plays of the level, over all seeds and tries.</param>
/// <param name="Seeds">Seeds that played it at least once.</param>
/// <param name="FirstTryWins">Seeds that won it on their first try.</param>
/// <param name="Wins">Plays that won it.</param>
/// <param name="SeedsBeaten">Seeds that won it at some try.</param>
/// <param name="MedianTriesToBeat">Over the seeds that beat it, the median of the try that did; none when no seed did.</param>
/// <param name="WorstTriesToBeat">Over the seeds that beat it, the most tries one needed; none when no seed did.</param>
/// <param name="MedianWavesOnLoss">The median of the waves beaten in the plays it was lost; none without a loss.</param>
public sealed record LevelCurve(int Level, int Plays, int Seeds, int FirstTryWins, int Wins, int SeedsBeaten,
    double? MedianTriesToBeat, int? WorstTriesToBeat, double? MedianWavesOnLoss)
{
    /// <summary>The share of the seeds that played the level that won it on their first try, 0 to 1.</summary>
    public double FirstTryWinRate => Seeds == 0 ? 0 : FirstTryWins / (double)Seeds;

    /// <summary>The share of all plays of the level that won it, 0 to 1.</summary>
    public double WinRatePerTry => Plays == 0 ? 0 : Wins / (double)Plays;
}
