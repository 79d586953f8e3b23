namespace Kestrune.Levels;

/// <summary>How a finished level went, as the result popup shows it.</summary>
/// <param name="Stars">0 for a loss, 1 to 3 for a win (<see cref="LevelStars"/>).</param>
/// <param name="EnemiesDefeated">Enemy units killed.</param>
/// <param name="UnitsRaised">Player units raised by the barracks.</param>
/// <param name="GoldEarned">Gold the level paid in: bounties and mines, not the starting gold.</param>
/// <param name="CastleHealth">Share of the castle's health left, 0 … 1.</param>
public sealed record LevelOutcome(int Stars, int EnemiesDefeated, int UnitsRaised, int GoldEarned, float CastleHealth);
