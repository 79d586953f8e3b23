/*
 * Carries the size in X of the tween's four-component value, with the rest zero and ignored on
 * writing; holding no camera itself, one shared instance suffices.
 */
using System.Numerics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Tweens;

namespace Kestrune.Levels;

/// <summary>Lets tweens animate a camera's orthographic size.</summary>
internal sealed class CameraOrthographicSize : TweenAdapter<Camera>
{
    public static readonly CameraOrthographicSize Instance = new();

    protected override Vector4 Read(Camera camera, object? key) => new(camera.OrthographicSize, 0f, 0f, 0f);

    protected override void Write(Camera camera, object? key, Vector4 value) => camera.OrthographicSize = value.X;
}
