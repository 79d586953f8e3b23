using System.Numerics;

namespace Kestrune.Engine.Tweens;

/// <summary>The untyped face of <see cref="TweenAdapter{TTarget}"/> that the tween core calls.</summary>
internal interface ITweenAdapter
{
    Vector4 Read(object target, object? key);

    void Write(object target, object? key, Vector4 value);

    bool IsAlive(object target);

    string Name { get; }
}
