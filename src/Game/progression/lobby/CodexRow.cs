namespace Kestrune.Meta.UI;

/// <summary>One line of the codex: a building or an enemy, its name and its numbers in words.</summary>
/// <param name="Name">What the player calls it: a building by the card that places it, an enemy by its kind.</param>
/// <param name="IsEnemy">An enemy rather than one of the player's buildings.</param>
/// <param name="Stats">Its numbers, one short phrase each: health, damage, range, speed, what it produces.</param>
public sealed record CodexRow(string Name, bool IsEnemy, IReadOnlyList<string> Stats);
