namespace Kestrune.Engine.Desktop.Rendering;

/// <summary>How <see cref="DesktopCanvas.DrawSpriteFilled"/> reveals a part of a sprite.</summary>
public enum SpriteFill
{
    /// <summary>From the left edge (or the right one when reversed).</summary>
    Horizontal,

    /// <summary>From the bottom edge (or the top one when reversed).</summary>
    Vertical,

    /// <summary>A sweep around the centre, clockwise from the top (anticlockwise when reversed).</summary>
    Radial360,
}
