/*
 * Compares floats, vectors and rotations within a tolerance, for the geometry tests in this
 * namespace. Each comparison of expected with actual looks for NaN first and only then measures
 * the gap, so the message tells a NaN result from one that is merely too far off. The caller's
 * label opens each failure message.
 */
using System.Numerics;

namespace Kestrune.Engine.Tests.Mathematics;

/// <summary>Tolerant comparisons for float geometry, with messages that show both values.</summary>
internal static class MathAssert
{
    public static void Near(float expected, float actual, float tolerance, string what)
    {
        Assert.False(float.IsNaN(actual), $"{what}: got NaN, expected {expected}");
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"{what}: expected {expected} ± {tolerance}, got {actual}");
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance, string what)
    {
        Assert.False(float.IsNaN(actual.X) || float.IsNaN(actual.Y) || float.IsNaN(actual.Z), $"{what}: got NaN in {actual}");
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"{what}: expected {expected}, got {actual}");
    }

    /// <summary>Same rotation, allowing for q and −q describing the same orientation.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float toleranceDegrees, string what)
    {
        Assert.False(float.IsNaN(actual.X) || float.IsNaN(actual.Y) || float.IsNaN(actual.Z) || float.IsNaN(actual.W),
            $"{what}: got NaN in {actual}");
        // Rounding can push the dot of two unit quaternions just above 1, where Acos returns NaN,
        // hence the cap at 1.
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual))));
        // The dot is the cosine of half the turn: 0.7071 gives Acos 45°, doubled to 90°.
        float degrees = 2f * MathF.Acos(dot) * 180f / MathF.PI;
        Assert.True(degrees <= toleranceDegrees, $"{what}: expected {expected}, got {actual} ({degrees}° apart)");
    }

    public static void Unit(Quaternion q, string what) =>
        Assert.True(MathF.Abs(q.Length() - 1f) < 1e-4f, $"{what}: expected a unit quaternion, got {q} (length {q.Length()})");
}
