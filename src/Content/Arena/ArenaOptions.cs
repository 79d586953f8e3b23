namespace Kestrune.Content.Arena;

/// <summary>How an arena fight is set up.</summary>
public sealed record ArenaOptions
{
    /// <summary>Soldiers in the fight, half of them blue (at least 2).</summary>
    public int Units { get; init; } = 40;

    /// <summary>Seed of the formation's jitter.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Seconds the armies hold their ranks before they charge.</summary>
    public float ChargeDelay { get; init; } = 0.8f;

    /// <summary>Every soldier's health is multiplied by this (a long fight for measurements).</summary>
    public float HealthMultiplier { get; init; } = 1f;

    /// <summary>The kinds the red army is made of, taken in turn; none for the usual raiders, archers and giants.</summary>
    public IReadOnlyList<Units.EUnitKind>? Enemies { get; init; }

    /// <summary>Whether the score line is shown.</summary>
    public bool Hud { get; init; } = true;
}
