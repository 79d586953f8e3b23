using System.Numerics;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.Rendering;

/// <summary>
/// A region of a <see cref="Texture"/> drawn as an image: the rectangle in texture pixels (from the bottom-left),
/// a pivot in [0, 1] of that rectangle, and a border in pixels (left, bottom, right, top) that stays unscaled
/// when the sprite is drawn 9-sliced.
/// </summary>
public sealed class Sprite : EngineObject
{
    private Sprite(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border, string name)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
        Name = name;
    }

    public Texture Texture { get; }

    /// <summary>The sprite's pixels in the texture, from the bottom-left.</summary>
    public Rect Rect { get; }

    /// <summary>The anchor point as a fraction of the rectangle (0.5, 0.5 is the middle).</summary>
    public Vector2 Pivot { get; }

    /// <summary>How many texture pixels make one world unit.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>Unscaled margins for 9-slicing in pixels: X left, Y bottom, Z right, W top.</summary>
    public Vector4 Border { get; }

    /// <summary>True when any border is set, so a sliced draw keeps the corners.</summary>
    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>The rectangle's size in pixels.</summary>
    public Vector2 Size => new(Rect.Width, Rect.Height);

    /// <summary>A sprite covering the whole texture.</summary>
    public static Sprite Create(Texture texture, Vector4 border = default, string? name = null) =>
        Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), 100f, border, name);

    /// <summary>A sprite over part of a texture. The rectangle must lie inside the texture and borders inside the rectangle.</summary>
    public static Sprite Create(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.Width <= 0 || rect.Height <= 0 || rect.XMin < 0 || rect.YMin < 0 || rect.XMax > texture.Width || rect.YMax > texture.Height)
            throw new ArgumentOutOfRangeException(nameof(rect), rect, $"the sprite rectangle must lie inside the {texture.Width} x {texture.Height} texture '{texture.Name}'");
        if (border.X < 0 || border.Y < 0 || border.Z < 0 || border.W < 0 || border.X + border.Z > rect.Width || border.Y + border.W > rect.Height)
            throw new ArgumentOutOfRangeException(nameof(border), border, "borders must be non-negative and fit inside the sprite rectangle");
        if (!(pixelsPerUnit > 0f)) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "pixels per unit must be positive");
        return new Sprite(texture, rect, pivot, pixelsPerUnit, border, name ?? texture.Name);
    }
}
