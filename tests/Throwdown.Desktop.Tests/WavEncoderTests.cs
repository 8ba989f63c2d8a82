/*
 * Encodes small clips and reads the WAV bytes back at fixed offsets, assuming a 44-byte header
 * with the samples straight after it. One test covers the header fields, the other the conversion
 * from float to 16-bit.
 */
using System.Buffers.Binary;
using Throwdown.Engine;

namespace Throwdown.Desktop.Tests;

public class WavEncoderTests
{
    [Fact]
    public void A_clip_becomes_a_16_bit_pcm_wav_with_its_rate_and_channels()
    {
        // Six values in two channels are three frames, or 12 bytes of data.
        var clip = AudioClip.Create("beep", new short[] { 0, 1000, -1000, short.MaxValue, short.MinValue, 7 }, 2, 22050);
        var wav = WavEncoder.Encode(clip);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
        // The RIFF size leaves out its own field and the tag before it, 8 bytes in all.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        // Bytes per second: 22050 frames of two 2-byte samples.
        Assert.Equal(22050 * 4, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(28)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal(12, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        // The fifth sample starts 4 * 2 bytes into the data.
        Assert.Equal(short.MinValue, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + 8)));
    }

    /// <summary>
    /// Full scale is 32767 on both sides, so -1 gives -32767, and 0.5 (16383.5) rounds up to 16384.
    /// NaN becomes silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(3.5f, 32767)]
    [InlineData(-9f, -32767)]
    [InlineData(float.NaN, 0)]
    [InlineData(0.5f, 16384)]
    public void Float_samples_are_clamped_not_wrapped(float sample, short expected)
    {
        Assert.Equal(expected, WavEncoder.ToPcm16(sample));
        var wav = WavEncoder.Encode(AudioClip.Create("one", new[] { sample }, 1, 8000));
        Assert.Equal(expected, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44)));
    }
}
