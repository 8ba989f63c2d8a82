/*
 * Builds the splash picture as raw RGBA bytes, four per pixel. Create hands Paint to PaintedPixels
 * as the painter; Paint starts from a transparent buffer, draws the badge in the upper part, then
 * the word twice below it, the first time as a shadow. Badge and word both write through Blend, so
 * later paint lies over earlier paint and whatever falls outside the picture is dropped.
 */
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// Paints the game's logo: a round badge with a throwing star over the name "THROWDOWN" in block letters. Made in
/// code, so the splash needs no picture file.
/// </summary>
internal static class LogoPicture
{
    public const int Width = 520;
    public const int Height = 260;
    /// <summary>
    /// Every letter here needs an entry in s_glyphs, or the lookup in PaintWord throws. Nine
    /// letters take 477 of the 520 pixels; a tenth would need 531 and run over both edges, where
    /// Blend clips it.
    /// </summary>
    public const string Name = "THROWDOWN";

    private const int Cell = 9;
    private const int Samples = 3;

    private static readonly Color Orange = UiPalette.Orange;
    private static readonly Color DeepBlue = UiPalette.BlueDeep;
    private static readonly Color Star = Color.FromBytes(245, 247, 255);
    private static readonly Color Letter = Color.FromBytes(255, 255, 255);

    // 5 × 7 block letters, rows from the top; only the letters of the name.
    private static readonly Dictionary<char, string[]> s_glyphs = new()
    {
        ['T'] = new[] { "#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.." },
        ['H'] = new[] { "#...#", "#...#", "#...#", "#####", "#...#", "#...#", "#...#" },
        ['R'] = new[] { "####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#" },
        ['O'] = new[] { ".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###." },
        ['W'] = new[] { "#...#", "#...#", "#...#", "#.#.#", "#.#.#", "##.##", "#...#" },
        ['D'] = new[] { "####.", "#...#", "#...#", "#...#", "#...#", "#...#", "####." },
        ['N'] = new[] { "#...#", "##..#", "#.#.#", "#..##", "#...#", "#...#", "#...#" },
    };

    /// <summary>The logo, painted once per process (the splash and every loading screen show it).</summary>
    public static Sprite Create() => Sprite.Create("ThrowdownLogo", Width, Height, PaintedPixels.Get("Logo", Paint));

    private static byte[] Paint()
    {
        // A new array is all zeros, so pixels that nothing paints stay fully transparent.
        var rgba = new byte[Width * Height * 4];
        PaintBadge(rgba, 260f, 88f);
        // A letter takes 6 cells, 5 for the glyph and 1 for the gap, and the last gap is dropped:
        // (9 * 6 - 1) * 9 = 477, which puts x0 at 21.
        var textWidth = (Name.Length * 6 - 1) * Cell;
        var x0 = (Width - textWidth) / 2;
        // The orange copy goes down first, 4 pixels to the right and down, so the white one leaves
        // only a shadow edge of it. It ends at row 184 + 7 * 9 = 247, inside the height of 260.
        PaintWord(rgba, x0 + 4, 184, Orange);
        PaintWord(rgba, x0, 180, Letter);
        return rgba;
    }

    /// <summary>
    /// Smooths the edges by testing 3 × 3 points in each pixel and using the share that hits a
    /// shape as its coverage: 6 hits of 9 in the star lay its colour over the disc at 6/9.
    /// </summary>
    private static void PaintBadge(byte[] rgba, float cx, float cy)
    {
        const float ringOuter = 74f, ringInner = 62f, starRadius = 52f, hole = 9f;
        var turn = 15f * MathF.PI / 180f;
        float cos = MathF.Cos(turn), sin = MathF.Sin(turn);
        for (var y = (int)(cy - ringOuter - 1); y <= (int)(cy + ringOuter + 1); y++)
        {
            for (var x = (int)(cx - ringOuter - 1); x <= (int)(cx + ringOuter + 1); x++)
            {
                int ring = 0, disk = 0, star = 0;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        var px = x + (sx + 0.5f) / Samples - cx;
                        var py = y + (sy + 0.5f) / Samples - cy;
                        var r = MathF.Sqrt(px * px + py * py);
                        if (r <= ringOuter && r > ringInner) ring++;
                        if (r <= ringInner) disk++;
                        // Turning the sample point by 15 degrees makes the star appear turned the
                        // other way, counterclockwise on screen because y runs down. Points within
                        // 9 pixels of the centre are left out, so the blue disc shows there as a
                        // hole.
                        if (r > hole && InStar(px * cos - py * sin, px * sin + py * cos, starRadius)) star++;
                    }
                }
                const float all = Samples * Samples;
                Blend(rgba, x, y, Orange, ring / all);
                Blend(rgba, x, y, DeepBlue, disk / all);
                Blend(rgba, x, y, Star, star / all);
            }
        }
    }

    /// <summary>A four-pointed star: the inside of the curve |u|^p + |v|^p = R^p with p below 1.</summary>
    private static bool InStar(float u, float v, float radius)
    {
        // A power below 1 pulls the sides in between the tips: with radius 52 the star reaches 52
        // along its axes but only about 23 along the diagonals.
        const float p = 0.6f;
        return MathF.Pow(MathF.Abs(u), p) + MathF.Pow(MathF.Abs(v), p) <= MathF.Pow(radius, p);
    }

    private static void PaintWord(byte[] rgba, int left, int top, Color color)
    {
        for (var n = 0; n < Name.Length; n++)
        {
            var glyph = s_glyphs[Name[n]];
            var gx = left + n * 6 * Cell;
            for (var row = 0; row < glyph.Length; row++)
                for (var col = 0; col < glyph[row].Length; col++)
                    if (glyph[row][col] == '#') FillBlock(rgba, gx + col * Cell, top + row * Cell, color);
        }
    }

    private static void FillBlock(byte[] rgba, int left, int top, Color color)
    {
        for (var y = top; y < top + Cell; y++)
            for (var x = left; x < left + Cell; x++)
                Blend(rgba, x, y, color, 1f);
    }

    /// <summary>Lays <paramref name="color"/> with <paramref name="coverage"/> over the pixel (rows from the top).</summary>
    private static void Blend(byte[] rgba, int x, int y, Color color, float coverage)
    {
        // The uint cast turns a negative coordinate into a huge one, so a single comparison
        // rejects both sides.
        if (coverage <= 0f || (uint)x >= Width || (uint)y >= Height) return;
        var i = (y * Width + x) * 4;
        var a0 = rgba[i + 3] / 255f;
        var a = coverage + a0 * (1f - coverage);
        if (a <= 0f) return;
        rgba[i] = Mix(rgba[i], a0, color.r, coverage, a);
        rgba[i + 1] = Mix(rgba[i + 1], a0, color.g, coverage, a);
        rgba[i + 2] = Mix(rgba[i + 2], a0, color.b, coverage, a);
        rgba[i + 3] = Color.ToByte(a);
    }

    /// <summary>
    /// Weights both colours by their alpha and divides by the resulting alpha, as the buffer holds
    /// colour that is not premultiplied. Over an empty pixel at coverage 1/3 this gives (c / 3) /
    /// (1/3) = c, so soft edges keep their full colour and only the alpha drops.
    /// </summary>
    private static byte Mix(byte under, float underAlpha, float over, float coverage, float alpha)
        => Color.ToByte((over * coverage + under / 255f * underAlpha * (1f - coverage)) / alpha);
}
