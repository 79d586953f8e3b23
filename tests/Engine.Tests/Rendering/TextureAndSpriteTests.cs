/*
 * Checks pixel addressing and argument validation of textures and sprites, the images drawn by
 * SpriteKit, and the approximate text measure. Generated images are judged by sampling their alpha
 * and colour, not by comparing them with stored pictures, so a shape may change as long as these
 * properties hold. Icons feeds names to Icon, which draws the matching shape at 64 pixels for one
 * theory.
 */
using System.Numerics;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;

namespace Kestrune.Engine.Tests.Rendering;

public class TextureAndSpriteTests
{
    [Fact]
    public void PixelsAreAddressedFromTheBottomLeftAndApplyMovesTheVersion()
    {
        var texture = new Texture(4, 2);
        var version = texture.Version;
        texture.SetPixel(0, 0, Color.Red);
        texture.SetPixel(3, 1, Color.Blue);
        // This lies outside the 4 by 2 texture and is dropped without an exception. Reads behave
        // differently: they clamp, so (-5, -5) below returns the red pixel at (0, 0).
        texture.SetPixel(9, 9, Color.Green);
        // Writing pixels leaves the version alone until Apply is called.
        Assert.Equal(version, texture.Version);
        texture.Apply();
        Assert.True(texture.Version > version);
        Assert.Equal(255, texture.PixelData[0]);
        // Pixels take four bytes and rows start at the bottom: pixel (3, 1) is number 7, its bytes
        // begin at 28, and blue is the third of them, at 30.
        Assert.Equal(255, texture.PixelData[(1 * 4 + 3) * 4 + 2]);
        Assert.Equal(Color.Blue, texture.GetPixel(3, 1));
        Assert.Equal(Color.Red, texture.GetPixel(-5, -5));
    }

    [Fact]
    public void BadSizesAndRectanglesAreRefused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture(0, 4));
        var texture = new Texture(16, 16) { Name = "atlas" };
        // The rectangle starts at 8 and is 10 wide, so it ends at 18 in a texture of 16.
        var outside = Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.Create(texture, new Rect(8, 8, 10, 4), new Vector2(0.5f)));
        Assert.Contains("atlas", outside.Message);
        // The X and Z borders add up to 18, more than the width of 16.
        Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.Create(texture, new Vector4(9f, 0f, 9f, 0f)));
        // A 16 by 16 texture needs 1024 bytes at four per pixel.
        Assert.Throws<ArgumentException>(() => texture.SetPixelData(new byte[3]));
    }

    public static TheoryData<string> Icons => new() { "coin", "heart", "sword", "arrow", "gear", "pause", "play", "lock", "star", "check", "cross", "circle", "ring" };

    /// <summary>
    /// The last arm draws the ring for any name not listed, so a new entry in Icons needs its own
    /// arm here.
    /// </summary>
    private static Sprite Icon(string name) => name switch
    {
        "coin" => SpriteKit.Coin(64),
        "heart" => SpriteKit.Heart(64),
        "sword" => SpriteKit.Sword(64),
        "arrow" => SpriteKit.Arrow(64),
        "gear" => SpriteKit.Gear(64),
        "pause" => SpriteKit.Pause(64),
        "play" => SpriteKit.Play(64),
        "lock" => SpriteKit.Lock(64),
        "star" => SpriteKit.Star(64),
        "check" => SpriteKit.Check(64),
        "cross" => SpriteKit.Cross(64),
        "circle" => SpriteKit.Circle(64),
        _ => SpriteKit.Ring(64),
    };

    [Theory]
    [MemberData(nameof(Icons))]
    public void IconsAreDrawnShapesWithSoftEdgesAndEmptyCorners(string name)
    {
        var texture = Icon(name).Texture;
        int opaque = 0, soft = 0;
        for (var y = 0; y < texture.Height; y++)
        {
            for (var x = 0; x < texture.Width; x++)
            {
                var a = texture.GetPixel(x, y).A;
                // Alpha above 0.99 counts as solid, and alpha between 0.01 and that as a soft
                // edge; emptier pixels are not counted.
                if (a > 0.99f) opaque++;
                else if (a > 0.01f) soft++;
            }
        }
        var total = texture.Width * texture.Height;
        // With 4096 pixels the integer division gives 204, so at least 205 must be solid.
        Assert.True(opaque > total / 20, $"{name}: only {opaque} of {total} pixels are solid");
        Assert.True(soft > 20, $"{name}: edges are not anti-aliased ({soft} partly covered pixels)");
        Assert.Equal(0f, texture.GetPixel(0, 0).A);
        Assert.Equal(0f, texture.GetPixel(texture.Width - 1, texture.Height - 1).A);
    }

    [Fact]
    public void AnOutlineSurroundsTheFill()
    {
        var icon = SpriteKit.Pause(64, Color.White, Color.Black).Texture;
        // a horizontal scan through the middle meets the dark rim before the white bar
        var row = Enumerable.Range(0, 64).Select(x => icon.GetPixel(x, 32)).ToArray();
        // FindIndex gives -1 when no pixel is solid, and the next line then throws, which also
        // fails the test.
        var firstSolid = Array.FindIndex(row, c => c.A > 0.99f);
        Assert.True(row[firstSolid].R < 0.2f, "the first solid pixel should be the outline");
        Assert.Contains(row, c => c.A > 0.99f && c.R > 0.99f);
    }

    [Fact]
    public void RoundedPanelsSliceAtTheirCornersAndKeepAHollowMiddleWhenAsked()
    {
        var panel = SpriteKit.RoundedPanel(96, 64, 20f, 6f, Color.Clear, Color.Black);
        Assert.True(panel.HasBorder);
        // The slice border is one pixel more than the 20 passed for the corners.
        Assert.Equal(21f, panel.Border.X);
        var texture = panel.Texture;
        Assert.Equal(0f, texture.GetPixel(0, 0).A);
        // This point lies in the rim at the middle of the bottom edge, while (48, 32) below is the
        // clear centre.
        Assert.Equal(1f, texture.GetPixel(48, 2).A, 2);
        Assert.Equal(0f, texture.GetPixel(48, 32).A);
    }

    [Fact]
    public void TheSoftDiscIsSolidInItsCoreAndFadesToNothing()
    {
        var disc = SpriteKit.SoftDisc(64, 0.5f).Texture;
        Assert.Equal(1f, disc.GetPixel(32, 32).A, 2);
        // The half width is 32, so with 0.5 the solid core reaches 16 pixels out: 14 is inside it,
        // 24 lies in the fade, and the last column is empty.
        Assert.Equal(1f, disc.GetPixel(32 + 14, 32).A, 2);
        var fading = disc.GetPixel(32 + 24, 32).A;
        Assert.InRange(fading, 0.05f, 0.95f);
        Assert.Equal(0f, disc.GetPixel(63, 32).A, 2);
    }

    [Fact]
    public void ApproximateTextMeasureCountsTheLongestLineAndEveryLine()
    {
        var size = TextMeasure.Approximate.Measure("ab\nabcd\n", 10f);
        // The longest line has four characters at 5.5 each. The trailing newline counts as a third
        // line, so the height is 10 plus two steps of 12.
        Assert.Equal(4 * 5.5f, size.X, 3);
        Assert.Equal(10f + 2 * 12f, size.Y, 3);
    }
}
