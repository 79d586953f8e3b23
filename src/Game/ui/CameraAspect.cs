using System.Numerics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;

namespace Kestrune.UI;

/// <summary>Keeps the world's visible width that of a 9:16 portrait screen whatever the window's shape.</summary>
public sealed class CameraAspect : Component
{
    private const float ReferenceAspect = 0.5625f;
    private Camera? targetCamera;

    protected override void OnEnable()
    {
        targetCamera = SceneObject.GetComponent<Camera>();
        Apply();
    }

    protected override void Update() => Apply();

    /// <summary>The projection scale for a camera aspect: 1 on a 9:16 screen, smaller on taller ones.</summary>
    public static float ScaleFor(float aspect) => aspect / ReferenceAspect;

    private void Apply()
    {
        if (targetCamera is null) return;
        var s = ScaleFor(targetCamera.Aspect);
        targetCamera.ResetProjectionMatrix();
        // row vectors: the scale applies after the projection
        targetCamera.ProjectionMatrix = targetCamera.ProjectionMatrix * Matrix4x4.CreateScale(s, s, 1f);
    }
}
