using System.Buffers.Binary;

namespace Throwdown.Engine;

public enum WebTextureFormat { Png = 1, Jpeg = 2 }

/// <summary>
/// A downloaded picture: its encoded bytes and the size read from the file header. Turning it into pixels is the
/// front end's job; the header check here keeps files that are not pictures, or are absurdly large, out of it.
/// </summary>
public sealed class WebTexture
{
    /// <summary>Largest width or height accepted; a small file can announce a huge picture that would not fit in memory.</summary>
    public const int MaxSide = 4096;

    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    private WebTexture(WebTextureFormat format, int width, int height, byte[] bytes)
    {
        this.format = format;
        this.width = width;
        this.height = height;
        this.bytes = bytes;
    }

    public WebTextureFormat format { get; }
    public int width { get; }
    public int height { get; }

    /// <summary>The file as downloaded (PNG or JPEG).</summary>
    public byte[] bytes { get; }

    /// <summary>Reads the header of a PNG or JPEG file; false for anything else or a size outside 1..<see cref="MaxSide"/>.</summary>
    public static bool TryRead(byte[] file, out WebTexture? texture)
    {
        texture = null;
        if (file == null) return false;
        int w, h;
        WebTextureFormat f;
        if (TryReadPngSize(file, out w, out h)) f = WebTextureFormat.Png;
        else if (TryReadJpegSize(file, out w, out h)) f = WebTextureFormat.Jpeg;
        else return false;
        if (w < 1 || h < 1 || w > MaxSide || h > MaxSide) return false;
        texture = new WebTexture(f, w, h, file);
        return true;
    }

    // Signature, then the IHDR chunk first: length 13, type, width and height as big-endian 32-bit numbers.
    private static bool TryReadPngSize(ReadOnlySpan<byte> file, out int width, out int height)
    {
        width = height = 0;
        if (file.Length < 33 || !file.StartsWith(PngSignature)) return false;
        if (BinaryPrimitives.ReadUInt32BigEndian(file[8..]) != 13 || !file.Slice(12, 4).SequenceEqual("IHDR"u8)) return false;
        var w = BinaryPrimitives.ReadUInt32BigEndian(file[16..]);
        var h = BinaryPrimitives.ReadUInt32BigEndian(file[20..]);
        if (w > int.MaxValue || h > int.MaxValue) return false;
        width = (int)w;
        height = (int)h;
        return true;
    }

    // Walks the marker segments after the start-of-image marker up to the first start-of-frame segment,
    // which holds precision (1 byte), height and width (2 bytes each, big-endian).
    private static bool TryReadJpegSize(ReadOnlySpan<byte> file, out int width, out int height)
    {
        width = height = 0;
        if (file.Length < 4 || file[0] != 0xFF || file[1] != 0xD8) return false;
        var i = 2;
        while (i + 1 < file.Length)
        {
            if (file[i] != 0xFF) return false;
            var marker = file[i + 1];
            if (marker == 0xFF) { i++; continue; } // fill byte
            i += 2;
            if (marker is 0x01 or (>= 0xD0 and <= 0xD7)) continue; // markers without a length
            if (marker is 0xD9 or 0xDA) return false; // end of image or scan data before any frame header
            if (i + 2 > file.Length) return false;
            var length = BinaryPrimitives.ReadUInt16BigEndian(file[i..]);
            if (length < 2 || i + length > file.Length) return false;
            if (IsStartOfFrame(marker))
            {
                if (length < 7) return false;
                height = BinaryPrimitives.ReadUInt16BigEndian(file[(i + 3)..]);
                width = BinaryPrimitives.ReadUInt16BigEndian(file[(i + 5)..]);
                return true;
            }
            i += length;
        }
        return false;
    }

    private static bool IsStartOfFrame(byte marker) =>
        marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC;
}
