using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Rendering;
using Raylib_cs;
using EngineColor = Kestrune.Engine.Mathematics.Color;

namespace Kestrune.Engine.Desktop.Text;

/// <summary>
/// The game's one font (the system's bold sans) at a few atlas sizes, with measuring and drawing that agree.
/// </summary>
/// <remarks>
/// <para>Where the font comes from, first found wins: the override path; fontconfig's
/// <c>fc-match 'sans-serif:bold'</c>; Windows' Arial Bold or Segoe UI Bold; macOS' Arial Bold or Helvetica;
/// DejaVu Sans Bold at its usual Linux path; raylib's built-in font last (ASCII only). The choice is logged.</para>
/// <para>Atlases hold the code points the game writes (<see cref="CodePoints"/>): ASCII, Latin-1, dashes, ellipsis,
/// ×, •, arrows, stars, check and cross marks. A text size draws from the smallest atlas at least that big,
/// scaled down smoothly; all atlases load when the font does. Characters outside the set draw as '?'.</para>
/// <para>Measuring and drawing take spans and allocate nothing; a line is <see cref="LineHeight"/> tall.</para>
/// </remarks>
public sealed unsafe class DesktopFonts : ITextMeasurer
{
    /// <summary>The atlas sizes, in pixels.</summary>
    public static readonly int[] AtlasSizes = { 16, 24, 32, 48, 64, 96, 128 };

    /// <summary>Every code point the atlases hold.</summary>
    public static readonly int[] CodePoints = BuildCodePoints();

    private const float LineSpacing = 1.2f;
    private readonly FontAtlas?[] atlases = new FontAtlas?[AtlasSizes.Length];
    private readonly FontAtlas fallback;
    private int[] scratch = new int[256];
    private bool unloaded;

    private DesktopFonts(string? path, string source)
    {
        FontPath = path;
        Source = source;
        fallback = new FontAtlas(Raylib.GetFontDefault());
    }

    /// <summary>The TTF file in use, or none for raylib's built-in font.</summary>
    public string? FontPath { get; }

    /// <summary>How the font was found ("override", "fontconfig", "system", "built-in").</summary>
    public string Source { get; }

    /// <summary>Finds the font (see the type's remarks), logs which one, and prepares the atlases.</summary>
    public static DesktopFonts Load(string? overridePath) => Load(overridePath, null);

    /// <summary>
    /// Starts looking for the font on a worker, so the lookup (which may run the font configuration's matcher)
    /// overlaps the window's opening; <see cref="Load(string?, Task{ValueTuple{string, string}}?)"/> takes the answer.
    /// </summary>
    internal static Task<(string? Path, string Source)> StartLocating(string? overridePath) => Task.Run(() => Locate(overridePath));

    /// <summary>As <see cref="Load(string?)"/>, with the font found by <see cref="StartLocating"/> when given.</summary>
    internal static DesktopFonts Load(string? overridePath, Task<(string? Path, string Source)>? located)
    {
        var (path, source) = located is null ? Locate(overridePath) : located.GetAwaiter().GetResult();
        if (path is not null && TryLoad(path, source) is { } fonts) return fonts;
        if (source == "override")
        {
            // an unusable override still leaves the system's font to try
            Log.Info("fonts: looking for the system font instead");
            (path, source) = Locate(null);
            if (path is not null && TryLoad(path, source) is { } system) return system;
        }
        Log.Warning(path is null
            ? "fonts: no TTF font found; using raylib's built-in font (ASCII only)"
            : "fonts: using raylib's built-in font (ASCII only)");
        return new DesktopFonts(null, "built-in");
    }

