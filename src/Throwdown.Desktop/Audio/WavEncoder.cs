/*
 * Builds a canonical 44-byte RIFF header followed by interleaved little-endian samples in one
 * array of exact size. Encode copies 16-bit clips unchanged and passes float clips through
 * ToPcm16.
 */
using System.Buffers.Binary;
using Throwdown.Engine;

namespace Throwdown.Desktop;

/// <summary>An in-memory 16-bit PCM WAV file of a clip, which raylib loads with LoadWaveFromMemory.</summary>
internal static class WavEncoder
{
    public static byte[] Encode(AudioClip clip)
    {
        // Samples are counted per channel, so 1000 stereo samples give 2000 values, 4000 data
        // bytes and a 4044-byte file.
        var values = clip.samples * clip.channels;
        var dataBytes = values * 2;
        var wav = new byte[44 + dataBytes];
        var s = wav.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 + dataBytes.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)clip.channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], clip.frequency);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], clip.frequency * clip.channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(clip.channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        var pcm = s[44..];
        // 16-bit data wins when both arrays exist; with neither, the zeroed array stays as
        // silence.
        if (clip.pcm16 != null)
        {
            for (var i = 0; i < values; i++) BinaryPrimitives.WriteInt16LittleEndian(pcm[(i * 2)..], clip.pcm16[i]);
        }
        else if (clip.pcmFloat != null)
        {
            for (var i = 0; i < values; i++) BinaryPrimitives.WriteInt16LittleEndian(pcm[(i * 2)..], ToPcm16(clip.pcmFloat[i]));
        }
        return wav;
    }

    /// <summary>A float sample as a 16-bit value; out-of-range and NaN samples are clamped rather than wrapped.</summary>
    public static short ToPcm16(float sample)
    {
        // Math.Clamp lets NaN through, so it becomes silence here first.
        if (float.IsNaN(sample)) return 0;
        // Scaling by 32767 keeps both ends in range: -1 gives -32767, 1 gives 32767.
        var v = MathF.Round(Math.Clamp(sample, -1f, 1f) * 32767f);
        return (short)v;
    }
}
