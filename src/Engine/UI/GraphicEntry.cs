using Kestrune.Engine.Mathematics;

namespace Kestrune.Engine.UI;

/// <summary>One graphic in drawing order, with what the tree above it says about it this frame.</summary>
internal struct GraphicEntry
{
    public Graphic Graphic;

    /// <summary>The nearest canvas (the one whose raycaster answers for the graphic).</summary>
    public Canvas Canvas;

    /// <summary>Sorting order of the canvas group the graphic is drawn in.</summary>
    public int SortingOrder;

    /// <summary>Scale factor of the root canvas: pixels per reference unit.</summary>
    public float ScaleFactor;

    /// <summary>Product of the opacity groups' alphas.</summary>
    public float Alpha;

    /// <summary>Every opacity group above lets the pointer hit it.</summary>
    public bool BlocksRaycasts;

    /// <summary>The nearest canvas has an enabled raycaster.</summary>
    public bool RaycasterOn;

    public bool HasClip;

    /// <summary>Overlap of the masks above, in screen pixels.</summary>
    public Rect Clip;
}
