/*
 * Checks that a picture's format and size are read from its first bytes, and that other data is
 * refused. TestPictures builds minimal PNG and JPEG headers without image data; the tests pass
 * them, whole, cut short or with bad sizes, to WebTexture.TryRead. The web request tests use the
 * PNG builder too.
 */
using System.Buffers.Binary;

namespace Throwdown.Engine.Tests.Web;

/// <summary>Smallest files whose headers carry a picture size.</summary>
public static class TestPictures
{
    /// <summary>
    /// The 33 bytes are the 8-byte signature, a 4-byte length, the 4-byte type, 13 bytes of header
    /// data and a 4-byte checksum. The checksum stays zero, and the tests expect the file to be
    /// read all the same.
    /// </summary>
    public static byte[] Png(uint width, uint height)
    {
        var file = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(file, 0);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(8), 13);
        "IHDR"u8.CopyTo(file.AsSpan(12));
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(16), width);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(20), height);
        file[24] = 8; // bit depth
        file[25] = 6; // colour type RGBA
        return file;
    }

    /// <summary>Start of image, an APP0 segment, then a start-of-frame segment of the given kind, end of image.</summary>
    public static byte[] Jpeg(ushort width, ushort height, byte frameMarker = 0xC0)
    {
        // The segment length 0x10 counts its own two bytes: 2 + 5 for the name + 9 zeros = 16.
        var bytes = new List<byte> { 0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x10 };
        bytes.AddRange("JFIF\0"u8.ToArray());
        bytes.AddRange(new byte[9]);
        bytes.AddRange(new byte[] { 0xFF, 0xFF, frameMarker, 0x00, 0x11, 0x08 }); // with one fill byte before the marker
        // JPEG stores the height before the width, high byte first: 200 becomes 00 C8.
        bytes.AddRange(new[] { (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width });
        bytes.AddRange(new byte[] { 3, 1, 0x22, 0, 2, 0x11, 1, 3, 0x11, 1 });
        bytes.AddRange(new byte[] { 0xFF, 0xD9 });
        return bytes.ToArray();
    }
}

public class WebTextureTests
{
    /// <summary>
    /// 4096 is the largest side accepted; 4097 is among the refused files below.
    /// </summary>
    [Theory]
    [InlineData("png", 128, 96, WebTextureFormat.Png)]
    [InlineData("png-max", 4096, 1, WebTextureFormat.Png)]
    [InlineData("jpeg", 200, 150, WebTextureFormat.Jpeg)]
    [InlineData("jpeg-progressive", 31, 17, WebTextureFormat.Jpeg)]
    public void Reads_the_size_from_the_header(string kind, int width, int height, WebTextureFormat format)
    {
        var file = kind switch
        {
            "jpeg" => TestPictures.Jpeg((ushort)width, (ushort)height),
            "jpeg-progressive" => TestPictures.Jpeg((ushort)width, (ushort)height, 0xC2),
            _ => TestPictures.Png((uint)width, (uint)height),
        };

        Assert.True(WebTexture.TryRead(file, out var texture));
        Assert.Equal((width, height, format), (texture!.width, texture.height, texture.format));
    }

    /// <summary>
    /// The cuts follow the builders' layout. PNG bytes 0 to 19 end just before the height. JPEG
    /// bytes 0 to 21 end before the frame marker, and bytes 0 to 25 end inside the frame segment,
    /// before its height.
    /// </summary>
    public static TheoryData<string, byte[]> NotPictures => new()
    {
        { "empty", Array.Empty<byte>() },
        { "text", "{\"c\":200}"u8.ToArray() },
        { "png cut short", TestPictures.Png(10, 10)[..20] },
        { "png zero width", TestPictures.Png(0, 10) },
        { "png too wide", TestPictures.Png(4097, 10) },
        { "png absurd height", TestPictures.Png(10, 0xFFFFFFFF) },
        { "jpeg zero height", TestPictures.Jpeg(10, 0) },
        { "jpeg too tall", TestPictures.Jpeg(10, 60000) },
        { "jpeg without frame", TestPictures.Jpeg(10, 10)[..22].Concat(new byte[] { 0xFF, 0xD9 }).ToArray() },
        { "jpeg cut inside a segment", TestPictures.Jpeg(10, 10)[..26] },
        { "jpeg huffman table is not a frame", TestPictures.Jpeg(10, 10, 0xC4) },
    };

    [Theory]
    [MemberData(nameof(NotPictures))]
    public void Refuses_what_is_not_a_picture_of_a_usable_size(string why, byte[] file)
    {
        Assert.False(WebTexture.TryRead(file, out var texture), why);
        Assert.Null(texture);
    }
}
