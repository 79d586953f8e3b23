namespace Kestrune.Core.Cards;

/// <summary>
/// Everything the draw of a hand reads: the pool and the tutorial hand, which cards are unlocked, how far the
/// level has come, the power thresholds, and what the player has on the field (for the two guarantees).
/// <see cref="CardsDraw.CurrentContext"/> fills it from the running game.
/// </summary>
public sealed record CardsDrawContext
{
    public CardsDrawContext(IReadOnlyList<CardConfig?> pool, Func<CardConfig, bool> isUnlocked)
    {
        Pool = pool ?? throw new ArgumentNullException(nameof(pool));
        IsUnlocked = isUnlocked ?? throw new ArgumentNullException(nameof(isUnlocked));
    }

    /// <summary>The cards that may be offered, in authored order, before unlocks and the power gate filter them.</summary>
    public IReadOnlyList<CardConfig?> Pool { get; init; }

    /// <summary>A card may be offered only while its meta card is unlocked.</summary>
    public Func<CardConfig, bool> IsUnlocked { get; init; }

    /// <summary>The hand dealt before the first wave while the first tutorial is running, slot by slot.</summary>
    public IReadOnlyList<CardConfig?> TutorialCards { get; init; } = Array.Empty<CardConfig?>();

    /// <summary>One-based wave about to be fought (1 during the building phase before the first wave).</summary>
    public int CurrentWave { get; init; } = 1;

    public int MaxWaves { get; init; }

    public float ProgressToMediumPower { get; init; }

    public float ProgressToHighPower { get; init; }

    /// <summary>A player unit that walks (not a building-like one) is alive.</summary>
    public bool HasMobileUnit { get; init; }

    /// <summary>A unit building of the level is standing.</summary>
    public bool HasUnitBuilding { get; init; }

    /// <summary>A camp of the level is standing.</summary>
    public bool HasCampBuilding { get; init; }

    /// <summary>The units in the field use the whole units limit.</summary>
    public bool IsUnitsLimitReached { get; init; }

    /// <summary>The first tutorial has not been completed yet.</summary>
    public bool IsFirstTutorialRunning { get; init; }
}
