using System.Diagnostics;
using System.Numerics;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.UI.Typography;
using Raylib_cs;

namespace Kestrune.Engine.Desktop.UI;

/// <summary>
/// The interface font (the system's bold sans; DejaVu Sans Bold through fontconfig on Linux; raylib's own font as
/// the last resort) at a ladder of atlas sizes. A text draws from the smallest atlas at least as large as its
/// pixel size, so labels stay crisp at 540 × 960 and at 1080 × 1920. Measuring and drawing use the same advances,
/// take spans and allocate nothing once the atlases are loaded (each loads on first use).
/// </summary>
public sealed unsafe class UiFont : ITextMeasurer, IDisposable
{
    /// <summary>Atlas sizes in pixels.</summary>
    public static readonly int[] AtlasSizes = { 16, 20, 24, 32, 40, 48, 64, 80, 96, 128 };

    private static readonly int[] codePoints = BuildCodePoints();

    private readonly string? path;
    private readonly Font?[] atlases = new Font?[AtlasSizes.Length];
    private int[] scratch = new int[256];
    private bool disposed;

    private UiFont(string? path) => this.path = path;

    /// <summary>The font file in use; none for raylib's built-in font.</summary>
    public string? FontPath => path;

    /// <summary>Finds the font file (an explicit path first) and reports which one is used. Needs an open window.</summary>
    public static UiFont Load(string? overridePath = null)
    {
        var path = Locate(overridePath);
        var font = new UiFont(path);
        if (path is null) Log.Warning("interface font: no bold sans found; drawing with raylib's built-in font");
        else Log.Info($"interface font: {path}");
        return font;
    }

    /// <inheritdoc />
    public float LineHeight(float fontSize) => fontSize * ApproximateTextMeasurer.LineHeightFactor;

    /// <inheritdoc />
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        if (text.IsEmpty || fontSize <= 0f) return 0f;
        var font = Atlas(fontSize);
        var scale = fontSize / font.BaseSize;
        var width = 0f;
        for (var i = 0; i < text.Length; i++) width += Advance(font, NextCodePoint(text, ref i)) * scale;
        return width;
    }

    /// <summary>Draws one line with the top-left of its glyph cells at <paramref name="topLeft"/> (window pixels from the top-left).</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 topLeft, float fontSize, Color tint)
    {
        if (text.IsEmpty || fontSize <= 0f || tint.A == 0) return;
        var font = Atlas(fontSize);
        if (scratch.Length < text.Length) scratch = new int[Math.Max(text.Length, scratch.Length * 2)];
        var count = 0;
        for (var i = 0; i < text.Length; i++) scratch[count++] = NextCodePoint(text, ref i);
        fixed (int* cps = scratch)
            Raylib.DrawTextCodepoints(font, cps, count, new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y)), fontSize, 0f, tint);
    }

    private static float Advance(Font font, int codePoint)
    {
        var index = Raylib.GetGlyphIndex(font, codePoint);
        var advance = font.Glyphs[index].AdvanceX;
        return advance != 0 ? advance : font.Recs[index].Width;
    }

    private static int NextCodePoint(ReadOnlySpan<char> text, ref int i)
    {
        var c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            i++;
            return char.ConvertToUtf32(c, text[i]);
        }
        return c;
    }

    private Font Atlas(float pixelSize)
    {
        var slot = AtlasSizes.Length - 1;
        for (var i = 0; i < AtlasSizes.Length; i++)
        {
            if (AtlasSizes[i] < pixelSize) continue;
            slot = i;
            break;
        }
        if (atlases[slot] is { } loaded) return loaded;
        var font = path is null ? Raylib.GetFontDefault() : Raylib.LoadFontEx(path, AtlasSizes[slot], codePoints, codePoints.Length);
        if (font.GlyphCount == 0) font = Raylib.GetFontDefault();
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        atlases[slot] = font;
        return font;
    }

    private static string? Locate(string? overridePath)
    {
        if (!string.IsNullOrEmpty(overridePath) && File.Exists(overridePath)) return overridePath;
        try
        {
            using var fc = Process.Start(new ProcessStartInfo("fc-match", "-f \"%{file}\" \"sans-serif:bold\"")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (fc is not null)
            {
                var found = fc.StandardOutput.ReadToEnd().Trim();
                fc.WaitForExit(2000);
                if (found.Length > 0 && File.Exists(found)) return found;
            }
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // no fontconfig on this system: try the usual places
        }
        string[] candidates =
        {
            "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
            @"C:\Windows\Fonts\arialbd.ttf",
            "/Library/Fonts/Arial Bold.ttf",
            "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        };
        foreach (var candidate in candidates)
            if (File.Exists(candidate)) return candidate;
        return null;
    }

    private static int[] BuildCodePoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 255; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2717 });
        return list.ToArray();
    }

    /// <summary>Frees the atlases.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        var fallback = Raylib.GetFontDefault();
        for (var i = 0; i < atlases.Length; i++)
        {
            if (atlases[i] is { } font && font.Texture.Id != fallback.Texture.Id) Raylib.UnloadFont(font);
            atlases[i] = null;
        }
    }
}
