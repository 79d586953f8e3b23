using System.Numerics;
using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.Physics;

/// <summary>A sphere around a local centre. Scaled by the largest axis of the transform's lossy scale, so it stays round.</summary>
public sealed class SphereCollider : Collider
{
    [Authored] private Vector3 center;
    [Authored] private float radius = 0.5f;

    /// <summary>Centre of the sphere in local space.</summary>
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

    private protected override WorldShape ComputeShape(Transform transform)
    {
        var scale = transform.LossyScale;
        var worldCenter = transform.TransformPoint(center);
        return WorldShape.Rounded(worldCenter, worldCenter, radius * MaxAbs(MaxAbs(scale.X, scale.Y), scale.Z));
    }
}
