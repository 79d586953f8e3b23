namespace Kestrune.Engine.UI;

/// <summary>One axis of a rectangle.</summary>
public enum RectAxis
{
    /// <summary>Along x (width).</summary>
    Horizontal = 0,

    /// <summary>Along y (height).</summary>
    Vertical = 1,
}
