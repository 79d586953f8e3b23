namespace Kestrune.Engine.UI.Layout;

/// <summary>Something that sets rect transforms during a layout rebuild: after the sizes are known, parents first.</summary>
public interface ILayoutController
{
    /// <summary>Sets widths and horizontal positions.</summary>
    void SetLayoutHorizontal();

    /// <summary>Sets heights and vertical positions (widths are final by then).</summary>
    void SetLayoutVertical();
}
