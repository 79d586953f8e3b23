using System.Numerics;
using Kestrune.Engine.Mathematics;

namespace Kestrune.Engine.Tweens;

/// <summary>Colour tweens through a getter and a setter: the getter is the target, the setter rides as the key.</summary>
internal sealed class ColorAccessor : TweenAdapter<Func<Color>>
{
    public static readonly ColorAccessor Instance = new();

    protected override Vector4 Read(Func<Color> target, object? key) => target().ToVector4();

    protected override void Write(Func<Color> target, object? key, Vector4 value) =>
        ((Action<Color>)key!)(new Color(value.X, value.Y, value.Z, value.W));
}
