using System.Numerics;
using Kestrune.Engine.Frame;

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
    private static readonly List<Collider> colliders = new(256);
    private static readonly List<Rigidbody> bodies = new(64);
    private static readonly Action stepAction = Step;
    private static readonly Action resetAction = Reset;
    private static bool installed;
    private static uint nextContactId;

    /// <summary>Enabled colliders on active objects.</summary>
    public static int ColliderCount => colliders.Count;

    /// <summary>Enabled rigid bodies on active objects.</summary>
    public static int BodyCount => bodies.Count;

    /// <summary>Pairs found touching in the last physics step.</summary>
    public static int ContactCount => current.Count;

    /// <summary>Changes whenever a body joins or leaves, so colliders look their body up again.</summary>
    internal static int BodyVersion { get; private set; }

    internal static List<Collider> Colliders => colliders;

    internal static void Register(Collider collider)
    {
        Install();
        if (collider.registryIndex >= 0) return;
        collider.registryIndex = colliders.Count;
        // a fresh id on every enable, so a collider switched off and on again starts new contacts
        collider.contactId = ++nextContactId;
        colliders.Add(collider);
    }

    internal static void Unregister(Collider collider)
    {
        var index = collider.registryIndex;
        if (index < 0) return;
        var last = colliders.Count - 1;
        if (index != last)
        {
            colliders[index] = colliders[last];
            colliders[index].registryIndex = index;
        }
        colliders.RemoveAt(last);
        collider.registryIndex = -1;
    }

    internal static void Register(Rigidbody body)
    {
        Install();
        if (body.registryIndex >= 0) return;
        body.registryIndex = bodies.Count;
        bodies.Add(body);
        BodyVersion++;
    }

    internal static void Unregister(Rigidbody body)
    {
        var index = body.registryIndex;
        if (index < 0) return;
        var last = bodies.Count - 1;
        if (index != last)
        {
            bodies[index] = bodies[last];
            bodies[index].registryIndex = index;
        }
        bodies.RemoveAt(last);
        body.registryIndex = -1;
        BodyVersion++;
    }

    private static void Install()
    {
        if (installed) return;
        installed = true;
        GameLoop.TriggerPhase = stepAction;
        GameLoop.OnReset(resetAction);
    }

    /// <summary>One physics step: bodies move, then contacts begin.</summary>
    internal static void Step()
    {
        var deltaTime = Time.DeltaTime;
        var gravity = Physics.Gravity;
        for (var i = 0; i < bodies.Count; i++) bodies[i].Integrate(deltaTime, gravity);
        FindContacts();
        DeliverContacts();
    }

    private static void Reset()
    {
        for (var i = 0; i < colliders.Count; i++) colliders[i].registryIndex = -1;
        for (var i = 0; i < bodies.Count; i++) bodies[i].registryIndex = -1;
        colliders.Clear();
        bodies.Clear();
        ClearContacts();
        BodyVersion++;
        Physics.Gravity = Physics.DefaultGravity;
        if (GameLoop.TriggerPhase == stepAction) GameLoop.TriggerPhase = null;
        installed = false;
    }
}
