namespace Throwdown.Engine;

/// <summary>
/// A sound as PCM samples, interleaved by channel: either floats in −1..1 or signed 16-bit values, whichever it was
/// made from (the front end uploads them as they are). Sounds are synthesised in code at start-up.
/// </summary>
public sealed class AudioClip
{
    private AudioClip(string name, int channels, int frequency, int sampleValues, float[]? floats, short[]? shorts)
    {
        if (channels is < 1 or > 8) throw new ArgumentOutOfRangeException(nameof(channels), $"Clip '{name}' needs 1 to 8 channels");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), $"Clip '{name}' needs a positive frequency");
        if (sampleValues % channels != 0) throw new ArgumentException($"Clip '{name}': {sampleValues} samples do not split into {channels} channels");
        this.name = name;
        this.channels = channels;
        this.frequency = frequency;
        samples = sampleValues / channels;
        pcmFloat = floats;
        pcm16 = shorts;
    }

    public static AudioClip Create(string name, float[] samples, int channels, int frequency)
        => new(name, channels, frequency, samples.Length, samples, null);

    public static AudioClip Create(string name, short[] samples, int channels, int frequency)
        => new(name, channels, frequency, samples.Length, null, samples);

    public string name { get; }
    public int channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }

    /// <summary>Sample frames (one value per channel each).</summary>
    public int samples { get; }

    /// <summary>Seconds the clip lasts at pitch 1.</summary>
    public float length => samples / (float)frequency;

    public float[]? pcmFloat { get; }
    public short[]? pcm16 { get; }

    /// <summary>Copies interleaved float samples from frame <paramref name="offsetSamples"/> into <paramref name="data"/>; false when out of range.</summary>
    public bool GetData(float[] data, int offsetSamples)
    {
        var start = (long)offsetSamples * channels;
        var total = (long)samples * channels;
        if (offsetSamples < 0 || start > total) return false;
        var n = (int)Math.Min(data.Length, total - start);
        if (pcmFloat != null) Array.Copy(pcmFloat, start, data, 0, n);
        else if (pcm16 != null)
            for (var i = 0; i < n; i++) data[i] = pcm16[start + i] / 32768f;
        return true;
    }

    public override string ToString() => $"{name} (AudioClip, {length:0.###} s, {channels} ch, {frequency} Hz)";
}
