namespace Kestrune.Engine.Mathematics;

/// <summary>Placeholder until the math library lands.</summary>
public static class Rng
{
    public static void Seed(int seed) { }
}
