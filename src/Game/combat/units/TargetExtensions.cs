using Kestrune.Engine.Scenes;

namespace Kestrune.Core;

public static class TargetExtensions
{
    /// <summary>
    /// The target is set, its object has not been destroyed and it is not dead. A destroyed object is never null
    /// in C#, so references that may outlive their target are tested with this.
    /// </summary>
    public static bool IsLive(this ITarget? target) =>
        target is not null && (target is not EngineObject engineObject || EngineObject.IsAlive(engineObject)) && !target.IsDead;
}
