using System.Numerics;
using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.Physics;

/// <summary>
/// The notice a component receives in <c>OnCollisionEnter</c>: the other collider of a contact that has just
/// begun, seen from the receiving object.
/// </summary>
public readonly struct Collision
{
    internal Collision(Collider other, Collider own, Vector3 point)
    {
        Collider = other;
        OwnCollider = own;
        Point = point;
        var otherVelocity = other.AttachedRigidbody?.Velocity ?? Vector3.Zero;
        var ownVelocity = own.AttachedRigidbody?.Velocity ?? Vector3.Zero;
        RelativeVelocity = otherVelocity - ownVelocity;
    }

    /// <summary>The collider that was touched.</summary>
    public Collider Collider { get; }

    /// <summary>The receiving object's collider in this contact.</summary>
    public Collider OwnCollider { get; }

    /// <summary>The other collider's object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The other collider's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The other collider's body, or none.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The other body's velocity minus this one's, when the contact began.</summary>
    public Vector3 RelativeVelocity { get; }

    /// <summary>A point of the other collider near the receiving collider: an estimate of where they touch.</summary>
    public Vector3 Point { get; }
}