    private static DesktopFonts? TryLoad(string path, string source)
    {
        if (!LooksLikeFont(path, out var problem))
        {
            // the native font reader trusts its input; anything that is not a sound font file stops here
            Log.Warning($"fonts: '{path}' is not a usable TrueType or OpenType font ({problem})");
            return null;
        }
        // every atlas now: a broken file is noticed at start-up, and no text size hitches a frame later
        var started = Stopwatch.GetTimestamp();
        var fonts = new DesktopFonts(path, source);
        if (fonts.Atlas(32) is null)
        {
            Log.Warning($"fonts: '{path}' could not be read as a font");
            return null;
        }
        foreach (var size in AtlasSizes) fonts.Atlas(size);
        Log.Info($"fonts: {path} ({source}), {AtlasSizes.Length} sizes in {Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms");
        return fonts;
    }

    /// <summary>Distance from one line's top to the next one's.</summary>
    public float LineHeight(float fontSize) => fontSize * LineSpacing;

    /// <summary>Width of the longest line and height of all lines, in pixels (one line is <paramref name="fontSize"/> tall).</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize)
    {
        if (text.IsEmpty || fontSize <= 0f) return new Vector2(0f, Math.Max(0f, fontSize));
        var atlas = FontFor(fontSize, out var scale, out var spacing);
        float widest = 0f, width = 0f;
        var lines = 1;
        var first = true;
        for (var i = 0; i < text.Length; i++)
        {
            var cp = NextCodePoint(text, ref i);
            if (cp == '\n')
            {
                widest = MathF.Max(widest, width);
                width = 0f;
                lines++;
                first = true;
                continue;
            }
            if (!first) width += spacing;
            width += atlas.Advance(cp) * scale;
            first = false;
        }
        widest = MathF.Max(widest, width);
        return new Vector2(widest, fontSize + (lines - 1) * LineHeight(fontSize));
    }

