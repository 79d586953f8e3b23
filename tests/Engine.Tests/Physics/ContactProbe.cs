/*
 * Keeps the trigger and collision notices in two public lists, in order of arrival, so a test can
 * step the host and then count or compare them.
 */
using Kestrune.Engine.Physics;
using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.Tests.Physics;

/// <summary>Records the trigger and collision notices its object receives.</summary>
public sealed class ContactProbe : Component
{
    public readonly List<Collider> Triggers = new();
    public readonly List<Collision> Collisions = new();

    protected override void OnTriggerEnter(Collider other) => Triggers.Add(other);

    protected override void OnCollisionEnter(Collision collision) => Collisions.Add(collision);
}
