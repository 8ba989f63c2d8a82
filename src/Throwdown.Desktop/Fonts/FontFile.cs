/*
 * Reads a font's bytes to learn which code points it can draw and how tall its lines are. Load
 * reads the file and Parse does the work: it unpacks a collection if needed, then ReadTables finds
 * the tables, takes the metrics and has ReadCmap choose one character map to fill _codepoints. A
 * FontFile is handed out only when all of this succeeds and at least one code point was found. The
 * small readers at the end throw when an offset lies outside the data, and Parse turns that into
 * null.
 */
using System.Buffers.Binary;

namespace Throwdown.Desktop;

/// <summary>
/// Just enough of a TrueType/OpenType reader for building an atlas: which code points a face has (cmap formats 4
/// and 12) and its vertical metrics. raylib's loader only reads a plain font file, so the first face of a collection
/// (.ttc) is copied out into a stand-alone font.
/// </summary>
internal sealed class FontFile
{
    /// <summary>
    /// Only code points with a non-zero glyph; glyph 0 is the font's "missing" picture.
    /// </summary>
    private readonly HashSet<int> _codepoints = new();

    private FontFile(string path, byte[] data)
    {
        Path = path;
        Data = data;
    }

    public string Path { get; }

    /// <summary>The bytes of a single face, ready for raylib.</summary>
    public byte[] Data { get; }

    public int UnitsPerEm { get; private set; } = 1000;
    public int Ascender { get; private set; } = 800;
    public int Descender { get; private set; } = -200;
    public int LineGap { get; private set; }

    public bool Has(int codepoint) => _codepoints.Contains(codepoint);

    /// <summary>Line height over font size, where the size is the ascender-to-descender height (raylib's convention).</summary>
    public float LineFactor => (Ascender - Descender + LineGap) / (float)Math.Max(1, Ascender - Descender);

