using Kestrune.Engine.Rendering;
using Kestrune.Engine.Tweens;

namespace Kestrune.Levels;

/// <summary>Tweens of a camera's own properties.</summary>
public static class CameraTweenExtensions
{
    /// <summary>Tweens the camera's orthographic size to <paramref name="end"/>; the camera is the tween's target.</summary>
    public static Tween DoOrthoSize(this Camera camera, float end, float duration) =>
        Tween.To(CameraOrthographicSize.Instance, camera, end, duration);
}
