using System.Numerics;
using Kestrune.Engine.Mathematics;

namespace Kestrune.Engine.UI.Drawing;

/// <summary>
/// One entry of the interface draw list. All positions are screen pixels with the origin at the bottom-left,
/// y up; colours have the opacity groups' alpha already applied.
/// </summary>
public struct UiDrawCommand
{
    /// <summary>What to draw.</summary>
    public UiDrawKind Kind;

    /// <summary>The unrotated rectangle: for text, the line segment's box (its height is the line height).</summary>
    public Rect Rect;

    /// <summary>The point the rectangle turns about.</summary>
    public Vector2 Origin;

    /// <summary>Counter-clockwise turn in degrees about <see cref="Origin"/> (0 for nearly everything).</summary>
    public float Rotation;

    /// <summary>Final colour (tint, transition and group alpha applied).</summary>
    public Color Color;

    /// <summary>Texture coordinates of the sprite part to draw, 0–1, origin at the texture's top-left.</summary>
    public Rect Uv;

    /// <summary>Nine-slice border on screen, in pixels: left, bottom, right, top.</summary>
    public Vector4 Border;

    /// <summary>Nine-slice border as texture-coordinate fractions: left, bottom, right, top.</summary>
    public Vector4 UvBorder;

    /// <summary>Radial fill: the filled fraction, 0–1.</summary>
    public float FillAmount;

    /// <summary>Radial fill: the side it starts from (0 bottom, 1 right, 2 top, 3 left).</summary>
    public int FillOrigin;

    /// <summary>Radial fill: grows clockwise.</summary>
    public bool FillClockwise;

    /// <summary>Set when <see cref="Clip"/> applies.</summary>
    public bool HasClip;

    /// <summary>The scissor rectangle of the masks above, in pixels.</summary>
    public Rect Clip;

    /// <summary>Text: the string that holds the segment (shared, never copied).</summary>
    public string? Text;

    /// <summary>Text: first character of the segment in <see cref="Text"/>.</summary>
    public int TextStart;

    /// <summary>Text: number of characters.</summary>
    public int TextLength;

    /// <summary>Text: font size in pixels.</summary>
    public float FontSize;

    /// <summary>The characters of a text segment.</summary>
    public readonly ReadOnlySpan<char> TextSpan => Text is null ? default : Text.AsSpan(TextStart, TextLength);
}
