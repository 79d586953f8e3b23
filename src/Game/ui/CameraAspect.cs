using System.Numerics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;

namespace Kestrune.UI;

/// <summary>
/// Keeps the world framed as on a 9:16 portrait screen: a taller window keeps the portrait width (and shows more
/// above and below); a wider one keeps the portrait height and shows more at the sides, as the interface does,
/// which then keeps to the window's height. Zooming in on a wide window would push the middle of the picture
/// under the interface's bars.
/// </summary>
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

    /// <summary>The projection scale for a camera aspect: 1 on a 9:16 screen and any wider one, smaller on taller ones.</summary>
    public static float ScaleFor(float aspect) => Math.Min(1f, aspect / ReferenceAspect);

    private void Apply()
    {
        if (targetCamera is null) return;
        var s = ScaleFor(targetCamera.Aspect);
        targetCamera.ResetProjectionMatrix();
        // row vectors: the scale applies after the projection
        targetCamera.ProjectionMatrix = targetCamera.ProjectionMatrix * Matrix4x4.CreateScale(s, s, 1f);
    }
}
