/*
 * Pins down how a colour is read from hex text and bytes, written back, and blended. Channels are
 * floats with 1 as full strength, and arithmetic leaves them unclamped; ToHex clamps and rounds
 * them to bytes. FromHex throws where TryParseHex returns false, so the parsing tests put the same
 * text through both. Colours are compared for exact equality, which works because the expected
 * values are exact in binary or come from the same conversion.
 */
using Kestrune.Engine.Mathematics;

namespace Kestrune.Engine.Tests.Mathematics;

public class ColorTests
{
    [Theory]
    [InlineData("#FF0000", 255, 0, 0, 255)]
    [InlineData("00FF00", 0, 255, 0, 255)]
    [InlineData("#0000FF80", 0, 0, 255, 128)]
    [InlineData("#12abCD", 0x12, 0xAB, 0xCD, 255)]
    [InlineData("00000000", 0, 0, 0, 0)]
    public void FromHexReadsSixOrEightDigitsWithOptionalHash(string hex, int r, int g, int b, int a)
    {
        Color color = Color.FromHex(hex);
        Assert.Equal(((byte)r, (byte)g, (byte)b, (byte)a), color.ToBytes());
        Assert.True(Color.TryParseHex(hex, out Color parsed), $"TryParseHex(\"{hex}\") should succeed");
        Assert.Equal(color, parsed);
    }

    /// <summary>
    /// Some of these would pass a careless parser: 0xFF0000 has the right length of eight, and the
    /// FF 000 case has six characters with a space that .NET's hex number style accepts in front of
    /// a digit.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("#12345")]
    [InlineData("#1234567")]
    [InlineData("#123456789")]
    [InlineData("#GG0000")]
    [InlineData("##FF0000")]
    [InlineData(" #FF0000")]
    [InlineData("+FF0000")]
    [InlineData("#FF 000")]
    [InlineData("0xFF0000")]
    public void FromHexRejectsMalformedTextNamingIt(string hex)
    {
        var error = Assert.Throws<FormatException>(() => Color.FromHex(hex));
        // The message has to quote the rejected text and show the expected form, so that a bad
        // value can be found from the error alone.
        Assert.Contains($"'{hex}'", error.Message);
        Assert.Contains("RRGGBB", error.Message);
        Assert.False(Color.TryParseHex(hex, out Color color), $"TryParseHex(\"{hex}\") should fail");
        // A failed try leaves the default colour, not the channels read before the bad digit.
        Assert.Equal(default, color);
    }

    [Fact]
    public void NullHexIsAnArgumentErrorOrAFailedTry()
    {
        // Assert.Throws wants this exact type, so null may not end up as the FormatException used
        // for malformed text.
        Assert.Throws<ArgumentNullException>(() => Color.FromHex(null!));
        Assert.False(Color.TryParseHex(null, out _));
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 1f, "#FF0000FF", "#FF0000")]
    [InlineData(0.5f, 0.25f, 1f, 0f, "#8040FF00", "#8040FF")] // 127.5 rounds to 128
    [InlineData(2f, -1f, 0.2f, 0.6f, "#FF003399", "#FF0033")] // out-of-range channels are clamped
    public void ToHexFormatsUpperCaseWithOrWithoutAlpha(float r, float g, float b, float a, string withAlpha, string withoutAlpha)
    {
        // Channels are scaled by 255 and rounded: 0.25 gives 63.75, so 64 or 40 in hex, and 0.6
        // gives 153 or 99 in hex.
        var color = new Color(r, g, b, a);
        Assert.Equal(withAlpha, color.ToHex());
        Assert.Equal(withoutAlpha, color.ToHex(includeAlpha: false));
    }

    /// <summary>
    /// Only text in the form ToHex writes can come back unchanged: a hash, upper-case digits and an
    /// alpha pair. Six digits would return with FF added.
    /// </summary>
    [Theory]
    [InlineData("#1A2B3C4D")]
    [InlineData("#FFFFFF00")]
    [InlineData("#00000080")]
    public void HexRoundTripsExactly(string hex) => Assert.Equal(hex, Color.FromHex(hex).ToHex());

    [Fact]
    public void NamedColoursHaveTheirChannels()
    {
        Assert.Equal(new Color(1f, 1f, 1f, 1f), Color.White);
        Assert.Equal(new Color(0f, 0f, 0f, 1f), Color.Black);
        Assert.Equal(new Color(0f, 0f, 0f, 0f), Color.Clear);
        Assert.Equal(new Color(1f, 0f, 0f), Color.Red);
        Assert.Equal(new Color(0f, 1f, 0f), Color.Green);
        Assert.Equal(new Color(0f, 0f, 1f), Color.Blue);
        Assert.Equal(new Color(1f, 1f, 0f), Color.Yellow);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), Color.Gray);
        Assert.Equal(Color.Gray, Color.Grey);
    }

    [Fact]
    public void LerpClampsAndBlendsAlpha()
    {
        var from = new Color(0f, 0f, 0f, 0f);
        var to = new Color(1f, 0.5f, 0.25f, 1f);
        Assert.Equal(new Color(0.5f, 0.25f, 0.125f, 0.5f), Color.Lerp(from, to, 0.5f));
        // The factor is limited to the range 0 to 1, so 3 gives the end colour and -3 the start
        // colour exactly.
        Assert.Equal(to, Color.Lerp(from, to, 3f));
        Assert.Equal(from, Color.Lerp(from, to, -3f));
    }

    [Fact]
    public void OperatorsWorkPerChannelIncludingAlpha()
    {
        var a = new Color(0.5f, 0.25f, 1f, 0.5f);
        var b = new Color(0.5f, 1f, 0.5f, 0.5f);
        Assert.Equal(new Color(0.25f, 0.25f, 0.5f, 0.25f), a * b);
        // Blue becomes 2 and stays there, so a colour may go beyond full strength between
        // operations.
        Assert.Equal(new Color(1f, 0.5f, 2f, 1f), a * 2f);
        Assert.Equal(a * 2f, 2f * a);
        Assert.Equal(new Color(1f, 1.25f, 1.5f, 1f), a + b);
        Assert.Equal(new Color(0.5f, 0.25f, 1f, 0.125f), a.WithAlpha(0.125f));
        Assert.True(a != b && a == new Color(0.5f, 0.25f, 1f, 0.5f), "equality compares every channel");
        Assert.NotEqual(Color.Black, Color.Clear);
    }

    /// <summary>
    /// The decimal point must not depend on the machine's culture, or a German one would print
    /// 1,000 for the first channel.
    /// </summary>
    [Fact]
    public void ToStringShowsChannelsInvariantly() =>
        Assert.Equal("RGBA(1.000, 0.500, 0.000, 0.250)", new Color(1f, 0.5f, 0f, 0.25f).ToString());

    [Fact]
    public void FromBytesAndToBytesRoundTrip()
    {
        // All 256 values are tried because a conversion that cut off instead of rounding could
        // come back one too low for just some of them. Green counts down and alpha runs at half
        // speed, so mixing either up with another channel shows.
        for (int i = 0; i < 256; i++)
        {
            var value = (byte)i;
            Color color = Color.FromBytes(value, (byte)(255 - i), value, (byte)(i / 2));
            Assert.Equal((value, (byte)(255 - i), value, (byte)(i / 2)), color.ToBytes());
        }
    }
}
