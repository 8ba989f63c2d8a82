namespace Throwdown.Desktop;

/// <summary>
/// Places rectangles on shelves in a power-of-two page: tallest first, left to right, a new shelf when a row is full.
/// Glyphs of one font are of similar height, so shelves waste little.
/// </summary>
internal static class GlyphPacker
{
    public readonly record struct Placed(int x, int y);

    /// <summary>Places <paramref name="sizes"/> (width, height) with <paramref name="padding"/> around each; returns the page size.</summary>
    public static (int width, int height) Pack(ReadOnlySpan<(int w, int h)> sizes, int padding, Placed[] into, int maxSize = 8192)
    {
        long area = 0;
        var widest = 1;
        foreach (var (w, h) in sizes)
        {
            area += (long)(w + 2 * padding) * (h + 2 * padding);
            widest = Math.Max(widest, w + 2 * padding);
        }
        var width = 256;
        while (width < maxSize && ((long)width * width < area * 1.3 || width < widest)) width *= 2;

        var order = new int[sizes.Length];
        for (var i = 0; i < order.Length; i++) order[i] = i;
        var heights = new int[sizes.Length];
        for (var i = 0; i < heights.Length; i++) heights[i] = sizes[i].h;
        Array.Sort(heights, order);
        Array.Reverse(order);

        int x = 0, y = 0, shelf = 0;
        foreach (var i in order)
        {
            var (w, h) = sizes[i];
            var pw = w + 2 * padding;
            var ph = h + 2 * padding;
            if (x + pw > width)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            into[i] = new Placed(x + padding, y + padding);
            x += pw;
            shelf = Math.Max(shelf, ph);
        }
        var used = y + shelf;
        var height = 1;
        while (height < used) height *= 2;
        if (height > maxSize) throw new InvalidOperationException($"{sizes.Length} glyphs do not fit a {maxSize}x{maxSize} atlas");
        return (width, height);
    }
}
