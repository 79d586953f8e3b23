using System.Globalization;
using System.Numerics;

namespace Kestrune.Engine.Mathematics;

/// <summary>
/// An infinite plane: the points p with <c>Dot(Normal, p) + Distance = 0</c>. <see cref="Normal"/> is unit length
/// and points to the plane's positive side. The plane is two-sided for ray casts.
/// </summary>
/// <remarks>
/// <c>System.Numerics</c> has a type of the same name; files importing both namespaces need an alias such as
/// <c>using Plane = Kestrune.Engine.Mathematics.Plane;</c>.
/// </remarks>
public readonly struct Plane : IEquatable<Plane>
{
    /// <summary>Creates the plane with normal <paramref name="normal"/> (normalised) and offset <paramref name="distance"/>.</summary>
    /// <exception cref="ArgumentException">The normal is zero or not finite.</exception>
    public Plane(Vector3 normal, float distance)
    {
        Normal = NormalOrThrow(normal);
        Distance = distance;
    }

    /// <summary>Creates the plane with normal <paramref name="normal"/> (normalised) through <paramref name="point"/>.</summary>
    /// <exception cref="ArgumentException">The normal is zero or not finite.</exception>
    public Plane(Vector3 normal, Vector3 point)
    {
        Normal = NormalOrThrow(normal);
        Distance = -Vector3.Dot(Normal, point);
    }

    /// <summary>Unit normal, pointing to the positive side.</summary>
    public Vector3 Normal { get; }

    /// <summary>Signed offset: the distance from the plane to the origin, measured along <see cref="Normal"/>.</summary>
    public float Distance { get; }

    /// <summary>Signed distance from the plane to <paramref name="point"/>: positive on the side the normal points to.</summary>
    public float GetDistanceToPoint(Vector3 point) => Vector3.Dot(Normal, point) + Distance;

    /// <summary>True when <paramref name="point"/> is strictly on the positive side.</summary>
    public bool GetSide(Vector3 point) => GetDistanceToPoint(point) > 0f;

    /// <summary>The foot of the perpendicular from <paramref name="point"/> to the plane.</summary>
    public Vector3 ClosestPointOnPlane(Vector3 point) => point - Normal * GetDistanceToPoint(point);

    /// <summary>
    /// Intersects <paramref name="ray"/> with the plane from either side. On a hit, <paramref name="enter"/> is the
    /// distance along the ray (0 when the ray starts on the plane). When the ray points away, returns false with
    /// <paramref name="enter"/> set to the negative distance behind the origin; when it runs parallel (or is
    /// degenerate), returns false with <paramref name="enter"/> 0.
    /// </summary>
    public bool Raycast(Ray ray, out float enter)
    {
        float approach = Vector3.Dot(ray.Direction, Normal);
        float height = GetDistanceToPoint(ray.Origin);
        if (MathF.Abs(approach) < 1e-6f)
        {
            enter = 0f;
            return false;
        }

        enter = -height / approach;
        return enter >= 0f;
    }

    /// <inheritdoc />
    public bool Equals(Plane other) => Normal.Equals(other.Normal) && Distance.Equals(other.Distance);

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is Plane other && Equals(other);

    /// <inheritdoc />
    public override int GetHashCode() => HashCode.Combine(Normal, Distance);

    /// <summary>Exact equality.</summary>
    public static bool operator ==(Plane left, Plane right) => left.Equals(right);

    /// <summary>Exact inequality.</summary>
    public static bool operator !=(Plane left, Plane right) => !left.Equals(right);

    /// <summary>"(normal:…, distance:…)", culture-invariant.</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"(normal:{Normal}, distance:{Distance})");

    private static Vector3 NormalOrThrow(Vector3 normal)
    {
        float length = normal.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length))
        {
            throw new ArgumentException($"A plane needs a non-zero, finite normal; got {normal}.", nameof(normal));
        }

        return normal / length;
    }
}
