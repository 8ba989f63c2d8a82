namespace Throwdown.Desktop;

/// <summary>
/// A picture's smaller levels for trilinear filtering, each the 2×2 box average of the one above, laid one after
/// another after the full-size picture (the layout the texture upload reads), down to 1×1.
/// </summary>
internal static class MipChain
{
    /// <summary>The chain of a two-byte-per-pixel (grey, alpha) picture; <paramref name="levels"/> counts the full size too.</summary>
    public static byte[] GrayAlpha(byte[] pixels, int width, int height, out int levels)
    {
        levels = 1;
        var total = (long)width * height;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += (long)w * h;
        }
        var chain = new byte[total * 2];
        Array.Copy(pixels, chain, (long)width * height * 2);
        var from = 0;
        var to = width * height * 2;
        for (int w = width, h = height; w > 1 || h > 1;)
        {
            var nw = Math.Max(1, w / 2);
            var nh = Math.Max(1, h / 2);
            for (var y = 0; y < nh; y++)
            {
                var y0 = Math.Min(2 * y, h - 1);
                var y1 = Math.Min(2 * y + 1, h - 1);
                for (var x = 0; x < nw; x++)
                {
                    var x0 = Math.Min(2 * x, w - 1);
                    var x1 = Math.Min(2 * x + 1, w - 1);
                    for (var c = 0; c < 2; c++)
                    {
                        var sum = chain[from + (y0 * w + x0) * 2 + c] + chain[from + (y0 * w + x1) * 2 + c]
                                  + chain[from + (y1 * w + x0) * 2 + c] + chain[from + (y1 * w + x1) * 2 + c];
                        chain[to + (y * nw + x) * 2 + c] = (byte)((sum + 2) / 4);
                    }
                }
            }
            from = to;
            to += nw * nh * 2;
            w = nw;
            h = nh;
        }
        return chain;
    }
}
