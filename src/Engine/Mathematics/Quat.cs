using System.Numerics;

namespace Kestrune.Engine.Mathematics;

/// <summary>
/// Rotation helpers on <see cref="Quaternion"/> for the engine's left-handed world: X right, Y up, Z forward.
/// </summary>
/// <remarks>
/// A positive angle about an axis turns clockwise when seen from the axis's positive end looking back at the origin
/// (the left-hand rule), so yaw +90° turns +Z (forward) to +X (right), pitch +90° turns +Z to −Y (looking down)
/// and roll +90° turns +X to +Y.
/// Products follow <see cref="Quaternion"/>: <c>Vector3.Transform(v, a * b)</c> applies <c>b</c> first, then <c>a</c>.
/// All functions expect unit quaternions and return unit quaternions.
/// </remarks>
public static class Quat
{
    // Below this length a horizontal forward counts as straight up or down, where yaw and roll share one axis.
    private const double GimbalThreshold = 1e-6;

    /// <summary>
    /// The rotation by the Euler angles <paramref name="x"/> (pitch), <paramref name="y"/> (yaw) and <paramref name="z"/>
    /// (roll), in degrees, applied z first, then x, then y about the world axes.
    /// </summary>
    public static Quaternion Euler(float x, float y, float z)
    {
        Quaternion pitch = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * MathX.Deg2Rad);
        Quaternion yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * MathX.Deg2Rad);
        Quaternion roll = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * MathX.Deg2Rad);
        return yaw * pitch * roll;
    }

    /// <summary>The rotation by the Euler angles in <paramref name="degrees"/>; see <see cref="Euler(float, float, float)"/>.</summary>
    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>
    /// Euler angles in degrees, each in [0, 360), such that <c>Euler(ToEuler(q))</c> is the same rotation as
    /// <paramref name="rotation"/>. Pitch comes out in [0, 90] ∪ [270, 360). When looking straight up or down,
    /// yaw and roll turn about the same axis; roll is then reported as 0 and yaw carries the whole turn.
    /// </summary>
    public static Vector3 ToEuler(Quaternion rotation)
    {
        // Work in double: near the poles the angles come from small differences of matrix terms.
        double length = Math.Sqrt((double)rotation.X * rotation.X + (double)rotation.Y * rotation.Y
            + (double)rotation.Z * rotation.Z + (double)rotation.W * rotation.W);
        if (length == 0d || double.IsNaN(length))
        {
            return Vector3.Zero;
        }

        double qx = rotation.X / length, qy = rotation.Y / length, qz = rotation.Z / length, qw = rotation.W / length;

        // Two columns of the rotation matrix are enough: right = R·X and forward = R·Z.
        double rightX = 1d - 2d * (qy * qy + qz * qz);
        double rightY = 2d * (qx * qy + qw * qz);
        double rightZ = 2d * (qx * qz - qw * qy);
        double forwardX = 2d * (qx * qz + qw * qy);
        double forwardY = 2d * (qy * qz - qw * qx);
        double forwardZ = 1d - 2d * (qx * qx + qy * qy);

        // R = Ry·Rx·Rz sends forward to (cos x sin y, −sin x, cos x cos y).
        double horizontal = Math.Sqrt(forwardX * forwardX + forwardZ * forwardZ);
        double pitch = Math.Atan2(-forwardY, horizontal);
        double yaw = horizontal > GimbalThreshold
            ? Math.Atan2(forwardX, forwardZ)
            : Math.Atan2(-rightZ, rightX); // with roll 0 at the pole, right = (cos y, 0, −sin y)

        // Roll is what remains after undoing yaw and pitch: Rz = Rxᵀ·Ryᵀ·R, read off its image of +X.
        // Taking it from the residual keeps the three angles consistent even when yaw is poorly determined.
        double sinYaw = Math.Sin(yaw), cosYaw = Math.Cos(yaw);
        double sinPitch = Math.Sin(pitch), cosPitch = Math.Cos(pitch);
        double unyawedZ = rightX * sinYaw + rightZ * cosYaw;
        double rollSin = rightY * cosPitch + unyawedZ * sinPitch;
        double rollCos = rightX * cosYaw - rightZ * sinYaw;
        double roll = Math.Atan2(rollSin, rollCos);

        return new Vector3(WrapDegrees(pitch), WrapDegrees(yaw), WrapDegrees(roll));
    }

    /// <summary>
    /// The rotation by <paramref name="degrees"/> about <paramref name="axis"/> (any length; a zero axis gives identity),
    /// clockwise when seen from the tip of the axis.
    /// </summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        float axisLength = axis.Length();
        if (axisLength < 1e-12f || float.IsNaN(axisLength))
        {
            return Quaternion.Identity;
        }

        return Quaternion.CreateFromAxisAngle(axis / axisLength, degrees * MathX.Deg2Rad);
    }

    /// <summary>
    /// The rotation whose +Z points along <paramref name="forward"/> and whose +Y is as close as possible to
    /// <paramref name="up"/>. A zero forward gives identity. When <paramref name="up"/> is zero or parallel to
    /// <paramref name="forward"/>, no up can be honoured and the result is the smallest turn from +Z to forward
    /// (<see cref="FromToRotation"/>), so looking straight up or down never yields NaN.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        float forwardLength = forward.Length();
        if (forwardLength < 1e-12f || float.IsNaN(forwardLength))
        {
            return Quaternion.Identity;
        }

        Vector3 f = forward / forwardLength;
        Vector3 right = Vector3.Cross(up, f);
        float rightLength = right.Length();
        // Written so NaN also falls through to the fallback.
        if (!(rightLength > 1e-6f * up.Length()))
        {
            return FromToRotation(Vector3.UnitZ, f);
        }

        right /= rightLength;
        Vector3 trueUp = Vector3.Cross(f, right);

        // Rows are the images of X, Y and Z, matching Vector3.Transform(v, Matrix4x4) which treats v as a row.
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            trueUp.X, trueUp.Y, trueUp.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    /// <summary>The rotation that looks along <paramref name="forward"/> with world +Y as up.</summary>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary><paramref name="vector"/> rotated by <paramref name="rotation"/>.</summary>
    public static Vector3 Rotate(Quaternion rotation, Vector3 vector) => Vector3.Transform(vector, rotation);

    /// <summary>The angle in degrees, in [0, 180], of the smallest turn from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // q and −q are the same rotation, hence |w|; atan2 keeps precision for small angles.
        Quaternion difference = Quaternion.Conjugate(a) * b;
        float vectorLength = MathF.Sqrt(difference.X * difference.X + difference.Y * difference.Y + difference.Z * difference.Z);
        return 2f * MathF.Atan2(vectorLength, MathF.Abs(difference.W)) * MathX.Rad2Deg;
    }

    /// <summary>Spherical interpolation along the shorter arc; <paramref name="t"/> is clamped to [0, 1].</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, MathX.Clamp01(t));

    /// <summary>Spherical interpolation along the shorter arc, extrapolating for <paramref name="t"/> outside [0, 1].</summary>
    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        float cosine = Quaternion.Dot(a, b);
        if (cosine < 0f)
        {
            b = -b;
            cosine = -cosine;
        }

        float weightA, weightB;
        if (cosine > 0.9999f)
        {
            // Nearly the same rotation: sin θ is tiny, so a normalised linear blend is the accurate choice.
            weightA = 1f - t;
            weightB = t;
        }
        else
        {
            float theta = MathF.Acos(cosine);
            float inverseSine = 1f / MathF.Sin(theta);
            weightA = MathF.Sin((1f - t) * theta) * inverseSine;
            weightB = MathF.Sin(t * theta) * inverseSine;
        }

        return Quaternion.Normalize(new Quaternion(
            weightA * a.X + weightB * b.X,
            weightA * a.Y + weightB * b.Y,
            weightA * a.Z + weightB * b.Z,
            weightA * a.W + weightB * b.W));
    }

    /// <summary>
    /// Turns <paramref name="from"/> towards <paramref name="to"/> by at most <paramref name="maxDegrees"/>, never
    /// overshooting. A negative <paramref name="maxDegrees"/> turns away.
    /// </summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        if (angle == 0f || (maxDegrees >= 0f && angle <= maxDegrees))
        {
            return to;
        }

        return SlerpUnclamped(from, to, maxDegrees / angle);
    }

    /// <summary>
    /// The smallest rotation that turns direction <paramref name="from"/> onto direction <paramref name="to"/>
    /// (lengths are ignored). Opposite directions give a half turn about an axis perpendicular to
    /// <paramref name="from"/>; a zero vector gives identity.
    /// </summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        float fromLength = from.Length();
        float toLength = to.Length();
        if (fromLength < 1e-12f || toLength < 1e-12f || float.IsNaN(fromLength) || float.IsNaN(toLength))
        {
            return Quaternion.Identity;
        }

        Vector3 a = from / fromLength;
        Vector3 b = to / toLength;
        float dot = Vector3.Dot(a, b);
        if (dot < -0.999999f)
        {
            // Any axis perpendicular to a works; cross with whichever world axis is least aligned with it.
            Vector3 other = MathF.Abs(a.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY;
            Vector3 axis = Vector3.Normalize(Vector3.Cross(a, other));
            return new Quaternion(axis, 0f);
        }

        // (a × b, 1 + a·b) is twice the half-angle quaternion; normalising fixes the scale.
        Vector3 cross = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }

    private static float WrapDegrees(double radians)
    {
        double degrees = radians * (180d / Math.PI) % 360d;
        if (degrees < 0d)
        {
            degrees += 360d;
        }

        // A tiny negative angle wraps to 359.99999999…, which rounds to 360 in float.
        float result = (float)degrees;
        return result >= 360f ? 0f : result;
    }
}
