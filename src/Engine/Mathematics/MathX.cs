using System.Numerics;

namespace Kestrune.Engine.Mathematics;

/// <summary>
/// Scalar and vector helpers used throughout the engine and the game. Angles are in degrees unless a
/// name says otherwise. The world is left-handed (X right, Y up, Z forward); see <see cref="Quat"/>.
/// </summary>
public static class MathX
{
    /// <summary>Multiply degrees by this to get radians.</summary>
    public const float Deg2Rad = MathF.PI / 180f;

    /// <summary>Multiply radians by this to get degrees.</summary>
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>The smallest positive float (<see cref="float.Epsilon"/>), used as the absolute floor of <see cref="Approximately"/>.</summary>
    public const float Epsilon = float.Epsilon;

    /// <summary>Interpolates from <paramref name="a"/> to <paramref name="b"/>; <paramref name="t"/> is clamped to [0, 1].</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>Interpolates or extrapolates from <paramref name="a"/> to <paramref name="b"/> without clamping <paramref name="t"/>.</summary>
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// Where <paramref name="value"/> lies between <paramref name="a"/> and <paramref name="b"/>, clamped to [0, 1].
    /// Returns 0 when <paramref name="a"/> equals <paramref name="b"/>.
    /// </summary>
    public static float InverseLerp(float a, float b, float value)
    {
        if (a == b)
        {
            return 0f;
        }

        return Clamp01((value - a) / (b - a));
    }

    /// <summary>
    /// Clamps <paramref name="value"/> to [<paramref name="min"/>, <paramref name="max"/>]. Never throws:
    /// <paramref name="min"/> is tested first, so a reversed range does not raise an error. NaN passes through.
    /// </summary>
    public static float Clamp(float value, float min, float max)
    {
        if (value < min)
        {
            return min;
        }

        return value > max ? max : value;
    }

    /// <summary>Clamps <paramref name="value"/> to [<paramref name="min"/>, <paramref name="max"/>]; <paramref name="min"/> is tested first.</summary>
    public static int Clamp(int value, int min, int max)
    {
        if (value < min)
        {
            return min;
        }

        return value > max ? max : value;
    }

    /// <summary>Clamps <paramref name="value"/> to [0, 1].</summary>
    public static float Clamp01(float value)
    {
        if (value < 0f)
        {
            return 0f;
        }

        return value > 1f ? 1f : value;
    }

    /// <summary>
    /// Moves <paramref name="current"/> towards <paramref name="target"/> by at most <paramref name="maxDelta"/>,
    /// never overshooting. A negative <paramref name="maxDelta"/> moves away from the target.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta)
    {
        float difference = target - current;
        if (MathF.Abs(difference) <= maxDelta)
        {
            return target;
        }

        return current + Sign(difference) * maxDelta;
    }

    /// <summary>
    /// Moves the point <paramref name="current"/> in a straight line towards <paramref name="target"/> by at most
    /// <paramref name="maxDistanceDelta"/>, never overshooting.
    /// </summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        Vector3 difference = target - current;
        float distanceSquared = difference.LengthSquared();
        if (distanceSquared == 0f || (maxDistanceDelta >= 0f && distanceSquared <= maxDistanceDelta * maxDistanceDelta))
        {
            return target;
        }

        float distance = MathF.Sqrt(distanceSquared);
        return current + difference / distance * maxDistanceDelta;
    }

    /// <summary>
    /// Interpolates from <paramref name="from"/> to <paramref name="to"/> with the Hermite curve 3t² − 2t³,
    /// which eases in and out; <paramref name="t"/> is clamped to [0, 1].
    /// </summary>
    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        t = t * t * (3f - 2f * t);
        return from + (to - from) * t;
    }

    /// <summary>
    /// True when <paramref name="a"/> and <paramref name="b"/> are equal up to float noise:
    /// |b − a| &lt; max(1e-6 × max(|a|, |b|), <see cref="Epsilon"/> × 8). NaN is never approximately anything.
    /// </summary>
    public static bool Approximately(float a, float b)
    {
        float tolerance = MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), Epsilon * 8f);
        return MathF.Abs(b - a) < tolerance;
    }

    /// <summary>
    /// Rounds to the nearest integer, halves going to the even neighbour (0.5 → 0, 1.5 → 2, −1.5 → −2).
    /// Values outside the int range saturate; NaN gives 0.
    /// </summary>
    public static int RoundToEven(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    /// <summary>
    /// Wraps <paramref name="t"/> into [0, <paramref name="length"/>), continuing the pattern for negative values
    /// (Repeat(−1, 3) is 2). The result is clamped so rounding can never leave the range.
    /// </summary>
    public static float Repeat(float t, float length) => Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    /// <summary>Bounces <paramref name="t"/> between 0 and <paramref name="length"/>: 0 at t = 0, <paramref name="length"/> at t = length, 0 again at 2 × length.</summary>
    public static float PingPong(float t, float length)
    {
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }

    /// <summary>The shortest signed difference from angle <paramref name="current"/> to <paramref name="target"/>, in (−180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        float delta = Repeat(target - current, 360f);
        if (delta > 180f)
        {
            delta -= 360f;
        }

        return delta;
    }

    /// <summary>Interpolates between two angles along the shorter way round; <paramref name="t"/> is clamped. The result is not wrapped.</summary>
    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    /// <summary>1 for zero and positive values, −1 for negative values.</summary>
    public static float Sign(float value) => value >= 0f ? 1f : -1f;

    /// <summary>Interpolates between two points; <paramref name="t"/> is clamped to [0, 1].</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Clamp01(t));

    /// <summary>
    /// <paramref name="vector"/> shortened to <paramref name="maxLength"/> if it is longer, unchanged otherwise.
    /// A negative <paramref name="maxLength"/> is treated as zero.
    /// </summary>
    public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
    {
        if (maxLength < 0f)
        {
            maxLength = 0f;
        }

        float lengthSquared = vector.LengthSquared();
        if (lengthSquared <= maxLength * maxLength)
        {
            return vector;
        }

        return vector * (maxLength / MathF.Sqrt(lengthSquared));
    }

    /// <summary>The unsigned angle between two directions in degrees, in [0, 180]. Zero when either is zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        // atan2 of |cross| and dot stays accurate for nearly parallel vectors, where acos of the dot loses digits.
        float crossLength = Vector3.Cross(from, to).Length();
        float dot = Vector3.Dot(from, to);
        if (crossLength == 0f && dot == 0f)
        {
            return 0f;
        }

        return MathF.Atan2(crossLength, dot) * Rad2Deg;
    }

    /// <summary>
    /// The angle in degrees, in [−180, 180], that rotates <paramref name="from"/> towards <paramref name="to"/>
    /// about <paramref name="axis"/>: positive when <c>Quat.AngleAxis(angle, axis)</c> turns <paramref name="from"/>
    /// the way of <paramref name="to"/> (so from +Z to +X about +Y is +90).
    /// </summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float angle = Angle(from, to);
        float side = Vector3.Dot(axis, Vector3.Cross(from, to));
        return side < 0f ? -angle : angle;
    }

    /// <summary>
    /// <paramref name="vector"/> with its component along <paramref name="planeNormal"/> removed. The normal need not be
    /// unit length; a zero normal returns the vector unchanged.
    /// </summary>
    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal)
    {
        float normalLengthSquared = planeNormal.LengthSquared();
        if (normalLengthSquared < 1e-12f)
        {
            return vector;
        }

        return vector - planeNormal * (Vector3.Dot(vector, planeNormal) / normalLengthSquared);
    }
}
