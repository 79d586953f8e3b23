using Kestrune.Engine.Hosting;
using System.Numerics;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;

namespace Kestrune.Content.Screens;

/// <summary>
/// The icons of the in-level interface, white so the image colour tints them: a soldier (the units), a sail (the
/// waves come by boat), a turning arrow (turn the frame), a grid of tiles (back to the building view), a badge's ring and a banner's edge. Drawn
/// once and shared.
/// </summary>
internal static class HudIcons
{
    private const int Size = 128;

    private static Drawn Run => RunContext.Current.Get<Drawn>();

    public static Sprite Units => Run.Units ??= Draw("UnitsIcon", canvas =>
    {
        canvas.Fill(SpriteCanvas.Circle(new Vector2(64f, 90f), 22f), Color.White);
        var body = SpriteCanvas.Polygon(new[] { new Vector2(22f, 14f), new Vector2(106f, 14f), new Vector2(92f, 60f), new Vector2(36f, 60f) }, 10f);
        canvas.Fill(body, Color.White);
        // a gap between head and shoulders keeps the figure readable when small
        canvas.Cut(SpriteCanvas.Circle(new Vector2(64f, 90f), 22f), 6f);
        canvas.Fill(SpriteCanvas.Circle(new Vector2(64f, 90f), 22f), Color.White);
    });

    public static Sprite Waves => Run.Waves ??= Draw("WavesIcon", canvas =>
    {
        var hull = SpriteCanvas.Polygon(new[] { new Vector2(12f, 46f), new Vector2(116f, 46f), new Vector2(96f, 16f), new Vector2(30f, 16f) }, 4f);
        var mast = SpriteCanvas.RoundedBox(new Vector2(60f, 80f), new Vector2(9f, 70f), 3f);
        var sail = SpriteCanvas.Polygon(new[] { new Vector2(70f, 112f), new Vector2(70f, 56f), new Vector2(108f, 56f) }, 4f);
        var flag = SpriteCanvas.Polygon(new[] { new Vector2(56f, 116f), new Vector2(56f, 100f), new Vector2(34f, 108f) }, 2f);
        canvas.Fill(SpriteCanvas.Union(hull, mast, sail, flag), Color.White);
    });

    public static Sprite Rotate => Run.Rotate ??= Draw("RotateIcon", canvas =>
    {
        var center = new Vector2(64f, 62f);
        const float radius = 38f;
        // the ring is opened at the top right, where the arrow head sits
        var arc = SpriteCanvas.Subtract(SpriteCanvas.Ring(center, radius, 15f),
            SpriteCanvas.Polygon(new[] { center, center + Direction(18f) * 90f, center + Direction(78f) * 90f }));
        var end = center + Direction(78f) * radius;
        var along = Direction(-12f);
        var across = Direction(78f);
        var head = SpriteCanvas.Polygon(new[] { end + along * 30f, end + across * 24f - along * 4f, end - across * 24f - along * 4f }, 2f);
        canvas.Fill(SpriteCanvas.Union(arc, head), Color.White);
    });

    public static Sprite Grid => Run.Grid ??= Draw("GridIcon", canvas =>
    {
        const float tile = 30f, gap = 9f;
        var start = (Size - (3f * tile + 2f * gap)) * 0.5f + tile * 0.5f;
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 3; col++)
                canvas.Fill(SpriteCanvas.RoundedBox(new Vector2(start + col * (tile + gap), start + row * (tile + gap)), new Vector2(tile), 7f), Color.White);
    });

    /// <summary>A ring that edges a round badge.</summary>
    public static Sprite BadgeRing => Run.BadgeRing ??= ContentCache.Sprite("HudBadgeRing", () => SpriteKit.Ring(96, 10f));

    /// <summary>A white rounded outline with a clear middle, 9-sliced, that edges a banner inside its face.</summary>
    public static Sprite BannerEdge => Run.BannerEdge ??= ContentCache.Sprite("HudBannerEdge", () => SpriteKit.RoundedPanel(112, 112, 34f, 5f, Color.Clear, Color.White));

    private static Vector2 Direction(float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathX.Deg2Rad);
        return new Vector2(cos, sin);
    }

    private static Sprite Draw(string name, Action<SpriteCanvas> paint) => ContentCache.Sprite("Hud" + name, () =>
    {
        var canvas = new SpriteCanvas(Size, Size);
        paint(canvas);
        return Sprite.Create(canvas.ToTexture(name), name: name);
    });

    /// <summary>The run's own copies: engine objects are not shared between runs.</summary>
    private sealed class Drawn
    {
        public Sprite? Units;
        public Sprite? Waves;
        public Sprite? Rotate;
        public Sprite? Grid;
        public Sprite? BadgeRing;
        public Sprite? BannerEdge;
    }
}
