using Kestrune.Engine.Hosting;
using System.Numerics;
using Kestrune.Content.Interface;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI;
using Palette = Kestrune.Content.Interface.UiKit.Palette;

namespace Kestrune.Content.Screens;

/// <summary>
/// The few parts the game's screens need beyond the interface kit: counter chips, a title with a drop shadow, a
/// vertical gradient and the cards icon. Sprites are drawn once in a run and shared within it.
/// </summary>
internal static class ScreenParts
{
    private static Drawn Run => RunContext.Current.Get<Drawn>();

    /// <summary>A white-to-clear vertical ramp (opaque at the top), tinted by the image colour.</summary>
    public static Sprite Gradient => Run.Gradient ??= ContentCache.Sprite("ScreenGradient", DrawGradient);

    /// <summary>A soft white glow, opaque in the middle.</summary>
    public static Sprite Glow => Run.Glow ??= ContentCache.Sprite("ScreenGlow", () => SpriteKit.SoftDisc(128, 0.15f));

    /// <summary>Two playing cards fanned out, white, for the cards tab.</summary>
    public static Sprite CardsIcon => Run.CardsIcon ??= ContentCache.Sprite("CardsIcon", () => DrawCards(Color.White, null));

    /// <summary>
    /// The talent points' own mark, so it is never taken for a level's stars: a violet cut gem with a dark rim and
    /// a lighter crown facet.
    /// </summary>
    public static Sprite TalentIcon => Run.TalentIcon ??= ContentCache.Sprite("TalentIcon", DrawTalent);

    /// <summary>
    /// The tab bar's icons, in colour with a dark rim so they read on the brown bar and on the gold selected tab:
    /// "Cards", "Levels" (a sword), "Upgrades" (a star) and "Store" (a coin).
    /// </summary>
    public static Sprite TabIcon(string tab)
    {
        var tabIcons = Run.TabIcons;
        if (tabIcons.TryGetValue(tab, out var sprite)) return sprite;
        var rim = Palette.Shade(Palette.Rim, 0.8f);
        sprite = ContentCache.Sprite("TabIcon" + tab, () => tab switch
        {
            "Cards" => DrawCards(Palette.Shade(Palette.PlayerBlue, 1.15f), rim),
            "Levels" => SpriteKit.Sword(128, Color.FromHex("#E9EEF2"), rim),
            "Upgrades" => SpriteKit.Star(128, Palette.Gold, rim),
            "Store" => SpriteKit.Coin(128, null, rim),
            _ => throw new ArgumentOutOfRangeException(nameof(tab), tab, "no such tab"),
        });
        tabIcons[tab] = sprite;
        return sprite;
    }

    /// <summary>
    /// A dark rounded chip with an icon poking out at its left end and a value beside it (the lobby's balances).
    /// </summary>
    public static Text Chip(RectTransform parent, string name, Sprite icon, Color iconColor, string value, Vector2 position, float width)
    {
        const float height = 92f;
        var chip = UiKit.AddImage(parent, name, UiKit.ButtonSprite, Palette.Shade(Palette.DeepSea, 0.42f).WithAlpha(0.9f), ImageType.Sliced);
        UiKit.Place(chip.RectTransform, new Vector2(0f, 1f), new Vector2(0f, 1f), position, new Vector2(width, height));
        var image = UiKit.AddImage(chip.RectTransform, "Icon", icon, iconColor);
        image.PreserveAspect = true;
        UiKit.Place(image.RectTransform, new Vector2(0f, 0.5f), new Vector2(0.5f), new Vector2(20f, 0f), new Vector2(116f));
        var text = UiKit.Label(chip.RectTransform, value, 50, Palette.TextLight, TextAnchor.MiddleCenter, "Value");
        UiKit.Inset(text.RectTransform, 80f, 14f, 0f, 0f);
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        return text;
    }

