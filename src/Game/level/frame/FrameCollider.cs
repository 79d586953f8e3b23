using Kestrune.Engine.Scenes;

namespace Kestrune.Core;

/// <summary>Marks the object that carries a frame's pick collider; it has no data or behaviour.</summary>
public sealed class FrameCollider : Component
{
}
