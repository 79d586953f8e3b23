using System.Numerics;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.Physics;

/// <summary>
/// Base of the colliders that ray casts, overlap tests and trigger contacts see. A collider takes its layer
/// from its object and its world shape from its transform (position, rotation and lossy scale). Only enabled
/// colliders on active objects take part; they join the <see cref="PhysicsWorld"/> when enabled and leave it
/// when disabled.
/// </summary>
/// <remarks>
/// Colliders only detect: bodies pass through each other, and the engine reports the first touch of two
/// colliders as <c>OnTriggerEnter</c> (when either is a trigger) or <c>OnCollisionEnter</c> (when both are solid
/// and one of them has a non-kinematic <see cref="Rigidbody"/>). The body a collider belongs to is the first
/// <see cref="Rigidbody"/> on its object or its ancestors.
/// </remarks>
public abstract class Collider : Component
{
    /// <summary>A trigger reports contacts and does not block; ray casts still hit it.</summary>
    [Authored] public bool IsTrigger;

    internal int registryIndex = -1;
    internal uint contactId;

    private WorldShape shape;
    private Matrix4x4 shapeMatrix;
    private bool shapeDirty = true;
    private Rigidbody? body;
    private int bodyVersion = -1;

    // only the engine's own shapes derive from this class
    private protected Collider()
    {
    }

    /// <summary>The layer of the collider's object (0–31).</summary>
    public int Layer => SceneObject.Layer;

    /// <summary>The body this collider moves with: the first rigid body on its object or its ancestors, or none.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (bodyVersion != PhysicsWorld.BodyVersion)
            {
                body = owner?.GetComponentInParent<Rigidbody>();
                bodyVersion = PhysicsWorld.BodyVersion;
            }
            return body;
        }
    }

    /// <summary>The world axis-aligned box around the collider's shape.</summary>
    public Bounds Bounds
    {
        get
        {
            ref readonly var s = ref Shape;
            return Bounds.FromMinMax(s.Min, s.Max);
        }
    }

    /// <summary>
    /// Casts a ray against this collider alone, whether or not it is enabled. A ray that starts inside the
    /// collider does not hit it.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        Physics.CheckDistance(maxDistance);
        if (ShapeMath.Raycast(Shape, ray, maxDistance, out var distance, out var normal))
        {
            hit = new RaycastHit(ray.GetPoint(distance), normal, distance, this);
            return true;
        }
        hit = default;
        return false;
    }

    /// <summary>The point of the collider (on its surface or inside it) nearest to <paramref name="point"/>.</summary>
    public Vector3 ClosestPoint(Vector3 point) => ShapeMath.ClosestPoint(Shape, point);

    /// <summary>The world shape, recomputed when the transform or the shape's settings changed.</summary>
    internal ref readonly WorldShape Shape
    {
        get
        {
            var transform = SceneObject.Transform;
            var matrix = transform.LocalToWorldMatrix;
            if (shapeDirty || matrix != shapeMatrix)
            {
                shape = ComputeShape(transform);
                shapeMatrix = matrix;
                shapeDirty = false;
            }
            return ref shape;
        }
    }

    /// <summary>Forgets the cached world shape after a change of the shape's own settings.</summary>
    private protected void MarkShapeChanged() => shapeDirty = true;

    private protected abstract WorldShape ComputeShape(Transform transform);

    /// <summary>Joins the physics world.</summary>
    protected sealed override void OnEnable() => PhysicsWorld.Register(this);

    /// <summary>Leaves the physics world.</summary>
    protected sealed override void OnDisable() => PhysicsWorld.Unregister(this);

    private protected static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));

    private protected static float CheckLength(float value, string name) =>
        float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(name, value, $"{name} must be a finite number of at least 0");

    private protected static Vector3 CheckFinite(Vector3 value, string name) =>
        float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z)
            ? value
            : throw new ArgumentOutOfRangeException(name, value, $"{name} must be finite");
}
