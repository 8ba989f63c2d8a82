/*
 * Pins down the layout of a mip chain for two-byte grey and alpha pixels: the full picture first,
 * then halved levels down to one pixel, packed end to end in one array. One test checks level
 * counts and total length, the other the averaged bytes.
 */
using Throwdown.Desktop;

namespace Throwdown.Desktop.Tests;

public class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1, 1)]
    [InlineData(4, 4, 3, 16 + 4 + 1)]
    [InlineData(8, 2, 4, 16 + 4 + 2 + 1)]
    [InlineData(3, 5, 3, 15 + 2 + 1)]
    public void Every_level_down_to_one_pixel_follows_the_full_picture(int width, int height, int levels, int pixels)
    {
        // Odd sides halve downwards and a side of 1 stays 1: 3×5 gives 3×5, 1×2 and 1×1, so 15 + 2
        // + 1 pixels.
        var chain = MipChain.GrayAlpha(new byte[width * height * 2], width, height, out var count);
        Assert.Equal(levels, count);
        Assert.Equal(pixels * 2, chain.Length);
    }

    [Fact]
    public void Each_level_averages_the_two_by_two_block_above_it_channel_by_channel()
    {
        // 4×2, grey then alpha per pixel: the left block is all 200 grey with alpha 0, 40, 80, 120; the right block is
        // grey 0 and 100 alternating with alpha 255.
        byte[] picture =
        {
            200, 0, 200, 40, 0, 255, 100, 255,
            200, 80, 200, 120, 100, 255, 0, 255,
        };
        var chain = MipChain.GrayAlpha(picture, 4, 2, out var levels);
        Assert.Equal(3, levels);
        Assert.Equal(picture, chain[..16]);
        Assert.Equal(new byte[] { 200, 60, 50, 255 }, chain[16..20]);
        // The last level averages the level before it: grey (200 + 50) / 2 = 125, and alpha (60 +
        // 255) / 2 = 157.5, which must round up to 158.
        Assert.Equal(new byte[] { 125, 158 }, chain[20..22]);
    }
}
