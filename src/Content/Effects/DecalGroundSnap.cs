using System.Numerics;
using Kestrune.Engine.Navigation;
using Kestrune.Engine.Scenes;

namespace Kestrune.Content.Effects;

/// <summary>
/// Puts a decal made at a body's height down on the walkable ground below it at creation, since a decal lies flat at
/// its own height. Without walkable ground within <see cref="MaxDrop"/> the decal stays where it was made.
/// </summary>
public sealed class DecalGroundSnap : Component
{
    /// <summary>How far below the decal the ground may be.</summary>
    public const float MaxDrop = 4f;

    protected override void Awake()
    {
        var position = Transform.Position;
        if (!NavMesh.SamplePosition(position, out var hit, MaxDrop) || hit.Position.Y > position.Y) return;
        Transform.Position = new Vector3(position.X, hit.Position.Y, position.Z);
    }
}
