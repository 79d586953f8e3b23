using Kestrune.Core.Units;

namespace Kestrune.Core.Enemies;

/// <summary>One kind of enemy a wave brings: how many, and on how many boats they come.</summary>
/// <param name="Enemy">The kind.</param>
/// <param name="Count">Enemies of the kind over all the wave's steps.</param>
/// <param name="Boats">Boats they fill, as the spawner loads them (a giant travels alone).</param>
public readonly record struct WavePreviewEntry(UnitConfig Enemy, int Count, int Boats)
{
    /// <summary>The kind comes alone on a giant's boat.</summary>
    public bool IsGiant => Enemy.IsGiant;

    /// <summary>The kind is a boss, with a health bar of its own.</summary>
    public bool IsBoss => UnitKindConfig.Of(Enemy)?.Boss == true;
}
