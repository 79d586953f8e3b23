/*
 * Checks the random generator in two forms, separate RngStream objects and the shared Rng, for
 * repeatable sequences, range limits and even spread. The statistical tests draw Samples values
 * from a fixed seed and compare counts or means with the theoretical figure, so a given generator
 * gives the same outcome on each run. Changing the algorithm changes the draws, and the tolerances
 * then have to hold for the new sequence.
 */
using System.Numerics;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Mathematics;

namespace Kestrune.Engine.Tests.Mathematics;

public sealed class RngTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each one begins and ends a run of its own.
    /// </summary>
    private readonly RunContext run = RunContext.Begin();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Large enough for tight tolerances: the mean of 20000 uniform values strays from 0.5 by about
    /// 0.002, well inside the 0.01 allowed below.
    /// </summary>
    private const int Samples = 20000;

    [Fact]
    public void SameSeedGivesTheSameSequence()
    {
        var first = new RngStream(1234);
        var second = new RngStream(1234);
        for (int i = 0; i < 1000; i++)
        {
            Assert.True(first.NextUInt() == second.NextUInt(), $"streams with one seed diverged at draw {i}");
        }

        // Reseeding restarts, and the shared generator runs the same algorithm.
        first.Seed(99);
        Rng.Seed(99);
        var fresh = new RngStream(99);
        for (int i = 0; i < 100; i++)
        {
            float expected = fresh.Value;
            // Exact float comparison is intended, because equal seeds must give identical values
            // and not merely close ones.
            Assert.True(first.Value == expected, $"reseeded stream diverged at draw {i}");
            Assert.True(Rng.Value == expected, $"Rng.Seed(99) diverged from new RngStream(99) at draw {i}");
        }
    }

    /// <summary>
    /// The pairs are neighbouring seeds, where weak seeding would show first. The last pair is
    /// adjacent too, since int.MaxValue plus one wraps to int.MinValue.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(-1, 0)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void DifferentSeedsGiveDifferentSequences(int a, int b)
    {
        var first = new RngStream(a);
        var second = new RngStream(b);
        int same = 0;
        for (int i = 0; i < 100; i++)
        {
            if (first.NextUInt() == second.NextUInt())
            {
                same++;
            }
        }

        // Two unrelated 32-bit draws agree about once in four billion, so not even one match in
        // 100 is accepted.
        Assert.True(same == 0, $"seeds {a} and {b} produced {same} equal draws out of 100");
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(7, 8)]
    [InlineData(-10, -4)]
    public void RangeIntCoversHalfOpenRangeAndNeverReturnsMax(int min, int max)
    {
        Rng.Seed(7);
        var counts = new int[max - min];
        for (int i = 0; i < Samples; i++)
        {
            int value = Rng.Range(min, max);
            // Checked before counting, because a value outside the range would index outside the
            // array.
            Assert.True(value >= min && value < max, $"Range({min}, {max}) returned {value}");
            // Shifting by min makes the lowest value index 0: with a minimum of -2, the value 1 is
            // counted at index 3.
            counts[value - min]++;
        }

        // Each value should get about its share; a bias towards one end (e.g. rounding up) shows here.
        float share = Samples / (float)counts.Length;
        for (int i = 0; i < counts.Length; i++)
        {
            // For Range(0, 3) the share is about 6667 and the tolerance about 667, roughly ten
            // standard deviations, so ordinary scatter stays well within it.
            Assert.True(MathF.Abs(counts[i] - share) < share * 0.1f,
                $"Range({min}, {max}) returned {min + i} {counts[i]} times in {Samples}, expected about {share}");
        }
    }

    /// <summary>
    /// A maximum equal to or below the minimum counts as an empty range and gives the minimum,
    /// without an exception.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void RangeIntWithEmptyRangeReturnsMin(int min, int max) => Assert.Equal(min, Rng.Range(min, max));

    [Fact]
    public void RangeIntSpanningAllIntsReachesBothSigns()
    {
        var stream = new RngStream(3);
        int negative = 0, positive = 0;
        for (int i = 0; i < 1000; i++)
        {
            // The width of this range is 2^32 - 1, too large for an int, where the subtraction
            // would wrap to -1.
            int value = stream.Range(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, value);
            if (value < 0)
            {
                negative++;
            }
            else
            {
                positive++;
            }
        }

        // About 500 of each sign are expected with a standard deviation near 16, so 400 is a
        // generous floor.
        Assert.True(negative > 400 && positive > 400, $"full-range draws were {negative} negative and {positive} non-negative");
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-3.5f, 2.25f)]
    [InlineData(0.1f, 0.3f)]
    [InlineData(10f, -10f)] // reversed arguments
    [InlineData(-float.MaxValue, float.MaxValue)] // the width overflows float
    [InlineData(4f, 4f)]
    public void RangeFloatStaysWithinInclusiveBounds(float min, float max)
    {
        var stream = new RngStream(11);
        // The bounds are sorted because reversed arguments are allowed. With 4 and 4 both limits
        // coincide, so the result must be exactly 4.
        float low = MathF.Min(min, max), high = MathF.Max(min, max);
        for (int i = 0; i < Samples; i++)
        {
            float value = stream.Range(min, max);
            // This also rejects infinity and NaN, which an overflowing width could produce: a
            // comparison with NaN is false.
            Assert.True(value >= low && value <= high, $"Range({min}, {max}) returned {value:R}");
        }
    }

    [Fact]
    public void ValueMapsTheExtremeBitPatternsToBothEnds()
    {
        // Draws hitting an exact end are too rare to sample, so the mapping from bits is checked directly.
        Assert.Equal(0f, RngStream.UnitInclusive(0u));
        Assert.Equal(0f, RngStream.UnitInclusive(0xFFu)); // the low bits are discarded
        Assert.Equal(1f, RngStream.UnitInclusive(uint.MaxValue));
        // Without its low eight bits this pattern is 0xFFFFFE, one below the 0xFFFFFF that maps to
        // 1.
        Assert.True(RngStream.UnitInclusive(0xFFFFFE00u) < 1f, "the step below the top must be below 1");
        Assert.Equal(0.5f, RngStream.UnitInclusive(0x80000000u), 5);
    }

    [Fact]
    public void ValueStaysInUnitIntervalWithMeanNearHalf()
    {
        var stream = new RngStream(5);
        double sum = 0;
        for (int i = 0; i < Samples; i++)
        {
            float value = stream.Value;
            Assert.True(value >= 0f && value <= 1f, $"Value returned {value:R}");
            sum += value;
        }

        Assert.True(Math.Abs(sum / Samples - 0.5) < 0.01, $"mean of {Samples} values was {sum / Samples}");
    }

    [Fact]
    public void InsideUnitSphereIsUniformInTheBall()
    {
        Rng.Seed(21);
        int innerHalf = 0;
        for (int i = 0; i < Samples; i++)
        {
            Vector3 point = Rng.InsideUnitSphere;
            Assert.True(point.LengthSquared() <= 1f, $"InsideUnitSphere returned {point}, length {point.Length()}");
            // Counts points in the inner ball of half the radius, which holds 0.5 cubed of the
            // volume, or about 2500 of the 20000 points.
            if (point.Length() < 0.5f)
            {
                innerHalf++;
            }
        }

        // Uniform in volume puts 1/8 of the points within half the radius; uniform in radius would put 1/2 there.
        float fraction = innerHalf / (float)Samples;
        Assert.True(MathF.Abs(fraction - 0.125f) < 0.015f, $"{fraction:P1} of points within radius 0.5, expected 12.5%");
    }

    [Fact]
    public void InsideUnitCircleIsUniformInTheDisc()
    {
        Rng.Seed(22);
        int innerHalf = 0;
        int rightHalf = 0;
        for (int i = 0; i < Samples; i++)
        {
            Vector2 point = Rng.InsideUnitCircle;
            Assert.True(point.LengthSquared() <= 1f, $"InsideUnitCircle returned {point}, length {point.Length()}");
            // The inner disc of half the radius covers 0.5 squared of the area, hence the 25%
            // expected below.
            innerHalf += point.Length() < 0.5f ? 1 : 0;
            // The radius alone cannot reveal a lopsided choice of angle, so the points to the
            // right of centre are counted too and should be about half.
            rightHalf += point.X > 0f ? 1 : 0;
        }

        float fraction = innerHalf / (float)Samples;
        Assert.True(MathF.Abs(fraction - 0.25f) < 0.02f, $"{fraction:P1} of points within radius 0.5, expected 25%");
        Assert.True(MathF.Abs(rightHalf / (float)Samples - 0.5f) < 0.02f, $"{rightHalf} of {Samples} points had x > 0");
    }

    [Fact]
    public void OnUnitSphereIsUnitLengthAndCentred()
    {
        Rng.Seed(23);
        Vector3 sum = Vector3.Zero;
        for (int i = 0; i < Samples; i++)
        {
            Vector3 point = Rng.OnUnitSphere;
            MathAssert.Near(1f, point.Length(), 1e-5f, "OnUnitSphere length");
            sum += point;
        }

        // Evenly spread unit vectors nearly cancel out: the mean of 20000 has a length of about
        // 0.007, so 0.02 leaves room for chance but not for a clear lean to one side.
        Vector3 mean = sum / Samples;
        Assert.True(mean.Length() < 0.02f, $"mean direction {mean} should be near zero for a uniform sphere");
    }

    [Fact]
    public void RotationUniformIsUnitAndSpreadsForwardOverTheSphere()
    {
        Rng.Seed(24);
        Vector3 sum = Vector3.Zero;
        for (int i = 0; i < Samples; i++)
        {
            Quaternion rotation = Rng.RotationUniform;
            MathAssert.Unit(rotation, "RotationUniform");
            // Uniform rotations carry a fixed axis to evenly spread directions, so the same mean
            // test applies. Turning about that axis leaves it in place, so an uneven roll would
            // not show here.
            sum += Quat.Rotate(rotation, Vector3.UnitZ);
        }

        Vector3 mean = sum / Samples;
        Assert.True(mean.Length() < 0.02f, $"mean rotated forward {mean} should be near zero for uniform rotations");
    }
}
