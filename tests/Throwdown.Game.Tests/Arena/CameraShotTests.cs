/*
 * Checks CameraShot from request to file: a request made by method call or with the K key is
 * served by the next runtime step, and the PNG it leaves is decoded and compared pixel by pixel.
 * Make installs a RenderRequested handler that paints a pattern worked out from the coordinates,
 * so the expected bytes can be computed again without a reference image. ReadPng and Crc32 decode
 * the file with code of their own, so a fault in the writer is not mirrored in the check.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text.RegularExpressions;
using Throwdown.Engine;

namespace Throwdown.Game.Tests.Arena;

public class CameraShotTests
{
    /// <summary>
    /// Small and unequal, so swapped axes show up. The largest pattern values, 6 * 30 = 180 and 4 *
    /// 50 = 200, still fit in a byte.
    /// </summary>
    private const int W = 7, H = 5;

    /// <summary>A camera with the capture tool and a front end that paints each pixel from its coordinates.</summary>
    private static (Runtime rt, CameraShot shot, Camera cam, List<Camera> drawn) Make(bool frontEnd = true)
    {
        var rt = Runtime.CreateForTests(8);
        var drawn = new List<Camera>();
        if (frontEnd)
            rt.GetSystem<RenderingSystem>().RenderRequested = c =>
            {
                drawn.Add(c);
                var t = c.targetTexture!;
                var px = new byte[t.width * t.height * 4];
                for (var y = 0; y < t.height; y++)
                    for (var x = 0; x < t.width; x++)
                    {
                        // Four bytes per pixel, row after row: with a width of 7, pixel (2, 1)
                        // starts at (1 * 7 + 2) * 4 = 36 and gets 60, 50, 3, 255.
                        var i = (y * t.width + x) * 4;
                        (px[i], px[i + 1], px[i + 2], px[i + 3]) = ((byte)(x * 30), (byte)(y * 50), (byte)(x + y), 255);
                    }
                t.pixels = px;
            };
        var go = new GameObject("Camera");
        var cam = go.AddComponent<Camera>();
        var shot = go.AddComponent<CameraShot>();
        shot.resWidth = W;
        shot.resHeight = H;
        return (rt, shot, cam, drawn);
    }

    /// <summary>
    /// A missing folder counts as no shots, because Directory.GetFiles throws when the folder does
    /// not exist.
    /// </summary>
    private static string[] Shots() =>
        Directory.Exists(Path.Combine(Application.persistentDataPath, "screenshots"))
            ? Directory.GetFiles(Path.Combine(Application.persistentDataPath, "screenshots"))
            : Array.Empty<string>();

    /// <summary>Width, height and the RGB rows of a PNG written without filters.</summary>
    private static (int w, int h, byte[] rows) ReadPng(string path)
    {
        var file = File.ReadAllBytes(path);
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, file[..8]);
        int w = 0, h = 0;
        using var idat = new MemoryStream();
        // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte checksum, so each round
        // moves on by 12 + length: the 13 data bytes of IHDR take 25 in all.
        for (var at = 8; at < file.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                w = BinaryPrimitives.ReadInt32BigEndian(data);
                h = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Bit depth 8 and colour type 2, which is RGB without alpha: the row arithmetic in
                // the tests rests on three bytes per pixel.
                Assert.Equal((8, 2), (data[8], data[9]));
            }
            // One zlib stream may be split over several IDAT chunks, so the pieces are joined
            // before anything is inflated.
            if (type == "IDAT") idat.Write(data);
            // The checksum covers the type and the data but not the length field, hence the start
            // at +4 and the size of length + 4.
            var crc = Crc32(file.AsSpan(at + 4, length + 4));
            Assert.Equal(crc, BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at + 8 + length)));
            at += 12 + length;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        return (w, h, raw.ToArray());
    }

    /// <summary>The PNG checksum (CRC-32, reflected, polynomial 0xEDB88320), bit by bit.</summary>
    private static uint Crc32(ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            // The negated low bit is a mask of all ones or all zeros, so the polynomial is mixed
            // in only when a 1 is shifted out.
            for (var k = 0; k < 8; k++) crc = (crc >> 1) ^ (0xEDB88320u & (uint)-(int)(crc & 1));
        }
        return ~crc;
    }

    [Fact]
    public void A_requested_capture_writes_the_cameras_picture_as_an_RGB_png_in_the_data_folder()
    {
        var (rt, shot, cam, drawn) = Make();
        shot.TakeHiResShot();
        rt.Step(0.02f);

        Assert.False(shot.takeHiResShot);
        Assert.Same(cam, Assert.Single(drawn));
        // The target texture is set only for the capture; left in place, it would keep the camera
        // drawing into it.
        Assert.Null(cam.targetTexture);
        var path = Assert.Single(Shots());
        Assert.Matches(@"screen_7x5_\d{4}-\d{2}-\d{2}_\d{2}-\d{2}-\d{2}\.png$", path);
        Assert.True(rt.Log.Contains("Took screenshot to: "), "the capture is logged");

        var (w, h, rows) = ReadPng(path);
        Assert.Equal((W, H), (w, h));
        // Each row is one filter byte and 7 * 3 colour bytes, so the whole is 5 * 22 = 110 bytes.
        Assert.Equal(H * (1 + 3 * W), rows.Length);
        for (var y = 0; y < H; y++)
        {
            // Filter 0 stores the bytes as they are; ReadPng undoes no filter, so any other value
            // would make the comparison below meaningless.
            Assert.Equal(0, rows[y * (1 + 3 * W)]);
            for (var x = 0; x < W; x++)
            {
                var i = y * (1 + 3 * W) + 1 + 3 * x;
                // Row y of the file is held against row y of the texture, so a picture written
                // upside down fails here.
                Assert.Equal(((byte)(x * 30), (byte)(y * 50), (byte)(x + y)), (rows[i], rows[i + 1], rows[i + 2]));
            }
        }
    }

    [Fact]
    public void The_k_key_takes_a_capture_and_without_a_request_nothing_is_drawn()
    {
        var (rt, _, _, drawn) = Make();
        // This step comes before the key press to show that a frame alone draws nothing.
        rt.Step(0.02f);
        Assert.Empty(drawn);

        rt.Input.Tap(KeyCode.K);
        rt.Step(0.02f);
        Assert.Single(drawn);
        Assert.Single(Shots());
    }

    [Fact]
    public void Without_a_front_end_to_draw_the_picture_no_file_is_written()
    {
        var (rt, shot, _, _) = Make(frontEnd: false);
        shot.TakeHiResShot();
        rt.Step(0.02f);
        Assert.Empty(Shots());
        // The request is used up even though nothing was written, so it does not carry over into
        // later frames.
        Assert.False(shot.takeHiResShot);
    }

    [Fact]
    public void The_file_name_has_the_size_and_the_local_time()
    {
        Runtime.CreateForTests(8);
        var name = CameraShot.ScreenShotName(2550, 3300);
        var expected = Application.persistentDataPath + "/screenshots/screen_2550x3300_";
        Assert.StartsWith(expected, name);
        var stamp = Regex.Match(name, @"_(\d{4}-\d{2}-\d{2}_\d{2}-\d{2}-\d{2})\.png$").Groups[1].Value;
        var when = DateTime.ParseExact(stamp, "yyyy-MM-dd_HH-mm-ss", System.Globalization.CultureInfo.InvariantCulture);
        // The parsed stamp carries no time zone and is compared with local time; two minutes leave
        // room for a slow run or a change of minute.
        Assert.True(Math.Abs((DateTime.Now - when).TotalMinutes) < 2);
    }
}
