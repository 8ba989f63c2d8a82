/*
 * Turns the wanted code points into the atlas picture and its glyph table, in two phases. Build
 * works on the CPU: it sets the line metrics, lists one job per face and size, and BuildFromJobs
 * rasterises, packs and copies the glyphs, fills _glyphs and leaves the picture in _staged. Upload
 * then moves that picture to the GPU and clears the stage. The rectangles in _glyphs refer to the
 * newest picture, so after a Build no text may be drawn until Upload has run. Without any face,
 * Build only sets _stagedDefault, and Upload takes raylib's built-in font instead.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Throwdown.Desktop;

internal sealed unsafe partial class FontAtlas
{
    /// <summary>
    /// Space the packer leaves, so that filtering and the smaller levels do not blend in a
    /// neighbouring glyph.
    /// </summary>
    private const int Padding = 4;

    /// <summary>
    /// Bit v of variantMask means the glyphs serve variant v, numbered as in TryGet: 0 regular
    /// small, 1 regular large, 2 bold small, 3 bold large.
    /// </summary>
    private readonly record struct Job(FontFile font, int raster, int[] codepoints, int variantMask);

    /// <summary>Pixels rasterised but not yet on the GPU (see <see cref="Upload"/>); null with a default font pending when no font was found.</summary>
    private (byte[] pixels, int width, int height, int levels)? _staged;
    private bool _stagedDefault;

    /// <summary>Rasterises every wanted glyph into a staged picture; touches no GPU, so it may run before the window opens.</summary>
    private void Build()
    {
        // The constructor fills _regular from the bold face when needed, so null here means
        // neither was given and the CJK face sets the line metrics.
        var primary = _regular ?? _cjk;
        if (primary == null)
        {
            _stagedDefault = true;
            return;
        }
        // The descender is normally negative, hence the subtraction. With 1900, -500, gap 0 and
        // 2048 units the result is 2400 / 2048 = 1.17; a face that gives 1.0 is raised to 1.15.
        LineHeight = MathF.Max(1.15f, (primary.Ascender - primary.Descender + primary.LineGap) / (float)primary.UnitsPerEm);
        Ascent = primary.Ascender / (float)primary.UnitsPerEm;

        var plan = FontPlan.Make(_wanted, _regular, _bold, _cjk);
        var latin = plan.Latin;
        var latinBold = plan.LatinBold;
        var cjk = plan.Cjk;

        var jobs = new List<Job>();
        if (_regular != null)
        {
            jobs.Add(new Job(_regular, SmallRaster, latin, 1 << 0));
            jobs.Add(new Job(_regular, LargeRaster, latin, 1 << 1));
            // _bold cannot be null here, since the constructor fills each of the two faces from
            // the other.
            jobs.Add(new Job(_bold!, SmallRaster, latinBold, 1 << 2));
            jobs.Add(new Job(_bold!, LargeRaster, latinBold, 1 << 3));
            // What the bold face lacks is drawn regular.
            var notBold = latin.Except(latinBold).ToArray();
            jobs.Add(new Job(_regular, SmallRaster, notBold, 1 << 2));
            jobs.Add(new Job(_regular, LargeRaster, notBold, 1 << 3));
        }
        // One raster size serves all four variants, so CJK text looks the same in bold.
        if (_cjk != null && cjk.Length > 0) jobs.Add(new Job(_cjk, CjkRaster, cjk, 0b1111));
        BuildFromJobs(jobs, primary);
    }

    private void BuildFromJobs(List<Job> jobs, FontFile primary)
    {
        // Holds native memory from LoadFontData; the finally block frees it even if packing fails.
        var loaded = new List<(Job job, IntPtr glyphs)>();
        try
        {
            // Each face and size rasterises on its own (the rasteriser keeps no shared state), side by side.
            var rasters = new IntPtr[jobs.Count];
            // Each pass writes only its own slot, so no lock is needed and the job order is kept.
            // An empty job leaves a zero pointer, which the next loop skips.
            Parallel.For(0, jobs.Count, i =>
            {
                var job = jobs[i];
                if (job.codepoints.Length == 0) return;
                fixed (byte* data = job.font.Data)
                fixed (int* cps = job.codepoints)
                    rasters[i] = (IntPtr)LoadFontData(data, job.font.Data.Length, job.raster, cps, job.codepoints.Length, FontType.Default);
            });
            for (var i = 0; i < jobs.Count; i++)
                if (rasters[i] != IntPtr.Zero) loaded.Add((jobs[i], rasters[i]));

            // One flat list over all jobs and glyphs. The copying loop below walks it with k in
            // the same order, so both loops must change together: after a job of 3 glyphs, the
            // next job's second glyph is k = 4.
            var sizes = new List<(int w, int h)>();
            foreach (var (job, ptr) in loaded)
            {
                var glyphs = (GlyphInfo*)ptr;
                for (var i = 0; i < job.codepoints.Length; i++) sizes.Add(Drawable(job.codepoints[i], glyphs[i]));
            }
            var placed = new GlyphPacker.Placed[sizes.Count];
            var (width, height) = GlyphPacker.Pack(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(sizes), Padding, placed);
            var pixels = new byte[width * height * 2];
            // Two bytes per pixel, grey then alpha. Grey is white everywhere and coverage goes
            // into alpha only, so tinted text gets no dark edges.
            for (var i = 0; i < pixels.Length; i += 2) pixels[i] = 255;

            _glyphs.Clear();
            var primaryAscent = primary.Ascender / (float)primary.UnitsPerEm;
            var k = 0;
            foreach (var (job, ptr) in loaded)
            {
                var glyphs = (GlyphInfo*)ptr;
                var font = job.font;
                // raylib scales a face so that ascender to descender fills the raster size, not
                // the em. At raster 32 with 2048 units and a height of 2400, an em is 32 * 2048 /
                // 2400 = 27.3 pixels.
                var pxPerEm = job.raster * font.UnitsPerEm / (float)Math.Max(1, font.Ascender - font.Descender);
                // Brings each face onto the primary baseline: with ascents of 0.93 and 0.88 em,
                // the second face's glyphs move down by 0.05 em.
                var shift = primaryAscent - font.Ascender / (float)font.UnitsPerEm;
                for (var i = 0; i < job.codepoints.Length; i++, k++)
                {
                    var g = glyphs[i];
                    var (w, h) = sizes[k];
                    var at = placed[k];
                    if (w > 0 && h > 0) Blit((byte*)g.Image.Data, g.Image.Width, w, h, pixels, width, at.x, at.y);
                    var advance = g.AdvanceX > 0 ? g.AdvanceX : g.Image.Width;
                    var glyph = new Glyph(new Rectangle(at.x, at.y, w, h),
                        g.OffsetX / pxPerEm, g.OffsetY / pxPerEm + shift, w / pxPerEm, h / pxPerEm, advance / pxPerEm);
                    // The key is code point * 4 + variant, so 'A' (65) in large regular is 261.
                    // Blanks get an entry too, because their advance still moves the pen.
                    for (var v = 0; v < 4; v++)
                        if ((job.variantMask & (1 << v)) != 0) _glyphs[job.codepoints[i] * 4 + v] = glyph;
                }
            }
            _staged = (MipChain.GrayAlpha(pixels, width, height, out var levels), width, height, levels);
        }
        finally
        {
            foreach (var (job, ptr) in loaded) UnloadFontData((GlyphInfo*)ptr, job.codepoints.Length);
        }
    }

    /// <summary>The part of a glyph's picture worth packing: nothing for blanks (raylib gives spaces a full empty box).</summary>
    private static (int w, int h) Drawable(int codepoint, GlyphInfo g)
    {
        if (g.Image.Data == null || g.Image.Format != PixelFormat.UncompressedGrayscale) return (0, 0);
        // The clamp keeps the cast from cutting off high bits: U+20020 would otherwise become
        // U+0020 and be taken for a space.
        if (codepoint <= 32 || codepoint == 0xA0 || char.IsWhiteSpace((char)Math.Min(codepoint, 0xFFFF))) return (0, 0);
        return (g.Image.Width, g.Image.Height);
    }

    private static void Blit(byte* source, int sourceWidth, int w, int h, byte[] into, int intoWidth, int x, int y)
    {
        for (var row = 0; row < h; row++)
        {
            var src = source + row * sourceWidth;
            // The + 1 selects the alpha byte. At x = 10, y = 2 in a picture 256 wide, the first
            // row starts at (2 * 256 + 10) * 2 + 1 = 1045.
            var dst = ((y + row) * intoWidth + x) * 2 + 1;
            for (var col = 0; col < w; col++) into[dst + col * 2] = src[col];
        }
    }

    /// <summary>Puts the staged picture on the GPU (the window's thread, once the window is open).</summary>
    public void Upload()
    {
        // Waits until now because raylib's default font exists only once the window is open.
        if (_stagedDefault)
        {
            _stagedDefault = false;
            BuildFromDefaultFont();
        }
        // With nothing staged, a repeated call changes nothing.
        if (_staged is not { } staged) return;
        _staged = null;
        Upload(staged.pixels, staged.width, staged.height, staged.levels);
    }

    /// <summary>Uploads the picture with its smaller levels already made: the driver would make them on the window's thread, slowly.</summary>
    private void Upload(byte[] pixels, int width, int height, int levels)
    {
        // Only a texture made here is freed; the default font's texture belongs to raylib.
        if (_ownTexture) UnloadTexture(Texture);
        fixed (byte* data = pixels)
        {
            // The image only borrows the pinned array, and the texture load copies it to the GPU,
            // so there is no image to unload afterwards.
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedGrayAlpha };
            var texture = LoadTextureFromImage(image);
            SetTextureFilter(texture, TextureFilter.Trilinear);
            Texture = texture;
        }
        _ownTexture = true;
    }

    /// <summary>No usable system font: raylib's built-in bitmap font (ASCII only).</summary>
    private void BuildFromDefaultFont()
    {
        var font = GetFontDefault();
        _glyphs.Clear();
        float pxPerEm = Math.Max(1, font.BaseSize);
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            var r = font.Recs[i];
            var advance = g.AdvanceX > 0 ? g.AdvanceX : r.Width;
            // One extra pixel of advance separates the letters: with a base size of 10, a width of
            // 5 gives (5 + 1) / 10 = 0.6 em.
            var glyph = new Glyph(r, g.OffsetX / pxPerEm, g.OffsetY / pxPerEm, r.Width / pxPerEm, r.Height / pxPerEm, (advance + 1) / pxPerEm);
            for (var v = 0; v < 4; v++) _glyphs[g.Value * 4 + v] = glyph;
        }
        LineHeight = 1.2f;
        Ascent = 0.8f;
        if (_ownTexture) UnloadTexture(Texture);
        Texture = font.Texture;
        _ownTexture = false;
    }
}
