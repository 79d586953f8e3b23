using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.Physics;

/// <summary>Base of the colliders that ray casts and trigger contacts see.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports contacts and does not block; ray casts still hit it.</summary>
    [Authored] public bool IsTrigger;
}
