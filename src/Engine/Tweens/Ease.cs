namespace Kestrune.Engine.Tweens;

/// <summary>
/// The shape of a tween's progress over its duration. Every ease starts at 0 and ends at 1; the back eases
/// leave that range on the way (<see cref="InBack"/> dips below 0 first, <see cref="OutBack"/> overshoots 1
/// before settling). <see cref="OutQuad"/> is the default.
/// </summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    InBack,
    OutBack,
}
