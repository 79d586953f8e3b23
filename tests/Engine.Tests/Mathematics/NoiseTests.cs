/*
 * Checks properties of Noise.Perlin instead of stored sample values: its value at whole
 * coordinates, its 0..1 range, its smoothness and its period of 256. The grids and steps are
 * fixed, so each run takes the same samples and a failure can be repeated.
 */
using Kestrune.Engine.Mathematics;

namespace Kestrune.Engine.Tests.Mathematics;

public class NoiseTests
{
    /// <summary>
    /// Gradient noise is zero at whole coordinates, and centring it in 0..1 turns that zero into
    /// 0.5. The rows cover negative cells and the wrap at 256.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3f, 7f)]
    [InlineData(-5f, 12f)]
    [InlineData(255f, 256f)]
    public void PerlinIsHalfAtLatticePoints(float x, float y) =>
        Assert.Equal(0.5f, Noise.Perlin(x, y), 6);

    [Fact]
    public void PerlinStaysInUnitRangeAndUsesMostOfIt()
    {
        // The bounds start crossed over, so the first sample replaces both.
        float min = 1f, max = 0f;
        for (int i = 0; i < 400; i++)
        {
            for (int j = 0; j < 400; j++)
            {
                float value = Noise.Perlin(i * 0.137f - 27f, j * 0.173f - 31f);
                Assert.True(value >= 0f && value <= 1f, $"Perlin returned {value} at grid ({i}, {j})");
                min = MathF.Min(min, value);
                max = MathF.Max(max, value);
            }
        }

        // A flat or squashed field would still pass the bounds; this catches a broken gradient or hash.
        Assert.True(min < 0.2f && max > 0.8f, $"Perlin spanned only [{min}, {max}] over the grid");
    }

    [Fact]
    public void PerlinChangesLittleForSmallStepsIncludingAcrossCellsAndZero()
    {
        const float step = 1e-3f;
        float worst = 0f;
        for (int i = 0; i < 300; i++)
        {
            for (int j = 0; j < 300; j++)
            {
                // The grid straddles zero and lands points right beside cell edges.
                float x = (i - 150) * 0.05f - step * 0.5f;
                // The half-step offset matters: index 150 gives −0.0005, and adding the step lands
                // on 0.0005, across zero. Index 170 crosses the cell edge at 1 in the same way.
                float y = (j - 150) * 0.05f - step * 0.5f;
                float value = Noise.Perlin(x, y);
                worst = MathF.Max(worst, MathF.Abs(Noise.Perlin(x + step, y) - value));
                worst = MathF.Max(worst, MathF.Abs(Noise.Perlin(x, y + step) - value));
            }
        }

        Assert.True(worst < 0.005f, $"a step of {step} changed the noise by up to {worst}");
    }

    [Fact]
    public void PerlinIsDeterministicAndRepeatsEvery256Units()
    {
        float value = Noise.Perlin(12.34f, -5.67f);
        Assert.Equal(value, Noise.Perlin(12.34f, -5.67f));
        // Floats near 268 are about 3e-5 apart, so adding 256 shifts the fraction slightly and
        // only three decimals are compared.
        Assert.Equal(value, Noise.Perlin(12.34f + 256f, -5.67f - 256f), 3);
    }
}
