using System.Globalization;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Mathematics;

namespace Kestrune.Engine.Replay;

/// <summary>
/// A run's state in a few numbers: a hash of everything that decides what happens next, and the figures a person
/// reads (gold, wave, castle health, units) so that a difference can be named. Built without allocating.
/// </summary>
public struct StateFingerprint
{
    private const ulong Prime = 1099511628211UL;
    private ulong hash;

    /// <summary>The hash of everything added so far.</summary>
    public readonly ulong Hash => hash;

    public int Gold { get; set; }

    /// <summary>The wave under way (zero-based), or −1 outside a level.</summary>
    public int Wave { get; set; }

    /// <summary>The castle's health from 0 to 1, or 0 outside a level.</summary>
    public float Castle { get; set; }

    public int Units { get; set; }

    public void Add(ulong value)
    {
        if (hash == 0) hash = 14695981039346656037UL;
        for (var i = 0; i < 8; i++)
        {
            hash ^= (byte)(value >> (i * 8));
            hash *= Prime;
        }
    }

    public void Add(int value) => Add((ulong)(uint)value);

    public void Add(bool value) => Add(value ? 1UL : 0UL);

    /// <summary>Adds the exact bits of the number, so the same value always hashes the same and any change shows.</summary>
    public void Add(float value) => Add(BitConverter.SingleToInt32Bits(value));

    public void Add(System.Numerics.Vector3 value)
    {
        Add(value.X);
        Add(value.Y);
        Add(value.Z);
    }

    /// <summary>The run's clock and random generator, then whatever <paramref name="probe"/> adds.</summary>
    public static StateFingerprint Take(StateProbe? probe)
    {
        var f = new StateFingerprint { Wave = -1 };
        f.Add(Time.FrameCount);
        f.Add((ulong)BitConverter.DoubleToInt64Bits(Time.TotalTime));
        var rng = Rng.SharedStream;
        f.Add(rng.StateLow);
        f.Add(rng.StateHigh);
        probe?.Invoke(ref f);
        return f;
    }

    /// <summary>What differs between this state and the recorded one, in words; none when they agree.</summary>
    public readonly string? DifferenceFrom(in ReplayCheckpoint recorded)
    {
        if (Gold != recorded.Gold) return $"gold {Gold} where the recording has {recorded.Gold}";
        if (Wave != recorded.Wave) return $"wave {Wave + 1} where the recording has {recorded.Wave + 1}";
        if (BitConverter.SingleToInt32Bits(Castle) != BitConverter.SingleToInt32Bits(recorded.Castle))
            return string.Create(CultureInfo.InvariantCulture, $"castle health {Castle:0.####} where the recording has {recorded.Castle:0.####}");
        if (Units != recorded.Units) return $"{Units} units where the recording has {recorded.Units}";
        if (hash != recorded.Hash)
            return $"the units, buildings or random numbers differ from the recording's (state {hash:x16} where the recording has {recorded.Hash:x16})";
        return null;
    }
}
