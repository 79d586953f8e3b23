using System.Numerics;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Hosting;

namespace Kestrune.Engine.Physics;

/// <summary>
/// The registry of enabled colliders and bodies, and the physics step the frame runs before the update hooks:
/// non-kinematic bodies move, then new contacts are found and reported.
/// </summary>
/// <remarks>
/// Contacts are found between a trigger and any other collider (triggers included), and between two solid
/// colliders when at least one has a non-kinematic body. Candidate pairs come from a sweep over the world
/// bounds along the axis on which the colliders are most spread out; only pairs whose shapes really touch count.
/// A contact is reported once, when it begins: <c>OnTriggerEnter(other)</c> or <c>OnCollisionEnter(collision)</c>
/// goes to every enabled component of both objects (and of the body's object, when a collider sits below its
/// body). A pair that stays in touch is not reported again; after it separates, or after either collider is
/// disabled and enabled again, a new touch is a new contact. Colliders of one object or one body never
/// contact each other.
/// </remarks>
public static partial class PhysicsWorld
{
    private static readonly Action stepAction = Step;

    /// <summary>Enabled colliders on active objects.</summary>
    public static int ColliderCount => S.colliders.Count;

    /// <summary>Enabled rigid bodies on active objects.</summary>
    public static int BodyCount => S.bodies.Count;

    /// <summary>Pairs found touching in the last physics step.</summary>
    public static int ContactCount => C.current.Count;

    /// <summary>Changes whenever a body joins or leaves, so colliders look their body up again.</summary>
    internal static int BodyVersion { get => S.BodyVersion; private set => S.BodyVersion = value; }

    internal static List<Collider> Colliders => S.colliders;

    internal static void Register(Collider collider)
    {
        if (collider.registryIndex >= 0) return;
        collider.registryIndex = S.colliders.Count;
        // a fresh id on every enable, so a collider switched off and on again starts new contacts
        collider.contactId = ++S.nextContactId;
        S.colliders.Add(collider);
    }

    internal static void Unregister(Collider collider)
    {
        var index = collider.registryIndex;
        if (index < 0) return;
        var last = S.colliders.Count - 1;
        if (index != last)
        {
            S.colliders[index] = S.colliders[last];
            S.colliders[index].registryIndex = index;
        }
        S.colliders.RemoveAt(last);
        collider.registryIndex = -1;
    }

    internal static void Register(Rigidbody body)
    {
        if (body.registryIndex >= 0) return;
        body.registryIndex = S.bodies.Count;
        S.bodies.Add(body);
        S.BodyVersion++;
    }

    internal static void Unregister(Rigidbody body)
    {
        var index = body.registryIndex;
        if (index < 0) return;
        var last = S.bodies.Count - 1;
        if (index != last)
        {
            S.bodies[index] = S.bodies[last];
            S.bodies[index].registryIndex = index;
        }
        S.bodies.RemoveAt(last);
        body.registryIndex = -1;
        S.BodyVersion++;
    }

    /// <summary>One physics step: bodies move, then contacts begin.</summary>
    internal static void Step()
    {
        var world = S;
        var deltaTime = Time.DeltaTime;
        var gravity = Physics.Gravity;
        for (var i = 0; i < world.bodies.Count; i++) world.bodies[i].Integrate(deltaTime, gravity);
        FindContacts();
        DeliverContacts();
    }

    private static State S => RunContext.Current.Get<State>();

    private sealed class State
    {
        // a run with colliders finds their contacts every frame
        public State() => GameLoop.TriggerPhase = stepAction;

        public readonly List<Collider> colliders = new(256);
        public readonly List<Rigidbody> bodies = new(64);
        public uint nextContactId;
        public int BodyVersion;
    }
}