    /// <summary>A large label with a darker copy just below it, so it reads over any backdrop.</summary>
    public static Text ShadowedTitle(RectTransform parent, string name, string value, int size, Color color, Color shadow, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var back = UiKit.Label(parent, value, size, shadow, TextAnchor.MiddleCenter, name + "Shadow");
        UiKit.Place(back.RectTransform, anchor, new Vector2(0.5f), position + new Vector2(0f, -size * 0.07f), box);
        back.HorizontalOverflow = HorizontalWrapMode.Overflow;
        back.VerticalOverflow = VerticalWrapMode.Overflow;
        var front = UiKit.Label(parent, value, size, color, TextAnchor.MiddleCenter, name);
        UiKit.Place(front.RectTransform, anchor, new Vector2(0.5f), position, box);
        front.HorizontalOverflow = HorizontalWrapMode.Overflow;
        front.VerticalOverflow = VerticalWrapMode.Overflow;
        return front;
    }

    private static Sprite DrawTalent()
    {
        const int size = 128;
        var canvas = new SpriteCanvas(size, size);
        var gem = SpriteCanvas.Polygon(new[]
        {
            new Vector2(64f, 10f), new Vector2(118f, 74f), new Vector2(96f, 108f), new Vector2(32f, 108f), new Vector2(10f, 74f),
        }, 4f);
        var crown = SpriteCanvas.Polygon(new[] { new Vector2(38f, 100f), new Vector2(90f, 100f), new Vector2(104f, 78f), new Vector2(24f, 78f) }, 2f);
        var pavilion = SpriteCanvas.Polygon(new[] { new Vector2(64f, 24f), new Vector2(86f, 70f), new Vector2(42f, 70f) }, 2f);
        var violet = Color.FromHex("#8E5BD8");
        canvas.Fill(gem, Palette.Shade(Palette.Rim, 0.8f), 6f);
        canvas.Fill(gem, violet);
        canvas.Fill(crown, Palette.Shade(violet, 1.45f));
        canvas.Fill(pavilion, Palette.Shade(violet, 1.25f));
        return Sprite.Create(canvas.ToTexture("TalentIcon"), name: "TalentIcon");
    }

    private static Sprite DrawGradient()
    {
        var canvas = new SpriteCanvas(4, 128);
        canvas.Shade(p => p.Y / 128f, Color.White);
        return Sprite.Create(canvas.ToTexture("Gradient"), name: "Gradient");
    }

    private static Sprite DrawCards(Color fill, Color? outline)
    {
        const int size = 128;
        var canvas = new SpriteCanvas(size, size);
        var back = SpriteCanvas.RoundedBox(new Vector2(50f, 64f), new Vector2(54f, 80f), 9f, -14f);
        var front = SpriteCanvas.RoundedBox(new Vector2(78f, 62f), new Vector2(54f, 80f), 9f, 12f);
        if (outline is { } rim) canvas.Fill(SpriteCanvas.Union(back, front), rim, 6f);
        canvas.Fill(back, fill);
        if (outline is { } edge) canvas.Fill(front, edge, 5f);
        else canvas.Cut(front, 7f);
        canvas.Fill(front, fill);
        // a star on the front card, cut out so the tint shows the face through it
        var star = new Vector2[10];
        for (var i = 0; i < star.Length; i++)
        {
            var angle = MathF.PI / 2f + i * MathF.PI / 5f + 12f * MathX.Deg2Rad;
            var radius = i % 2 == 0 ? 19f : 8f;
            star[i] = new Vector2(78f, 62f) + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }
        if (outline is { } ink) canvas.Fill(SpriteCanvas.Polygon(star, 1f), ink);
        else canvas.Cut(SpriteCanvas.Polygon(star, 1f));
        return Sprite.Create(canvas.ToTexture("CardsIcon"), name: "CardsIcon");
    }

    /// <summary>The run's own copies: engine objects are not shared between runs.</summary>
    private sealed class Drawn
    {
        public readonly Dictionary<string, Sprite> TabIcons = new();
        public Sprite? Gradient;
        public Sprite? Glow;
        public Sprite? CardsIcon;
        public Sprite? TalentIcon;
    }
}
