namespace Kestrune.Progress;

/// <summary>
/// Arithmetic for the saved counters that only grow (plays, levels, cards, balances): at the end of their type they
/// stay there instead of wrapping round to a negative number that would break the next load.
/// </summary>
public static class Counters
{
    /// <summary><paramref name="value"/> + 1, or <see cref="int.MaxValue"/> when it is already there.</summary>
    public static int Increment(int value) => value == int.MaxValue ? value : value + 1;

    /// <summary><paramref name="value"/> + <paramref name="amount"/>, held at the ends of the 64-bit range.</summary>
    public static long Add(long value, long amount)
    {
        var sum = unchecked(value + amount);
        // the sum overflowed when both terms share a sign that the sum does not
        if (((value ^ sum) & (amount ^ sum)) < 0) return value < 0 ? long.MinValue : long.MaxValue;
        return sum;
    }
}
