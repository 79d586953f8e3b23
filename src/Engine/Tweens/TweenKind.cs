namespace Kestrune.Engine.Tweens;

/// <summary>What a tween animates; the value lives in the tween's fields, so no closure is needed.</summary>
internal enum TweenKind
{
    Position,
    LocalPosition,
    Rotation,
    LocalRotation,
    RotateByWorld,
    RotateBySelf,
    LocalScale,
    Jump,
    Float,
    Vector2,
    Vector3,
    Vector4,
    Adapter,
}
