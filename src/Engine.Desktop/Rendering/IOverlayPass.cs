namespace Kestrune.Engine.Desktop.Rendering;

/// <summary>
/// Screen-space drawing over the finished 3D frame (the interface, the debug overlay), in the order of
/// <see cref="DesktopRenderer.OverlayPasses"/>; draw through <see cref="DesktopRenderer.Canvas"/>.
/// </summary>
public interface IOverlayPass
{
    void Draw(DesktopRenderer renderer);
}
