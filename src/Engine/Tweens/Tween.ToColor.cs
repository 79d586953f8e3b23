using Kestrune.Engine.Mathematics;

namespace Kestrune.Engine.Tweens;

public readonly partial struct Tween
{
    /// <summary>Animates any colour through a getter and a setter, channel by channel.</summary>
    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return To(ColorAccessor.Instance, getter, end.ToVector4(), duration, setter);
    }
}
