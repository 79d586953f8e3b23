namespace Kestrune.Core.Enemies;

/// <summary>
/// What a wave brings, read from its configuration: each kind of enemy once, in the order it first sails, with
/// its count and the boats the spawner fills for it (a step's enemies share boats of
/// <see cref="EnemiesSpawnController.BoatLoad"/>; a giant has a boat of its own, and a kind that sails in a boat of its
/// own fills it as far as it seats).
/// </summary>
public static class WavePreview
{
    /// <summary>The wave's kinds; empty for no wave. Steps without an enemy or with no enemies add nothing.</summary>
    public static IReadOnlyList<WavePreviewEntry> Of(WaveConfig? wave)
    {
        var entries = new List<WavePreviewEntry>();
        var steps = wave?.Steps;
        for (var i = 0; steps is not null && i < steps.Count; i++)
        {
            if (steps[i] is not { Enemy: { } enemy, Amount: > 0 and var amount }) continue;
            var capacity = EnemiesSpawnController.BoatCapacity(enemy.IsGiant, EnemiesSpawnController.OwnBoatOf(enemy));
            var boats = (amount + capacity - 1) / capacity;
            var index = entries.FindIndex(entry => entry.Enemy == enemy);
            if (index < 0) entries.Add(new WavePreviewEntry(enemy, amount, boats));
            else entries[index] = entries[index] with { Count = entries[index].Count + amount, Boats = entries[index].Boats + boats };
        }
        return entries;
    }
}
