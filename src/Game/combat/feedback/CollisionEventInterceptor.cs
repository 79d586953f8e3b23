using Kestrune.Engine.Physics;
using Kestrune.Engine.Scenes;

namespace Kestrune;

/// <summary>Raises <see cref="Collided"/> when a physics collision of its object begins, for code on other objects.</summary>
public sealed class CollisionEventInterceptor : Component
{
    /// <summary>A collision of this object began; the argument is the contact as seen from this object.</summary>
    public event Action<Collision>? Collided;

    protected override void OnCollisionEnter(Collision collision) => Collided?.Invoke(collision);
}
