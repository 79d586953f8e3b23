using System.Numerics;
using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.UI.Events;

/// <summary>One graphic under a screen point, as a hit test reports it (topmost first).</summary>
public readonly record struct RaycastResult
{
    /// <summary>The object of the graphic that was hit; none for an empty result.</summary>
    public SceneObject? SceneObject { get; init; }

    /// <summary>The graphic that was hit.</summary>
    public Graphic? Graphic { get; init; }

    /// <summary>The nearest canvas of the graphic.</summary>
    public Canvas? Canvas { get; init; }

    /// <summary>Position in drawing order over all canvases: higher is drawn later, on top.</summary>
    public int Depth { get; init; }

    /// <summary>Sorting order of the canvas group the graphic is drawn in.</summary>
    public int SortingOrder { get; init; }

    /// <summary>The screen point tested, in pixels from the bottom-left.</summary>
    public Vector2 ScreenPosition { get; init; }

    /// <summary>True when something was hit.</summary>
    public bool IsValid => SceneObject is not null;
}
