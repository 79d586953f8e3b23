namespace Kestrune.Engine.UI.Drawing;

/// <summary>What one interface draw command draws.</summary>
public enum UiDrawKind
{
    /// <summary>A rectangle, textured by a sprite or plain colour, possibly cut by a horizontal or vertical fill.</summary>
    Quad,

    /// <summary>A nine-slice sprite: corners kept at their size, edges and centre stretched.</summary>
    Sliced,

    /// <summary>A radial (clock) fill of a rectangle; the backend builds the fan from <see cref="UiDrawCommand.FillAmount"/>.</summary>
    Radial,

    /// <summary>One line segment of text in one colour.</summary>
    Text,
}
