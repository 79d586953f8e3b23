using System.Numerics;
using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.Physics;

/// <summary>
/// Makes an object a moving body for the physics step. A non-kinematic body is moved by its velocity (and
/// gravity) at the start of each frame, before trigger contacts are found; a kinematic body is moved by code
/// and only takes part in contacts. Bodies are not pushed apart: the physics layer detects and reports.
/// </summary>
public sealed class Rigidbody : Component
{
    [Authored] private bool isKinematic;
    [Authored] private bool useGravity = true;
    [Authored] private float mass = 1f;

    private Vector3 velocity;
    private Vector3 pendingAcceleration;

    internal int registryIndex = -1;

    /// <summary>Moved by code rather than by the physics step.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set => isKinematic = value;
    }

    /// <summary>Whether <see cref="Physics.Gravity"/> accelerates the body.</summary>
    public bool UseGravity
    {
        get => useGravity;
        set => useGravity = value;
    }

    /// <summary>Mass in kilograms, greater than 0.</summary>
    public float Mass
    {
        get => mass;
        set => mass = float.IsFinite(value) && value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(Mass), value, "a body's mass must be a finite number above 0");
    }

    /// <summary>World velocity in units per second; kept but not applied while kinematic.</summary>
    public Vector3 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    /// <summary>The world position of the body's object.</summary>
    public Vector3 Position => Transform.Position;

    /// <summary>Pushes the body; forces and accelerations act over the next physics step, impulses at once.</summary>
    public void AddForce(Vector3 force, EForceMode mode = EForceMode.Force)
    {
        switch (mode)
        {
            case EForceMode.Force: pendingAcceleration += force / mass; break;
            case EForceMode.Acceleration: pendingAcceleration += force; break;
            case EForceMode.Impulse: velocity += force / mass; break;
            case EForceMode.VelocityChange: velocity += force; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, "unknown force mode");
        }
    }

    /// <summary>Places the body (the way to move a kinematic body).</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    /// <summary>Turns the body.</summary>
    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    /// <summary>Advances a non-kinematic body by one step of semi-implicit Euler.</summary>
    internal void Integrate(float deltaTime, Vector3 gravity)
    {
        if (isKinematic)
        {
            pendingAcceleration = Vector3.Zero;
            return;
        }
        var acceleration = pendingAcceleration;
        if (useGravity) acceleration += gravity;
        pendingAcceleration = Vector3.Zero;
        velocity += acceleration * deltaTime;
        if (velocity != Vector3.Zero && deltaTime > 0f) Transform.Position += velocity * deltaTime;
    }

    /// <summary>Joins the physics step.</summary>
    protected override void OnEnable() => PhysicsWorld.Register(this);

    /// <summary>Leaves the physics step.</summary>
    protected override void OnDisable() => PhysicsWorld.Unregister(this);
}
