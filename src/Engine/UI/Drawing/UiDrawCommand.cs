using System.Numerics;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;

namespace Kestrune.Engine.UI.Drawing;

/// <summary>
/// One entry of the interface draw list. Positions are screen pixels with the origin at the bottom-left, y up;
/// colours have the transition tint and the opacity groups' alpha applied.
/// </summary>
public struct UiDrawCommand
{
    /// <summary>What to draw.</summary>
    public UiDrawKind Kind;

    /// <summary>Corners of the element (sprite and sliced kinds), which may be turned or scaled.</summary>
    public Vector2 BottomLeft, TopLeft, TopRight, BottomRight;

    /// <summary>Axis-aligned bounds; for fills the whole element, for text the segment's line box.</summary>
    public Rect Rect;

    /// <summary>Final colour (a sprite is multiplied by it).</summary>
    public Color Color;

    /// <summary>The sprite to draw; none fills with <see cref="Color"/>.</summary>
    public Sprite? Sprite;

    /// <summary>Sliced: screen pixels per sprite border pixel.</summary>
    public float BorderScale;

    /// <summary>Filled and radial: the way the fill grows.</summary>
    public FillMethod FillMethod;

    /// <summary>Filled: 0 from the left or bottom, 1 from the right or top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin;

    /// <summary>Radial: grows clockwise.</summary>
    public bool FillClockwise;

    /// <summary>Filled and radial: the shown fraction, above 0 and at most 1.</summary>
    public float FillAmount;

    /// <summary>Set when <see cref="Clip"/> applies.</summary>
    public bool HasClip;

    /// <summary>The overlap of the masks above, in pixels: draw only inside it.</summary>
    public Rect Clip;

    /// <summary>Text: the string that holds the segment (shared, never copied).</summary>
    public string? Text;

    /// <summary>Text: first character of the segment in <see cref="Text"/>.</summary>
    public int TextStart;

    /// <summary>Text: number of characters.</summary>
    public int TextLength;

    /// <summary>Text: font size in pixels. The glyphs sit centred in the height of <see cref="Rect"/>.</summary>
    public float FontSize;

    /// <summary>The characters of a text segment.</summary>
    public readonly ReadOnlySpan<char> TextSpan => Text is null ? default : Text.AsSpan(TextStart, TextLength);

    /// <summary>Text: the top-left corner of the glyph cells (<see cref="FontSize"/> tall) in pixels.</summary>
    public readonly Vector2 TextTopLeft => new(Rect.X, Rect.Y + Rect.Height - (Rect.Height - FontSize) * 0.5f);
}
