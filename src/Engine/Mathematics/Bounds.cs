using System.Globalization;
using System.Numerics;

namespace Kestrune.Engine.Mathematics;

/// <summary>
/// An axis-aligned box given by its <see cref="Center"/> and half-size <see cref="Extents"/>. The box is closed:
/// points on its faces are inside, and boxes that touch intersect.
/// </summary>
/// <remarks>
/// This is a mutable struct so that <see cref="Encapsulate(Vector3)"/> can grow a local box in place. Call the
/// mutating members on a variable, not on a property or a readonly field, or they change a copy.
/// </remarks>
public struct Bounds : IEquatable<Bounds>
{
    private Vector3 center;
    private Vector3 extents;

    /// <summary>Creates a box from its centre and full size. A negative size component is taken as its magnitude.</summary>
    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        extents = Vector3.Abs(size) * 0.5f;
    }

    /// <summary>The middle of the box.</summary>
    public Vector3 Center
    {
        readonly get => center;
        set => center = value;
    }

    /// <summary>Half the size along each axis; never negative.</summary>
    public Vector3 Extents
    {
        readonly get => extents;
        set => extents = Vector3.Abs(value);
    }

    /// <summary>The full size along each axis.</summary>
    public Vector3 Size
    {
        readonly get => extents * 2f;
        set => extents = Vector3.Abs(value) * 0.5f;
    }

    /// <summary>The corner with the smallest coordinates.</summary>
    public readonly Vector3 Min => center - extents;

    /// <summary>The corner with the largest coordinates.</summary>
    public readonly Vector3 Max => center + extents;

    /// <summary>The box spanning two corners, in either order.</summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max)
    {
        var bounds = default(Bounds);
        bounds.SetMinMax(min, max);
        return bounds;
    }

    /// <summary>Makes this box span the two corners, in either order.</summary>
    public void SetMinMax(Vector3 min, Vector3 max)
    {
        Vector3 low = Vector3.Min(min, max);
        Vector3 high = Vector3.Max(min, max);
        center = (low + high) * 0.5f;
        extents = (high - low) * 0.5f;
    }

    /// <summary>Grows this box just enough to contain <paramref name="point"/>.</summary>
    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    /// <summary>Grows this box just enough to contain <paramref name="other"/>.</summary>
    public void Encapsulate(Bounds other) => SetMinMax(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>Grows the box by <paramref name="amount"/> in total along every axis (half on each side).</summary>
    public void Expand(float amount) => extents = Vector3.Max(Vector3.Zero, extents + new Vector3(amount * 0.5f));

    /// <summary>True when <paramref name="point"/> is inside or on a face.</summary>
    public readonly bool Contains(Vector3 point)
    {
        Vector3 min = Min, max = Max;
        return point.X >= min.X && point.X <= max.X
            && point.Y >= min.Y && point.Y <= max.Y
            && point.Z >= min.Z && point.Z <= max.Z;
    }

    /// <summary>True when the boxes overlap or touch.</summary>
    public readonly bool Intersects(Bounds other)
    {
        Vector3 min = Min, max = Max, otherMin = other.Min, otherMax = other.Max;
        return min.X <= otherMax.X && max.X >= otherMin.X
            && min.Y <= otherMax.Y && max.Y >= otherMin.Y
            && min.Z <= otherMax.Z && max.Z >= otherMin.Z;
    }

    /// <summary>
    /// Intersects <paramref name="ray"/> with the box. On a hit, <paramref name="distance"/> is how far along the ray
    /// it enters the box, or 0 when the ray starts inside. On a miss it is 0.
    /// </summary>
    public readonly bool IntersectRay(Ray ray, out float distance)
    {
        distance = 0f;
        Vector3 min = Min, max = Max;
        float near = 0f;
        float far = float.PositiveInfinity;
        if (!ClipSlab(ray.Origin.X, ray.Direction.X, min.X, max.X, ref near, ref far)
            || !ClipSlab(ray.Origin.Y, ray.Direction.Y, min.Y, max.Y, ref near, ref far)
            || !ClipSlab(ray.Origin.Z, ray.Direction.Z, min.Z, max.Z, ref near, ref far))
        {
            return false;
        }

        distance = near;
        return true;
    }

    /// <inheritdoc />
    public readonly bool Equals(Bounds other) => center.Equals(other.center) && extents.Equals(other.extents);

    /// <inheritdoc />
    public override readonly bool Equals(object? obj) => obj is Bounds other && Equals(other);

    /// <inheritdoc />
    public override readonly int GetHashCode() => HashCode.Combine(center, extents);

    /// <summary>Exact equality.</summary>
    public static bool operator ==(Bounds left, Bounds right) => left.Equals(right);

    /// <summary>Exact inequality.</summary>
    public static bool operator !=(Bounds left, Bounds right) => !left.Equals(right);

    /// <summary>"Center: …, Extents: …", culture-invariant.</summary>
    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"Center: {center}, Extents: {extents}");

    // Narrows [near, far] to the part of the ray between two parallel faces; false once it is empty.
    private static bool ClipSlab(float origin, float direction, float min, float max, ref float near, ref float far)
    {
        if (MathF.Abs(direction) < 1e-12f)
        {
            // Parallel to these faces: dividing would risk 0 × ∞ for an origin on a face, so decide directly.
            return origin >= min && origin <= max;
        }

        float inverse = 1f / direction;
        float t0 = (min - origin) * inverse;
        float t1 = (max - origin) * inverse;
        if (t0 > t1)
        {
            (t0, t1) = (t1, t0);
        }

        near = MathF.Max(near, t0);
        far = MathF.Min(far, t1);
        return near <= far;
    }
}
