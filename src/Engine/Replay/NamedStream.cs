namespace Kestrune.Engine.Replay;

/// <summary>The state of one of the run's named random streams (<see cref="Mathematics.Rng.Named"/>).</summary>
internal readonly record struct NamedStream(string Name, ulong Low, ulong High)
{
    public const int MaxNameLength = 40;

    /// <summary>Lower-case letters, digits and hyphens, so a name reads as one word of a restart line.</summary>
    public static bool IsName(string name)
    {
        if (name.Length is 0 or > MaxNameLength) return false;
        foreach (var c in name)
            if (c is not ((>= 'a' and <= 'z') or (>= '0' and <= '9') or '-')) return false;
        return true;
    }
}
