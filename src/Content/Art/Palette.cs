/*
 * Holds the shared colours as static read-only values, set once when the type is initialised, with
 * a helper that derives variants. Initialisers run top to bottom, so a derived shade must stay
 * below the colours it reads. The helper scales red, green and blue for factors up to 1 and blends
 * towards white by the excess above that: 1.2 goes a fifth of the way.
 */
using Kestrune.Engine.Mathematics;

namespace Kestrune.Content.Art;

/// <summary>The game's colours, in one place so the look stays coherent.</summary>
public static class Palette
{
    public static readonly Color DeepSea = Color.FromHex("#1B6F8F");
    public static readonly Color ShallowSea = Color.FromHex("#3FB8C9");
    public static readonly Color Foam = Color.FromHex("#E8F7F5");
    public static readonly Color Sand = Color.FromHex("#E9D3A0");
    public static readonly Color Grass = Color.FromHex("#6DBE45");
    /// <summary>
    /// The arena's alternate mown stripes blend 35% from Grass towards this, and its edge strip
    /// darkens it by 0.8.
    /// </summary>
    public static readonly Color GrassDark = Color.FromHex("#4E9A36");
    public static readonly Color Stone = Color.FromHex("#A9A39A");
    public static readonly Color Wood = Color.FromHex("#8A5A3B");
    public static readonly Color PlayerBlue = Color.FromHex("#3A6FD8");
    public static readonly Color EnemyRed = Color.FromHex("#D8473A");
    public static readonly Color Gold = Color.FromHex("#F2C14E");
    public static readonly Color HealGreen = Color.FromHex("#5FD068");
    public static readonly Color PanelCream = Color.FromHex("#FFF6E0");
    public static readonly Color PanelRim = Color.FromHex("#5B3A29");
    public static readonly Color TextDark = Color.FromHex("#2B2118");
    public static readonly Color TextLight = Color.FromHex("#FFFFFF");
    public static readonly Color ButtonGreen = Color.FromHex("#5CB85C");
    public static readonly Color Disabled = Color.FromHex("#9A9A9A");

    // shades derived from the palette for models
    public static readonly Color Skin = Color.FromHex("#F0C8A0");
    public static readonly Color Steel = Color.FromHex("#D5DCE3");
    /// <summary>
    /// Keeps 70% of each of Wood's colour channels, with alpha unchanged.
    /// </summary>
    public static readonly Color DarkWood = Shade(Wood, 0.7f);
    public static readonly Color DarkStone = Shade(Stone, 0.8f);
    /// <summary>
    /// Three parts Sand to one part ShallowSea, so changing either shifts the arena's rim, which
    /// fades outwards from Sand to this.
    /// </summary>
    public static readonly Color WetSand = Color.Lerp(Sand, ShallowSea, 0.25f);

    /// <summary>The colour darkened (factor below 1) or brightened towards white (above 1).</summary>
    public static Color Shade(Color c, float factor) => factor <= 1f
        ? new Color(c.R * factor, c.G * factor, c.B * factor, c.A)
        : Color.Lerp(c, Color.White, Math.Min(1f, factor - 1f));
}
