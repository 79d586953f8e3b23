using Kestrune.Engine.Rendering;

namespace Kestrune.Engine.Desktop.Rendering;

/// <summary>
/// Drawing that joins a camera's 3D pass (particles, trails, debug gizmos). While <see cref="Render"/> runs, the
/// camera's matrices and depth buffer are in place and the renderer's 3D helpers (<see cref="DesktopRenderer.DrawMesh"/>,
/// <see cref="DesktopRenderer.DrawQuad"/>, <see cref="DesktopRenderer.DrawBillboard"/>) draw into the view.
/// </summary>
public interface ISceneRenderPass
{
    void Render(DesktopRenderer renderer, Camera camera);
}
