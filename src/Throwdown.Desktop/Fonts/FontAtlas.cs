using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Throwdown.Desktop;

/// <summary>One glyph's place in the atlas and its metrics in em units (multiply by the font size in pixels).</summary>
internal readonly record struct Glyph(Rectangle source, float x, float y, float w, float h, float advance);

/// <summary>
/// All text is drawn from one texture: the Latin set of the system's sans-serif (regular and bold, each rasterised
/// small and large so both captions and titles stay crisp) and the CJK set of a CJK-capable font, packed together.
/// raylib has no per-glyph fallback, so the atlas decides per code point which font supplies it. Code points seen
/// in text but missing from the atlas are added by a rebuild between frames.
/// </summary>
internal sealed unsafe partial class FontAtlas : IDisposable
{
    public const int SmallRaster = 32;
    public const int LargeRaster = 72;
    public const int CjkRaster = 44;
    /// <summary>Text up to this many pixels uses the small rasters.</summary>
    public const float SmallUpTo = 36f;

    private readonly Dictionary<int, Glyph> _glyphs = new();
    private readonly HashSet<int> _wanted = new();
    private readonly HashSet<int> _pending = new();
    private readonly FontFile? _regular;
    private readonly FontFile? _bold;
    private readonly FontFile? _cjk;
    private bool _ownTexture;
    private long _lastBuild = long.MinValue / 2;
    private const long MinRebuildIntervalMs = 250;

    /// <summary>Rasterises the atlas; <see cref="Upload"/> then puts it on the GPU before the first text is drawn.</summary>
    public FontAtlas(FontFile? regular, FontFile? bold, FontFile? cjk, IEnumerable<int> codepoints)
    {
        _regular = regular ?? bold;
        _bold = bold ?? regular;
        _cjk = cjk;
        foreach (var c in BaseLatin()) _wanted.Add(c);
        foreach (var c in codepoints) _wanted.Add(c);
        Build();
    }

    public Texture2D Texture { get; private set; }

    /// <summary>Line height in em (the Latin face's ascender to descender plus its gap), at least 1.15.</summary>
    public float LineHeight { get; private set; } = 1.2f;

    /// <summary>The baseline's depth below the line's top, in em.</summary>
    public float Ascent { get; private set; } = 0.9f;


    /// <summary>The glyph to draw <paramref name="codepoint"/> at <paramref name="pixelSize"/>; false when the atlas lacks it.</summary>
    public bool TryGet(int codepoint, bool bold, float pixelSize, out Glyph glyph)
    {
        var variant = (bold ? 2 : 0) + (pixelSize > SmallUpTo ? 1 : 0);
        return _glyphs.TryGetValue(codepoint * 4 + variant, out glyph);
    }

    /// <summary>Pen advance in em; the same for every raster so measuring and drawing agree at any scale.</summary>
    public bool TryAdvance(int codepoint, bool bold, out float advance)
    {
        if (_glyphs.TryGetValue(codepoint * 4 + (bold ? 3 : 1), out var g))
        {
            advance = g.advance;
            return true;
        }
        advance = 0f;
        return false;
    }

    /// <summary>Asks for a code point the atlas lacks; it is added at the next <see cref="RebuildIfNeeded"/> if a font has it.</summary>
    public void Request(int codepoint)
    {
        if (_wanted.Contains(codepoint)) return;
        _wanted.Add(codepoint);
        if ((_regular?.Has(codepoint) ?? false) || (_cjk?.Has(codepoint) ?? false)) _pending.Add(codepoint);
    }

    /// <summary>
    /// Rebuilds the atlas when text asked for glyphs it lacked; true when it did. Rebuilds are spaced out, so a
    /// name typed in Chinese costs one rebuild every so often rather than one per character.
    /// </summary>
    public bool RebuildIfNeeded()
    {
        if (_pending.Count == 0) return false;
        var now = Environment.TickCount64;
        if (now - _lastBuild < MinRebuildIntervalMs) return false;
        _lastBuild = now;
        _pending.Clear();
        Build();
        Upload();
        return true;
    }

    public static bool IsCjk(int c)
        => c is >= 0x1100 and <= 0x11FF or >= 0x2E80 and <= 0x9FFF or >= 0xA960 and <= 0xA97F or >= 0xAC00 and <= 0xD7AF
            or >= 0xF900 and <= 0xFAFF or >= 0xFE30 and <= 0xFE4F or >= 0xFF00 and <= 0xFF60 or >= 0xFFE0 and <= 0xFFE6
            or >= 0x20000 and <= 0x3FFFF;

    private static IEnumerable<int> BaseLatin()
    {
        for (var c = 32; c < 127; c++) yield return c;
        for (var c = 0xA0; c <= 0x17F; c++) yield return c;
        for (var c = 0x2010; c <= 0x2027; c++) yield return c;
        foreach (var c in new[] { 0x2030, 0x2039, 0x203A, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2715, 0x00D7 })
            yield return c;
    }

    public void Dispose()
    {
        if (_ownTexture) UnloadTexture(Texture);
        _ownTexture = false;
    }
}
