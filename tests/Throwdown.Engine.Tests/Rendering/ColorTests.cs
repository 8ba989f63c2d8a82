/*
 * Covers reading colours from hex text, packing them into a 32-bit number, and blending two
 * colours.
 */
using Throwdown.Engine;

namespace Throwdown.Engine.Tests.Rendering;

public class ColorTests
{
    /// <summary>
    /// The # is optional, letters may be in either case and outer spaces are ignored. Six digits
    /// mean an alpha of 255.
    /// </summary>
    [Theory]
    [InlineData("#FF0000", 255, 0, 0, 255)]
    [InlineData("#00ff0080", 0, 255, 0, 128)]
    [InlineData("12AB34", 0x12, 0xAB, 0x34, 255)]
    [InlineData("  #FFFFFF00 ", 255, 255, 255, 0)]
    public void Hex_colours_parse_into_channels(string hex, int r, int g, int b, int a)
    {
        var c = Color.FromHex(hex);
        Assert.Equal(Color.FromBytes((byte)r, (byte)g, (byte)b, (byte)a), c);
        // Red sits in the top byte and alpha in the lowest, so "12AB34" packs to 0x12AB34FF.
        Assert.Equal(((uint)r << 24) | ((uint)g << 16) | ((uint)b << 8) | (uint)a, c.ToRgba32());
    }

    /// <summary>
    /// "#-12345" has the right length, so the sign itself must be refused, not read as a negative
    /// number.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("#12345")]
    [InlineData("#GG0000")]
    [InlineData("#-12345")]
    [InlineData("#1234567890")]
    public void Malformed_hex_is_refused_without_throwing_by_TryParseHex(string? hex)
    {
        Assert.False(Color.TryParseHex(hex, out _));
        if (hex != null) Assert.Throws<FormatException>(() => Color.FromHex(hex));
    }

    [Fact]
    public void Lerp_clamps_and_blends_every_channel_including_alpha()
    {
        var from = new Color(0f, 0.2f, 1f, 1f);
        var to = new Color(1f, 0.4f, 0f, 0f);
        var mid = Color.Lerp(from, to, 0.5f);
        Assert.Equal(0.5f, mid.r, 1e-6f);
        Assert.Equal(0.3f, mid.g, 1e-6f);
        Assert.Equal(0.5f, mid.b, 1e-6f);
        Assert.Equal(0.5f, mid.a, 1e-6f);
        // Amounts outside 0 to 1 give the nearer end exactly: 3 acts as 1 and -1 as 0.
        Assert.Equal(to, Color.Lerp(from, to, 3f));
        Assert.Equal(from, Color.Lerp(from, to, -1f));
        Assert.Equal("#FF8000FF", Color.orange.ToHex());
    }
}
