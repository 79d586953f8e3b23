namespace Kestrune.Engine.Mathematics;

/// <summary>Deterministic coherent noise.</summary>
public static class Noise
{
    // Any fixed seed gives a valid table; this one is simply never to change, or every noise-driven look shifts.
    private const int PermutationSeed = 0x5EED;

    // 256 shuffled values written twice, so lookups at index + 1 need no wrap.
    private static readonly byte[] Permutation = BuildPermutation();

    /// <summary>
    /// Two-dimensional gradient noise, continuous and smooth (C²), in [0, 1] with 0.5 at every integer lattice point.
    /// The pattern repeats every 256 units and is the same on every run and platform.
    /// </summary>
    public static float Perlin(float x, float y)
    {
        float floorX = MathF.Floor(x);
        float floorY = MathF.Floor(y);
        int cellX = (int)floorX & 255;
        int cellY = (int)floorY & 255;
        float dx = x - floorX;
        float dy = y - floorY;

        byte[] p = Permutation;
        int row0 = p[cellX];
        int row1 = p[cellX + 1];
        float n00 = Gradient(p[row0 + cellY], dx, dy);
        float n10 = Gradient(p[row1 + cellY], dx - 1f, dy);
        float n01 = Gradient(p[row0 + cellY + 1], dx, dy - 1f);
        float n11 = Gradient(p[row1 + cellY + 1], dx - 1f, dy - 1f);

        float u = Fade(dx);
        float v = Fade(dy);
        float bottom = n00 + (n10 - n00) * u;
        float top = n01 + (n11 - n01) * u;
        float value = bottom + (top - bottom) * v;

        // With gradients no longer than √2 the blend stays within [−1, 1]; the clamp only guards rounding.
        return MathX.Clamp01((value + 1f) * 0.5f);
    }

    // 6t⁵ − 15t⁴ + 10t³: zero first and second derivatives at the lattice, so cells join without creases.
    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    // Eight gradients: the four axes and the four diagonals.
    private static float Gradient(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y,
    };

    private static byte[] BuildPermutation()
    {
        var table = new byte[512];
        for (int i = 0; i < 256; i++)
        {
            table[i] = (byte)i;
        }

        // Fisher–Yates with the engine's own generator keeps the table identical everywhere.
        var random = new RngStream(PermutationSeed);
        for (int i = 255; i > 0; i--)
        {
            int j = random.Range(0, i + 1);
            (table[i], table[j]) = (table[j], table[i]);
        }

        for (int i = 0; i < 256; i++)
        {
            table[256 + i] = table[i];
        }

        return table;
    }
}
