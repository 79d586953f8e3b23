/*
 * Checks Rect on one shared box: the edges derived from corner and size, which points it contains,
 * and when two rectangles overlap. Edge cases matter most, since the minimum edges belong to the
 * rectangle and the maximum edges do not. A negative size must describe the same area as its
 * positive mirror.
 */
using System.Numerics;
using Kestrune.Engine.Mathematics;

namespace Kestrune.Engine.Tests.Mathematics;

public class RectTests
{
    private static readonly Rect Box = new(10f, 20f, 30f, 40f); // x 10..40, y 20..60

    [Fact]
    public void EdgesCentreAndSizeDeriveFromCornerAndSize()
    {
        Assert.Equal(10f, Box.XMin);
        Assert.Equal(40f, Box.XMax);
        Assert.Equal(20f, Box.YMin);
        Assert.Equal(60f, Box.YMax);
        Assert.Equal(new Vector2(25f, 40f), Box.Center);
        Assert.Equal(new Vector2(30f, 40f), Box.Size);
        Assert.Equal(new Vector2(10f, 20f), Box.Position);
        // MinMax takes two corners while the constructors take a corner and a size, so 40 and 60
        // here correspond to 30 and 40 there.
        Assert.Equal(Box, Rect.MinMax(10f, 20f, 40f, 60f));
        Assert.Equal(Box, new Rect(new Vector2(10f, 20f), new Vector2(30f, 40f)));
    }

    [Theory]
    [InlineData(25f, 40f, true)]
    [InlineData(10f, 20f, true)] // min corner is inside
    [InlineData(40f, 40f, false)] // max edges are outside, so neighbours never share a point
    [InlineData(25f, 60f, false)]
    [InlineData(9.99f, 40f, false)]
    [InlineData(25f, 61f, false)]
    public void ContainsIncludesMinEdgesOnly(float x, float y, bool expected) =>
        Assert.True(Box.Contains(new Vector2(x, y)) == expected, $"{Box}.Contains(({x}, {y})) should be {expected}");

    /// <summary>
    /// The comparison is strict: a rectangle starting at x = 40, where the box ends, shares an edge
    /// but no area.
    /// </summary>
    [Theory]
    [InlineData(30f, 50f, 20f, 20f, true)]
    [InlineData(0f, 0f, 100f, 100f, true)] // encloses
    [InlineData(15f, 25f, 5f, 5f, true)] // enclosed
    [InlineData(40f, 20f, 10f, 10f, false)] // touches the right edge
    [InlineData(0f, 0f, 10f, 20f, false)] // touches the bottom-left corner
    [InlineData(50f, 50f, 5f, 5f, false)]
    public void OverlapsNeedsSharedArea(float x, float y, float width, float height, bool expected)
    {
        var other = new Rect(x, y, width, height);
        Assert.True(Box.Overlaps(other) == expected, $"{Box}.Overlaps({other}) should be {expected}");
        Assert.True(other.Overlaps(Box) == expected, $"{other}.Overlaps({Box}) should be {expected} (symmetry)");
    }

    [Fact]
    public void NegativeSizeIsNormalisedForEdgesAndTests()
    {
        // Starts at the far corner and extends back: 40 − 30 = 10 and 60 − 40 = 20.
        var flipped = new Rect(40f, 60f, -30f, -40f);
        Assert.Equal(Box.Min, flipped.Min);
        Assert.Equal(Box.Max, flipped.Max);
        Assert.True(flipped.Contains(new Vector2(25f, 40f)), "a rect with negative size still contains its middle");
        Assert.True(flipped.Overlaps(Box), "a rect with negative size overlaps its mirror");
        // Equality looks at the stored corner and size, so two rectangles covering the same area
        // can still be unequal.
        Assert.NotEqual(Box, flipped);
    }
}
