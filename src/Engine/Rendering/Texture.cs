using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.Rendering;

/// <summary>
/// A CPU-side RGBA image (8 bits per channel, straight alpha). Pixel (0, 0) is the bottom-left corner and rows run
/// upwards, like texture coordinates and screen space. The backend uploads it on first use and again whenever
/// <see cref="Version"/> moves, which <see cref="Apply"/> and the whole-image setters do.
/// </summary>
public sealed class Texture : EngineObject
{
    private readonly byte[] pixels;

    /// <summary>A transparent texture of the given size.</summary>
    public Texture(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0 || (long)width * height > 8192L * 8192L)
            throw new ArgumentOutOfRangeException(nameof(width), $"a texture is 1 to 8192 pixels on each side, not {width} x {height}");
        Width = width;
        Height = height;
        Name = name;
        pixels = new byte[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    public TextureWrap Wrap { get; set; } = TextureWrap.Clamp;

    /// <summary>Moves whenever the pixels were changed and applied; the backend re-uploads when it does.</summary>
    public int Version { get; private set; } = 1;

    /// <summary>The raw pixels, RGBA, rows bottom to top. Call <see cref="Apply"/> after writing them.</summary>
    public Span<byte> PixelData => pixels;

    /// <summary>The pixel at (x, y) from the bottom-left; coordinates outside the image are clamped.</summary>
    public Color GetPixel(int x, int y)
    {
        var i = Index(Math.Clamp(x, 0, Width - 1), Math.Clamp(y, 0, Height - 1));
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    /// <summary>Writes one pixel; writes outside the image are ignored. Call <see cref="Apply"/> when done.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        var i = Index(x, y);
        pixels[i] = ToByte(color.R);
        pixels[i + 1] = ToByte(color.G);
        pixels[i + 2] = ToByte(color.B);
        pixels[i + 3] = ToByte(color.A);
    }

    /// <summary>Fills the whole image with one colour and applies it.</summary>
    public void Fill(Color color)
    {
        byte r = ToByte(color.R), g = ToByte(color.G), b = ToByte(color.B), a = ToByte(color.A);
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = r;
            pixels[i + 1] = g;
            pixels[i + 2] = b;
            pixels[i + 3] = a;
        }
        Apply();
    }

    /// <summary>Replaces every pixel from RGBA bytes (rows bottom to top) and applies them.</summary>
    public void SetPixelData(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != pixels.Length)
            throw new ArgumentException($"expected {pixels.Length} bytes for {Width} x {Height} RGBA, got {rgba.Length}", nameof(rgba));
        rgba.CopyTo(pixels);
        Apply();
    }

    /// <summary>Marks the pixels as changed so the backend uploads them again.</summary>
    public void Apply() => Version++;

    /// <summary>The live RGBA bytes, four per pixel, for the backend that uploads them.</summary>
    public ReadOnlySpan<byte> Pixels => pixels;

    private int Index(int x, int y) => (y * Width + x) * 4;

    /// <summary>A colour channel in [0, 1] as a byte, rounded and clamped.</summary>
    public static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
}
