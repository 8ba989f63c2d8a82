namespace Throwdown.Game;

/// <summary>The wave shapes the synthesizer plays.</summary>
public enum Wave { Sine, Square, Saw, Triangle, Noise }

/// <summary>
/// A mono PCM buffer that sounds are drawn into: tones with a pitch glide and an attack/decay/sustain/release
/// envelope, filtered noise, and simple one-pole filters. Writing past the end wraps around when the buffer is a
/// loop, so a note that rings over the end of a music loop continues at its start.
/// </summary>
public sealed class SoundSynth
{
    public const int SampleRate = 22050;

    private readonly float[] _samples;
    private readonly bool _loop;
    private uint _noise = 0x6D2B79F5u;

    public SoundSynth(float seconds, bool loop = false)
    {
        _samples = new float[Math.Max(1, (int)MathF.Round(seconds * SampleRate))];
        _loop = loop;
    }

    public int Length => _samples.Length;
    public float Seconds => _samples.Length / (float)SampleRate;

    /// <summary>A tone from <paramref name="start"/> seconds for <paramref name="duration"/> seconds plus its release.</summary>
    public void Tone(float start, float duration, float freq, float volume, Wave wave = Wave.Sine,
        float attack = 0.005f, float decay = 0.05f, float sustain = 0.7f, float release = 0.05f,
        float endFreq = 0f, float vibrato = 0f, float cutoff = 0f)
    {
        var begin = (int)(start * SampleRate);
        var held = Math.Max(1, (int)(duration * SampleRate));
        var tail = Math.Max(0, (int)(release * SampleRate));
        var total = held + tail;
        var phase = 0.0;
        var lowpass = 0f;
        var k = cutoff > 0f ? 1f - MathF.Exp(-2f * MathF.PI * cutoff / SampleRate) : 1f;
        for (var i = 0; i < total; i++)
        {
            var t = i / (float)SampleRate;
            var progress = Math.Min(1f, i / (float)held);
            var f = endFreq > 0f ? freq * MathF.Pow(endFreq / freq, progress) : freq;
            if (vibrato > 0f) f *= 1f + vibrato * MathF.Sin(2f * MathF.PI * 5.5f * t);
            phase += f / SampleRate;
            phase -= Math.Floor(phase);
            var raw = Oscillate(wave, (float)phase);
            lowpass += (raw - lowpass) * k;
            var env = Envelope(i, held, attack, decay, sustain, release);
            Add(begin + i, lowpass * env * volume);
        }
    }

    /// <summary>Noise through a band of one-pole filters: hiss, thuds and cymbals.</summary>
    public void Noise(float start, float duration, float volume, float lowCut, float highCut,
        float attack = 0.002f, float decay = 0.05f, float sustain = 0.5f, float release = 0.05f, float endHighCut = 0f)
    {
        var begin = (int)(start * SampleRate);
        var held = Math.Max(1, (int)(duration * SampleRate));
        var total = held + Math.Max(0, (int)(release * SampleRate));
        float low = 0f, lowOfLow = 0f;
        var kLow = lowCut > 0f ? 1f - MathF.Exp(-2f * MathF.PI * lowCut / SampleRate) : 0f;
        for (var i = 0; i < total; i++)
        {
            var progress = Math.Min(1f, i / (float)held);
            var cut = endHighCut > 0f ? highCut + (endHighCut - highCut) * progress : highCut;
            var kHigh = 1f - MathF.Exp(-2f * MathF.PI * cut / SampleRate);
            low += (NextNoise() - low) * kHigh;
            lowOfLow += (low - lowOfLow) * kLow;
            var band = kLow > 0f ? low - lowOfLow : low;
            Add(begin + i, band * Envelope(i, held, attack, decay, sustain, release) * volume);
        }
    }

    /// <summary>A soft clip so stacked voices never exceed the sample range, then a short fade at the edges of one-shots.</summary>
    public float[] Finish(float gain = 1f)
    {
        for (var i = 0; i < _samples.Length; i++) _samples[i] = MathF.Tanh(_samples[i] * gain);
        if (!_loop)
        {
            var fade = Math.Min(_samples.Length / 2, SampleRate / 200);
            for (var i = 0; i < fade; i++)
            {
                var w = i / (float)fade;
                _samples[i] *= w;
                _samples[^(i + 1)] *= w;
            }
        }
        return _samples;
    }

    private void Add(int index, float value)
    {
        if (index < 0) return;
        if (index >= _samples.Length)
        {
            if (!_loop) return;
            index %= _samples.Length;
        }
        _samples[index] += value;
    }

    private float Oscillate(Wave wave, float phase) => wave switch
    {
        Wave.Sine => MathF.Sin(2f * MathF.PI * phase),
        Wave.Square => phase < 0.5f ? 0.6f : -0.6f,
        Wave.Saw => (2f * phase - 1f) * 0.7f,
        Wave.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        _ => NextNoise(),
    };

    private static float Envelope(int i, int held, float attack, float decay, float sustain, float release)
    {
        var t = i / (float)SampleRate;
        var heldSeconds = held / (float)SampleRate;
        float level;
        if (t < attack) level = attack > 0f ? t / attack : 1f;
        else if (t < attack + decay) level = 1f - (1f - sustain) * ((t - attack) / decay);
        else level = sustain;
        if (i < held) return level;
        var sinceRelease = t - heldSeconds;
        var atRelease = heldSeconds < attack ? heldSeconds / Math.Max(attack, 1e-6f)
            : heldSeconds < attack + decay ? 1f - (1f - sustain) * ((heldSeconds - attack) / decay) : sustain;
        return release > 0f ? atRelease * Math.Max(0f, 1f - sinceRelease / release) : 0f;
    }

    private float NextNoise()
    {
        // xorshift: the same noise every start, so the sounds are the same on every machine.
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return _noise / (float)uint.MaxValue * 2f - 1f;
    }

    /// <summary>The frequency of a MIDI note number (69 is A4, 440 Hz).</summary>
    public static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);
}