    /// <summary>Reads a font file; null when it is missing or not a font this reader understands.</summary>
    public static FontFile? Load(string path)
    {
        try
        {
            return Parse(path, File.ReadAllBytes(path));
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    public static FontFile? Parse(string path, byte[] bytes)
    {
        try
        {
            // A plain font keeps the caller's array as Data; only a collection gets a new one.
            // Input under 12 bytes skips the tag test and fails in ReadTables instead.
            var data = bytes.Length >= 12 && Tag(bytes, 0) == "ttcf" ? ExtractFirstFace(bytes) : bytes;
            var font = new FontFile(path, data);
            return font.ReadTables() ? font : null;
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or InvalidDataException)
        {
            return null;
        }
    }

    private bool ReadTables()
    {
        var d = Data;
        var count = U16(d, 4);
        int cmap = -1, head = -1, hhea = -1;
        for (var i = 0; i < count; i++)
        {
            // Table records are 16 bytes long and follow a 12-byte header, with the offset 8 bytes
            // in: the third record starts at 44 and its offset is at 52.
            var rec = 12 + i * 16;
            var offset = (int)U32(d, rec + 8);
            switch (Tag(d, rec))
            {
                case "cmap": cmap = offset; break;
                case "head": head = offset; break;
                case "hhea": hhea = offset; break;
            }
        }
        // All three tables are needed: cmap for the characters, head for the units per em, hhea
        // for the line metrics.
        if (cmap < 0 || head < 0 || hhea < 0) return false;
        UnitsPerEm = U16(d, head + 18);
        Ascender = S16(d, hhea + 4);
        Descender = S16(d, hhea + 6);
        LineGap = S16(d, hhea + 8);
        return ReadCmap(cmap) && _codepoints.Count > 0;
    }

    private bool ReadCmap(int cmap)
    {
        var d = Data;
        var tables = U16(d, cmap + 2);
        int best = -1, bestRank = -1;
        for (var i = 0; i < tables; i++)
        {
            var rec = cmap + 4 + i * 8;
            int platform = U16(d, rec), encoding = U16(d, rec + 2);
            // Subtable offsets count from the start of cmap, not of the file.
            var sub = cmap + (int)U32(d, rec + 4);
            var format = U16(d, sub);
            // Unicode full repertoire first, then the basic plane.
            var rank = format == 12 && (platform == 0 || (platform == 3 && encoding == 10)) ? 2
                : format == 4 && (platform == 0 || (platform == 3 && encoding == 1)) ? 1 : -1;
            // Strictly greater, so the first of equal rank stays and a subtable of rank -1 is
            // never chosen.
            if (rank > bestRank)
            {
                best = sub;
                bestRank = rank;
            }
        }
        if (best < 0) return false;
        if (bestRank == 2) ReadFormat12(best);
        else ReadFormat4(best);
        return true;
    }

    private void ReadFormat4(int sub)
    {
        var d = Data;
        // The file stores twice the segment count. Four parallel arrays of 16-bit values follow,
        // with a 2-byte pad after the first: for sub = 100 and 3 segments they start at 114, 122,
        // 128 and 134.
        var segCount = U16(d, sub + 6) / 2;
        var ends = sub + 14;
        var starts = ends + segCount * 2 + 2;
        var deltas = starts + segCount * 2;
        var ranges = deltas + segCount * 2;
        for (var s = 0; s < segCount; s++)
        {
            int end = U16(d, ends + s * 2), start = U16(d, starts + s * 2);
            var delta = (short)U16(d, deltas + s * 2);
            var rangeAt = ranges + s * 2;
            var range = U16(d, rangeAt);
            // 0xFFFF only closes the segment list and is no character.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // Without a range offset the glyph is the code plus delta, modulo 65536: 'A' (65)
                // with delta -36 is glyph 29.
                if (range == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts from its own position in the file: at 134 with
                    // offset 6, the third code of the segment is read at 134 + 6 + 4 = 144.
                    var at = rangeAt + range + (c - start) * 2;
                    glyph = U16(d, at);
                    // Zero stays "missing"; adding delta to it would make it look like a real
                    // glyph.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) _codepoints.Add(c);
            }
        }
    }

    private void ReadFormat12(int sub)
    {
        var d = Data;
        var groups = (int)U32(d, sub + 12);
        for (var g = 0; g < groups; g++)
        {
            // Groups are 12 bytes: first code, last code, first glyph. A group 0x4E00 to 0x4E02
            // starting at glyph 0 adds only the last two codes.
            var at = sub + 16 + g * 12;
            var start = (int)U32(d, at);
            var end = (int)Math.Min(U32(d, at + 4), 0x10FFFF);
            var glyph = U32(d, at + 8);
            // A group that spans more than this is skipped whole, which bounds the loop for a
            // damaged file.
            if (end - start > 0x30000) continue;
            for (var c = start; c <= end; c++, glyph++)
                if (glyph != 0) _codepoints.Add(c);
        }
    }

    /// <summary>Copies the first face of a collection into a plain font: its table directory plus the tables it names.</summary>
    private static byte[] ExtractFirstFace(byte[] ttc)
    {
        var face = (int)U32(ttc, 12);
        var count = U16(ttc, face + 4);
        var headerSize = 12 + count * 16;
        var size = headerSize;
        // Tables are padded to 4 bytes, so a length of 10 takes 12.
        for (var i = 0; i < count; i++) size += (int)((U32(ttc, face + 12 + i * 16 + 12) + 3) & ~3u);
        var output = new byte[size];
        // Copies the directory as it stands, old offsets included; the loop below replaces each
        // one.
        Array.Copy(ttc, face, output, 0, headerSize);
        var write = headerSize;
        for (var i = 0; i < count; i++)
        {
            var rec = 12 + i * 16;
            // Offsets in a collection count from the start of the whole file, so face is not added
            // to them.
            var offset = (int)U32(ttc, face + rec + 8);
            var length = (int)U32(ttc, face + rec + 12);
            if (offset < 0 || length < 0 || offset + length > ttc.Length) throw new InvalidDataException("table outside the collection");
            Array.Copy(ttc, offset, output, write, length);
            // Points the copied record at the table's new place; without this, readers would look
            // at collection offsets.
            BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(rec + 8), (uint)write);
            write += (length + 3) & ~3;
        }
        return output;
    }

    private static string Tag(byte[] d, int at) => System.Text.Encoding.ASCII.GetString(d, at, 4);
    /// <summary>
    /// Font files store numbers big-endian, whatever the machine.
    /// </summary>
    private static ushort U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at, 2));
    private static short S16(byte[] d, int at) => BinaryPrimitives.ReadInt16BigEndian(d.AsSpan(at, 2));
    private static uint U32(byte[] d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at, 4));
}
