using Kestrune.Engine.Mathematics;

namespace Kestrune.Content.Interface;

public static partial class UiKit
{
    /// <summary>
    /// The interface's colours, drawn from the game's one palette. Every screen takes its colours from here (or from the rich-text names registered
    /// for them), so the whole interface keeps one look.
    /// </summary>
    public static class Palette
    {
        /// <summary>Panels and cards.</summary>
        public static readonly Color Cream = Art.Palette.PanelCream;

        /// <summary>The dark brown rim around panels; also the muted caption colour on cream.</summary>
        public static readonly Color Rim = Art.Palette.PanelRim;

        /// <summary>Text on light surfaces.</summary>
        public static readonly Color Ink = Art.Palette.TextDark;

        /// <summary>Text on dark or saturated surfaces.</summary>
        public static readonly Color TextLight = Art.Palette.TextLight;

        /// <summary>Primary buttons.</summary>
        public static readonly Color Primary = Art.Palette.ButtonGreen;

        /// <summary>A control that cannot be used.</summary>
        public static readonly Color Disabled = Art.Palette.Disabled;

        /// <summary>The player's side; secondary buttons.</summary>
        public static readonly Color PlayerBlue = Art.Palette.PlayerBlue;

        /// <summary>The enemy's side; closing and destructive buttons.</summary>
        public static readonly Color EnemyRed = Art.Palette.EnemyRed;

        /// <summary>Gold, on dark surfaces.</summary>
        public static readonly Color Gold = Art.Palette.Gold;

        /// <summary>Gold that stays readable on cream (the palette gold is too light there).</summary>
        public static readonly Color DeepGold = Color.FromHex("#B07D12");

        /// <summary>Green that stays readable on cream.</summary>
        public static readonly Color DeepGreen = Color.FromHex("#3B8A3B");

        /// <summary>Healing and positive numbers.</summary>
        public static readonly Color HealGreen = Art.Palette.HealGreen;

        /// <summary>The sea behind the interface, at the top of the screen.</summary>
        public static readonly Color DeepSea = Art.Palette.DeepSea;

        /// <summary>The sea towards the shore.</summary>
        public static readonly Color ShallowSea = Art.Palette.ShallowSea;

        /// <summary>A recessed surface inside a cream panel (lists, inactive tabs).</summary>
        public static readonly Color Sand = Art.Palette.Sand;

        /// <summary>The full-screen veil behind a popup.</summary>
        public static readonly Color Dim = new(0f, 0f, 0f, 0.55f);

        /// <summary>The colour darkened (factor below 1) or brightened towards white (factor above 1), alpha kept.</summary>
        public static Color Shade(Color color, float factor) => factor <= 1f
            ? new Color(color.R * factor, color.G * factor, color.B * factor, color.A)
            : Color.Lerp(color, Color.White, Math.Min(1f, factor - 1f)).WithAlpha(color.A);
    }

    /// <summary>Sizes in reference units (the 1080 × 1920 portrait canvas).</summary>
    public static class Metrics
    {
        /// <summary>Gap between the screen's edge and its content.</summary>
        public const float ScreenMargin = 40f;

        /// <summary>Gap between stacked panels.</summary>
        public const float Gap = 28f;

        /// <summary>Inner padding of a panel.</summary>
        public const float PanelPadding = 32f;

        /// <summary>Space between controls inside a panel.</summary>
        public const float Spacing = 20f;

        /// <summary>The smallest height of anything a finger presses.</summary>
        public const float TouchTarget = 120f;

        /// <summary>The usual height of a text button, lip included.</summary>
        public const float ButtonHeight = 136f;

        /// <summary>How far a button's face stands above its darker lip.</summary>
        public const float ButtonLip = 10f;

        /// <summary>How far a label moves down while its button is held.</summary>
        public const float LabelPress = -8f;

        /// <summary>Text sizes: titles, button labels, body text, captions.</summary>
        public const int TitleSize = 68, ButtonTextSize = 54, BodySize = 42, CaptionSize = 36;
    }
}
