using System.Numerics;

namespace Kestrune.Engine.Physics;

/// <summary>
/// A collider's shape in world space. Spheres and capsules are both a segment swept by a radius (a sphere's
/// segment has no length); a box is an oriented box without rounding.
/// </summary>
internal struct WorldShape
{
    public bool IsBox;

    /// <summary>Box centre, or the middle of the rounded shape's segment.</summary>
    public Vector3 Center;

    /// <summary>The box's unit axes in world space.</summary>
    public Vector3 AxisX, AxisY, AxisZ;

    /// <summary>The box's half size along its own axes.</summary>
    public Vector3 HalfExtents;

    /// <summary>Ends of the rounded shape's segment (equal for a sphere).</summary>
    public Vector3 A, B;

    public float Radius;

    /// <summary>World axis-aligned bounds.</summary>
    public Vector3 Min, Max;

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        var shape = new WorldShape
        {
            IsBox = true,
            Center = center,
            AxisX = Vector3.Transform(Vector3.UnitX, rotation),
            AxisY = Vector3.Transform(Vector3.UnitY, rotation),
            AxisZ = Vector3.Transform(Vector3.UnitZ, rotation),
            HalfExtents = Vector3.Abs(halfExtents),
        };
        var h = shape.HalfExtents;
        var reach = Vector3.Abs(shape.AxisX) * h.X + Vector3.Abs(shape.AxisY) * h.Y + Vector3.Abs(shape.AxisZ) * h.Z;
        shape.Min = center - reach;
        shape.Max = center + reach;
        shape.A = shape.B = center;
        return shape;
    }

    public static WorldShape Rounded(Vector3 a, Vector3 b, float radius)
    {
        radius = MathF.Abs(radius);
        var shape = new WorldShape
        {
            IsBox = false,
            A = a,
            B = b,
            Center = (a + b) * 0.5f,
            Radius = radius,
            HalfExtents = Vector3.Zero,
            AxisX = Vector3.UnitX,
            AxisY = Vector3.UnitY,
            AxisZ = Vector3.UnitZ,
        };
        var r = new Vector3(radius);
        shape.Min = Vector3.Min(a, b) - r;
        shape.Max = Vector3.Max(a, b) + r;
        return shape;
    }

    /// <summary>A world point in the box's frame (relative to its centre, along its axes).</summary>
    public readonly Vector3 ToBoxLocal(Vector3 point)
    {
        var d = point - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    /// <summary>A direction in the box's frame.</summary>
    public readonly Vector3 ToBoxLocalDirection(Vector3 direction) =>
        new(Vector3.Dot(direction, AxisX), Vector3.Dot(direction, AxisY), Vector3.Dot(direction, AxisZ));

    public readonly Vector3 FromBoxLocal(Vector3 local) => Center + AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    public readonly bool BoundsOverlap(in WorldShape other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X
        && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y
        && Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;
}
