namespace Kestrune.Engine.UI.Drawing;

/// <summary>What one interface draw command draws.</summary>
public enum UiDrawKind
{
    /// <summary>A sprite stretched over four corners (a plain colour without a sprite).</summary>
    Sprite,

    /// <summary>A nine-slice sprite over four corners: the border keeps its size, edges and centre stretch.</summary>
    Sliced,

    /// <summary>The part of a sprite a horizontal or vertical fill shows, over an axis-aligned rectangle.</summary>
    Filled,

    /// <summary>A radial (clock) fill of an axis-aligned rectangle.</summary>
    Radial,

    /// <summary>One line segment of text in one colour.</summary>
    Text,
}
