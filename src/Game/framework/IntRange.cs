using Kestrune.Engine.Mathematics;

namespace Kestrune;

/// <summary>An integer range with both ends included.</summary>
[Serializable]
public sealed class IntRange
{
    public int Min;
    public int Max;

    public IntRange() { }

    public IntRange(int min, int max)
    {
        Min = min;
        Max = max;
    }

    /// <summary>A uniform integer from <see cref="Min"/> to <see cref="Max"/>, both included.</summary>
    public int GetRandom() => Rng.Range(Min, Max + 1);
}