    /// <summary>
    /// Draws text with its first line's top-left corner at <paramref name="topLeft"/>, given in raylib window
    /// coordinates (pixels from the top-left). <see cref="DesktopCanvas.DrawText"/> takes engine screen coordinates.
    /// </summary>
    public void DrawTopDown(ReadOnlySpan<char> text, Vector2 topLeft, float fontSize, EngineColor color)
    {
        if (text.IsEmpty || fontSize <= 0f || color.A <= 0f) return;
        var font = FontFor(fontSize, out _, out var spacing).Font;
        var tint = Rendering.RaylibConvert.ToRaylib(color);
        var line = 0;
        var start = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            var count = Decode(text[start..i]);
            if (count > 0)
            {
                fixed (int* cps = scratch)
                    Raylib.DrawTextCodepoints(font, cps, count, new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y + line * LineHeight(fontSize))), fontSize, spacing, tint);
            }
            line++;
            start = i + 1;
        }
    }

    internal void Unload()
    {
        if (unloaded) return;
        unloaded = true;
        for (var i = 0; i < atlases.Length; i++)
        {
            if (atlases[i] is { } atlas) Raylib.UnloadFont(atlas.Font);
            atlases[i] = null;
        }
    }

    private FontAtlas FontFor(float fontSize, out float scale, out float spacing)
    {
        if (FontPath is null)
        {
            scale = fontSize / fallback.Font.BaseSize;
            spacing = fontSize / 10f;
            return fallback;
        }
        var size = AtlasSizes[^1];
        for (var i = 0; i < AtlasSizes.Length; i++)
        {
            if (AtlasSizes[i] >= fontSize) { size = AtlasSizes[i]; break; }
        }
        var atlas = Atlas(size) ?? fallback;
        scale = fontSize / atlas.Font.BaseSize;
        spacing = ReferenceEquals(atlas, fallback) ? fontSize / 10f : 0f;
        return atlas;
    }

    private FontAtlas? Atlas(int size)
    {
        var slot = Array.IndexOf(AtlasSizes, size);
        if (atlases[slot] is { } loaded) return loaded;
        if (FontPath is null) return null;
        var font = Raylib.LoadFontEx(FontPath, size, CodePoints, CodePoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0 || font.Texture.Id == fallback.Font.Texture.Id) return null;
        Raylib.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Bilinear);
        var atlas = new FontAtlas(font);
        atlases[slot] = atlas;
        return atlas;
    }

    private int Decode(ReadOnlySpan<char> text)
    {
        if (scratch.Length < text.Length) scratch = new int[Math.Max(text.Length, scratch.Length * 2)];
        var count = 0;
        for (var i = 0; i < text.Length; i++) scratch[count++] = NextCodePoint(text, ref i);
        return count;
    }

    private static int NextCodePoint(ReadOnlySpan<char> text, ref int i)
    {
        var c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            return char.ConvertToUtf32(c, text[++i]);
        return c;
    }

    private static int[] BuildCodePoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 255; c++) list.Add(c);
        list.AddRange(new[]
        {
            0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2717, 0x2212,
        });
        return list.ToArray();
    }

    /// <summary>Checks the font file's header and table directory: every table must lie inside the file.</summary>
    internal static bool LooksLikeFont(string path, out string problem)
    {
        try
        {
            using var file = File.OpenRead(path);
            var length = file.Length;
            Span<byte> header = stackalloc byte[12];
            if (file.Read(header) < 12) { problem = "too short"; return false; }
            var tag = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(header);
            if (tag is not (0x00010000u or 0x74727565u or 0x4F54544Fu)) { problem = "no TrueType or OpenType signature"; return false; }
            int tables = System.Buffers.Binary.BinaryPrimitives.ReadUInt16BigEndian(header[4..]);
            if (tables == 0 || 12 + 16L * tables > length) { problem = "a broken table directory"; return false; }
            Span<byte> record = stackalloc byte[16];
            for (var i = 0; i < tables; i++)
            {
                if (file.Read(record) < 16) { problem = "a truncated table directory"; return false; }
                long offset = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
                long size = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
                if (offset + size > length) { problem = "a table that runs past the end of the file"; return false; }
            }
            problem = string.Empty;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
    }

    private static (string? Path, string Source) Locate(string? overridePath)
    {
        if (!string.IsNullOrWhiteSpace(overridePath))
        {
            if (File.Exists(overridePath)) return (Path.GetFullPath(overridePath), "override");
            Log.Warning($"fonts: the font '{overridePath}' does not exist; looking for the system font instead");
        }
        if (!RuntimeInformation.IsOSPlatform(OSPlatform.Windows) && FontConfig() is { } matched) return (matched, "fontconfig");
        var candidates = new[]
        {
            @"C:\Windows\Fonts\arialbd.ttf",
            @"C:\Windows\Fonts\segoeuib.ttf",
            "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
            "/Library/Fonts/Arial Bold.ttf",
            "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
            "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        };
        foreach (var candidate in candidates)
            if (File.Exists(candidate)) return (candidate, "system");
        return (null, "built-in");
    }

    private static string? FontConfig()
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("fc-match")
            {
                ArgumentList = { "-f", "%{file}", "sans-serif:bold" },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (process is null) return null;
            var output = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(5000)) { process.Kill(); return null; }
            var extension = Path.GetExtension(output).ToLowerInvariant();
            return process.ExitCode == 0 && File.Exists(output) && extension is ".ttf" or ".otf" ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null; // no fontconfig on this machine
        }
    }

    /// <summary>A loaded raylib font with a code point to glyph lookup for measuring.</summary>
    private sealed class FontAtlas
    {
        private readonly int[] map;
        private readonly int question;

        public FontAtlas(Font font)
        {
            Font = font;
            var highest = 0;
            for (var i = 0; i < font.GlyphCount; i++) highest = Math.Max(highest, font.Glyphs[i].Value);
            map = new int[highest + 1];
            Array.Fill(map, -1);
            for (var i = 0; i < font.GlyphCount; i++) map[font.Glyphs[i].Value] = i;
            question = '?' < map.Length ? map['?'] : -1;
        }

        public Font Font { get; }

        public float Advance(int cp)
        {
            var index = (uint)cp < (uint)map.Length ? map[cp] : -1;
            if (index < 0) index = question;
            if (index < 0) return 0f;
            var glyph = Font.Glyphs[index];
            return glyph.AdvanceX != 0 ? glyph.AdvanceX : Font.Recs[index].Width;
        }
    }
}
