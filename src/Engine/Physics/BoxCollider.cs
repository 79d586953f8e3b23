using System.Numerics;
using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.Physics;

/// <summary>A box, given in the object's local space by its centre and full size; it turns and scales with the transform.</summary>
public sealed class BoxCollider : Collider
{
    [Authored] private Vector3 center;
    [Authored] private Vector3 size = Vector3.One;

    /// <summary>Centre of the box in local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = CheckFinite(value, nameof(Center)); MarkShapeChanged(); }
    }

    /// <summary>Full size of the box in local space; each component at least 0.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            CheckLength(value.X, nameof(Size));
            CheckLength(value.Y, nameof(Size));
            CheckLength(value.Z, nameof(Size));
            size = value;
            MarkShapeChanged();
        }
    }

    private protected override WorldShape ComputeShape(Transform transform) =>
        WorldShape.Box(transform.TransformPoint(center), transform.Rotation, size * 0.5f * transform.LossyScale);
}
