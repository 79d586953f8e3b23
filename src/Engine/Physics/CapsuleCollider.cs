using System.Numerics;
using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.Physics;

/// <summary>
/// A capsule: a cylinder with half spheres on both ends, standing along one local axis. <see cref="Height"/> is
/// the whole length including the caps (never less than twice the radius). The height scales with the
/// transform's scale along the axis, the radius with the larger of the other two.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [Authored] private Vector3 center;
    [Authored] private float radius = 0.5f;
    [Authored] private float height = 2f;
    [Authored] private EAxis direction = EAxis.Y;

    /// <summary>Centre of the capsule in local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = CheckFinite(value, nameof(Center)); MarkShapeChanged(); }
    }

    /// <summary>Radius in local units, at least 0.</summary>
    public float Radius
    {
        get => radius;
        set { radius = CheckLength(value, nameof(Radius)); MarkShapeChanged(); }
    }

    /// <summary>Whole length in local units, caps included.</summary>
    public float Height
    {
        get => height;
        set { height = CheckLength(value, nameof(Height)); MarkShapeChanged(); }
    }

    /// <summary>The local axis the capsule stands along.</summary>
    public EAxis Direction
    {
        get => direction;
        set
        {
            if (value is not (EAxis.X or EAxis.Y or EAxis.Z)) throw new ArgumentOutOfRangeException(nameof(value), value, "a capsule stands along X, Y or Z");
            direction = value;
            MarkShapeChanged();
        }
    }

    private protected override WorldShape ComputeShape(Transform transform)
    {
        var scale = transform.LossyScale;
        float along, across;
        Vector3 localAxis;
        switch (direction)
        {
            case EAxis.X: along = MathF.Abs(scale.X); across = MaxAbs(scale.Y, scale.Z); localAxis = Vector3.UnitX; break;
            case EAxis.Z: along = MathF.Abs(scale.Z); across = MaxAbs(scale.X, scale.Y); localAxis = Vector3.UnitZ; break;
            default: along = MathF.Abs(scale.Y); across = MaxAbs(scale.X, scale.Z); localAxis = Vector3.UnitY; break;
        }
        var worldRadius = radius * across;
        var halfSegment = MathF.Max(0f, height * along * 0.5f - worldRadius);
        var worldCenter = transform.TransformPoint(center);
        var axis = Vector3.Transform(localAxis, transform.Rotation);
        return WorldShape.Rounded(worldCenter - axis * halfSegment, worldCenter + axis * halfSegment, worldRadius);
    }
}
