using System.Numerics;

namespace Kestrune.Engine.Mathematics;

/// <summary>
/// A deterministic stream of uniform random numbers (xoshiro128**, seeded through SplitMix64). The same seed always
/// gives the same sequence on every platform. Use one for code that must not disturb, or be disturbed by, the
/// shared <see cref="Rng"/>. Not thread-safe; no member allocates.
/// </summary>
public sealed class RngStream
{
    private const float TwoPi = 2f * MathF.PI;

    private uint s0;
    private uint s1;
    private uint s2;
    private uint s3;

    /// <summary>The whole state, for a fingerprint of the run (two streams that agree here produce the same numbers).</summary>
    internal ulong StateLow => ((ulong)s1 << 32) | s0;

    internal ulong StateHigh => ((ulong)s3 << 32) | s2;

    /// <summary>Puts the stream back into a state read from <see cref="StateLow"/> and <see cref="StateHigh"/>.</summary>
    internal void SetState(ulong low, ulong high)
    {
        s0 = (uint)low;
        s1 = (uint)(low >> 32);
        s2 = (uint)high;
        s3 = (uint)(high >> 32);
        if ((s0 | s1 | s2 | s3) == 0u) s0 = 0x9E3779B9u;
    }

    /// <summary>Creates a stream started from <paramref name="seed"/>.</summary>
    public RngStream(int seed) => Seed(seed);

    /// <summary>Restarts the stream: after <c>Seed(n)</c> it produces exactly what a new <c>RngStream(n)</c> would.</summary>
    public void Seed(int seed)
    {
        // SplitMix64 spreads nearby seeds (0, 1, 2…) over the whole state, as xoshiro needs well-mixed state words.
        ulong mix = (ulong)(uint)seed;
        ulong first = SplitMix64(ref mix);
        ulong second = SplitMix64(ref mix);
        s0 = (uint)first;
        s1 = (uint)(first >> 32);
        s2 = (uint)second;
        s3 = (uint)(second >> 32);
        if ((s0 | s1 | s2 | s3) == 0u)
        {
            // The all-zero state would repeat zero forever.
            s0 = 0x9E3779B9u;
        }
    }

    /// <summary>The next 32 uniformly random bits.</summary>
    public uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(s1 * 5u, 7) * 9u;
        uint t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 11);
        return result;
    }

    /// <summary>A uniform float in [0, 1]; both 0 and 1 can occur (one chance in 2²⁴ each).</summary>
    public float Value => UnitInclusive(NextUInt());

    /// <summary>
    /// A uniform integer in [<paramref name="min"/>, <paramref name="max"/>): <paramref name="max"/> itself never occurs.
    /// Returns <paramref name="min"/> when <paramref name="max"/> ≤ <paramref name="min"/>. Unbiased for every range.
    /// </summary>
    public int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }

        uint span = (uint)((long)max - min);

        // Lemire's multiply-and-reject: the high word of bits × span is uniform once the few biased low words are redrawn.
        ulong product = (ulong)NextUInt() * span;
        uint low = (uint)product;
        if (low < span)
        {
            uint threshold = (0u - span) % span;
            while (low < threshold)
            {
                product = (ulong)NextUInt() * span;
                low = (uint)product;
            }
        }

        return (int)((long)min + (long)(product >> 32));
    }

    /// <summary>
    /// A uniform float between <paramref name="min"/> and <paramref name="max"/>, both ends included. The arguments
    /// may be given in either order.
    /// </summary>
    public float Range(float min, float max)
    {
        float t = Value;

        // The blend form reaches both ends exactly and cannot overflow for wide ranges; the clamp absorbs rounding.
        float result = min * (1f - t) + max * t;
        return min <= max ? MathX.Clamp(result, min, max) : MathX.Clamp(result, max, min);
    }

    /// <summary>A point uniformly distributed in the ball of radius 1.</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            // Rejection from the cube keeps the density exactly uniform; about 1.9 draws on average.
            while (true)
            {
                var point = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (point.LengthSquared() <= 1f)
                {
                    return point;
                }
            }
        }
    }

    /// <summary>A point uniformly distributed in the disc of radius 1.</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var point = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (point.LengthSquared() <= 1f)
                {
                    return point;
                }
            }
        }
    }

    /// <summary>A unit vector uniformly distributed over the sphere.</summary>
    public Vector3 OnUnitSphere
    {
        get
        {
            // Archimedes: z is uniform on [−1, 1] for points uniform on the sphere.
            float z = Range(-1f, 1f);
            float angle = Value * TwoPi;
            float ring = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return new Vector3(ring * MathF.Cos(angle), ring * MathF.Sin(angle), z);
        }
    }

    /// <summary>A rotation uniformly distributed over all orientations.</summary>
    public Quaternion RotationUniform
    {
        get
        {
            // Shoemake's subgroup algorithm: three uniforms give a uniform point on the unit 3-sphere.
            float u1 = Value;
            float angle2 = Value * TwoPi;
            float angle3 = Value * TwoPi;
            float a = MathF.Sqrt(1f - u1);
            float b = MathF.Sqrt(u1);
            return Quaternion.Normalize(new Quaternion(
                a * MathF.Sin(angle2), a * MathF.Cos(angle2), b * MathF.Sin(angle3), b * MathF.Cos(angle3)));
        }
    }

    /// <summary>Maps 32 random bits to [0, 1] using their top 24 bits, so both ends are reachable and every step is exact in float.</summary>
    internal static float UnitInclusive(uint bits) => (bits >> 8) / 16777215f;

    private static ulong SplitMix64(ref ulong state)
    {
        state += 0x9E3779B97F4A7C15ul;
        ulong z = state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9ul;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBul;
        return z ^ (z >> 31);
    }
}
