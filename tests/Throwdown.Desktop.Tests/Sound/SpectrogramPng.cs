/*
 * Turns mono samples into a picture in two stages. Write takes one power spectrum per
 * half-overlapping frame, maps each bin to a colour and stores it in a buffer already laid out as
 * PNG scanlines. Png then compresses that buffer and wraps it in the signature and the three
 * chunks a minimal PNG needs, with Chunk and Crc32 framing each one.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Throwdown.Tests.Shared.Audio;

namespace Throwdown.Desktop.Tests.Sound;

/// <summary>A spectrogram of a recording as an RGB PNG: time to the right, frequency up, level as colour.</summary>
internal static class SpectrogramPng
{
    private const int Hop = Spectrum.FrameSize / 2;
    private const double FloorDb = -90;

    public static void Write(string path, ReadOnlySpan<float> pcm)
    {
        // At least one column even for a recording shorter than a hop, since PNG forbids a width
        // of zero.
        var columns = Math.Max(1, pcm.Length / Hop);
        const int rows = Spectrum.FrameSize / 2;
        // Each row is one filter byte, left at 0, followed by three bytes per column.
        var rgb = new byte[rows * (1 + columns * 3)];
        for (var x = 0; x < columns; x++)
        {
            var power = Spectrum.FramePower(pcm, x * Hop);
            for (var bin = 0; bin < rows; bin++)
            {
                // A full-scale sine windowed by Hann gives about (N/4)^2 in its bin: that is 0 dB.
                var db = 10 * Math.Log10(power[bin] / Math.Pow(Spectrum.FrameSize / 4.0, 2) + 1e-12);
                // Maps -90 dB to 0, -45 dB to 0.5 and 0 dB to 1; silence comes out near -120 dB
                // and clamps to 0.
                var level = Math.Clamp((db - FloorDb) / -FloorDb, 0, 1);
                // PNG rows run from the top, so bin 0 goes into the last row.
                var y = rows - 1 - bin;
                var at = y * (1 + columns * 3) + 1 + x * 3;
                (rgb[at], rgb[at + 1], rgb[at + 2]) = Colour(level);
            }
        }
        File.WriteAllBytes(path, Png(columns, rows, rgb));
    }

    /// <summary>Black, through blue and red, to yellow-white as the level rises.</summary>
    private static (byte, byte, byte) Colour(double v)
        => ((byte)(255 * Math.Clamp(v * 2 - 0.5, 0, 1)), (byte)(255 * Math.Clamp(v * 2 - 1, 0, 1)), (byte)(255 * Math.Clamp(Math.Sin(v * Math.PI) * 1.2, 0, 1)));

    /// <summary>Rows already prefixed with filter byte 0.</summary>
    private static byte[] Png(int width, int height, byte[] filteredRows)
    {
        using var file = new MemoryStream();
        file.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 2; // RGB
        Chunk(file, "IHDR", header);
        using (var packed = new MemoryStream())
        {
            // The compressor must be disposed before the bytes are taken, because closing it
            // writes the final block and checksum.
            using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(filteredRows);
            Chunk(file, "IDAT", packed.ToArray());
        }
        Chunk(file, "IEND", Array.Empty<byte>());
        return file.ToArray();
    }

    private static void Chunk(Stream file, string type, byte[] data)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        System.Text.Encoding.ASCII.GetBytes(type, 0, 4, head, 4);
        file.Write(head);
        file.Write(data);
        // The checksum covers the type and the data but not the length, hence the slice from 4.
        var crc = Crc32(head.AsSpan(4), data);
        var tail = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        file.Write(tail);
    }

    private static uint Crc32(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b)
    {
        // Runs over both spans as if they were joined: starts at all ones, shifts right with the
        // reflected polynomial, and is inverted at the end.
        var crc = 0xFFFFFFFFu;
        foreach (var part in new[] { a.ToArray(), b.ToArray() })
            foreach (var x in part)
            {
                crc ^= x;
                for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
            }
        return ~crc;
    }
}
