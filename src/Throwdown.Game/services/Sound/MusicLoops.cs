/*
 * Composes each loop by adding notes and drum hits into a SoundSynth buffer exactly sixteen beats
 * long, then returns the samples from Finish. Every start time is a multiple of the beat, and
 * pitches are MIDI note numbers turned into frequencies by SoundSynth.Note. What rings past the
 * end wraps to the start, so the buffer length must stay a whole number of bars. Voices simply add
 * up, but all noise hits draw on one generator, so reordering them changes their samples.
 */
namespace Throwdown.Game;

/// <summary>The two music loops: a relaxed menu tune and a driving battle groove, four bars each, seamless.</summary>
internal static class MusicLoops
{
    /// <summary>C, A minor, F, G at 100 beats a minute: soft pad, bass, a pentatonic tune and light drums.</summary>
    public static float[] MenuLoop()
    {
        // A beat is 0.6 s, so the loop lasts 9.6 s.
        const float beat = 60f / 100f;
        var s = new SoundSynth(16 * beat, loop: true);
        int[][] chords = { new[] { 60, 64, 67 }, new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 55, 59, 62 } };
        int[] roots = { 36, 33, 29, 31 };
        for (var bar = 0; bar < 4; bar++)
        {
            var t = bar * 4 * beat;
            // Each chord is held 2.3 s and fades for 0.4 s, overlapping the next 2.4 s bar by 0.3
            // s; the last bar's overlap lands on the first.
            foreach (var n in chords[bar])
                s.Tone(t, 4 * beat - 0.1f, SoundSynth.Note(n), 0.07f, Wave.Triangle, attack: 0.25f, decay: 0.5f, sustain: 0.7f, release: 0.4f);
            for (var b = 0; b < 4; b += 2)
                s.Tone(t + b * beat, 1.6f * beat, SoundSynth.Note(roots[bar] + 12), 0.22f, Wave.Saw, attack: 0.01f, decay: 0.2f, sustain: 0.6f, release: 0.1f, cutoff: 500f);
        }
        // One note per eighth, -1 a rest: a tune over the four chords that ends where it can start again.
        int[] tune =
        {
            76, -1, 79, 76, 74, 72, 74, -1,
            72, -1, 76, 74, 72, 69, 67, -1,
            69, 72, 74, -1, 72, 69, 67, 69,
            71, -1, 74, 72, 71, 67, 71, -1,
        };
        // The 32 entries of 0.3 s fill the 9.6 s exactly; further entries would wrap and sound
        // over the opening.
        for (var i = 0; i < tune.Length; i++)
        {
            // Without this, a rest would be played as note -1, a tone of about 7.7 Hz.
            if (tune[i] < 0) continue;
            s.Tone(i * beat / 2, beat / 2 - 0.04f, SoundSynth.Note(tune[i]), 0.13f, Wave.Square, attack: 0.01f, decay: 0.08f, sustain: 0.5f, release: 0.12f, cutoff: 2600f, vibrato: 0.004f);
        }
        for (var b = 0; b < 16; b++)
        {
            var t = b * beat;
            if (b % 2 == 0) Kick(s, t, 0.5f);
            else Snare(s, t, 0.16f);
            Hat(s, t + beat / 2, 0.05f);
        }
        return s.Finish(1.1f);
    }

    /// <summary>A minor, F, C, G at 128 beats a minute: octave bass in eighths, four-on-the-floor, a square arpeggio.</summary>
    public static float[] BattleLoop()
    {
        // A beat is 0.46875 s, so the loop lasts 7.5 s.
        const float beat = 60f / 128f;
        var s = new SoundSynth(16 * beat, loop: true);
        int[] roots = { 45, 41, 48, 43 };
        int[][] arps = { new[] { 69, 72, 76, 72 }, new[] { 65, 69, 72, 69 }, new[] { 67, 72, 76, 72 }, new[] { 67, 71, 74, 71 } };
        for (var bar = 0; bar < 4; bar++)
        {
            var t = bar * 4 * beat;
            for (var e = 0; e < 8; e++)
            {
                // Even eighths take the low note and odd ones its octave: bar 0 alternates 33 and
                // 45.
                var note = roots[bar] - 12 + (e % 2 == 1 ? 12 : 0);
                s.Tone(t + e * beat / 2, beat / 2 - 0.03f, SoundSynth.Note(note), 0.24f, Wave.Saw, attack: 0.005f, decay: 0.08f, sustain: 0.5f, release: 0.04f, cutoff: 700f);
            }
            for (var x = 0; x < 16; x++)
            {
                // The four-note figure plays twice, then twice an octave up: 69, 72, 76, 72
                // becomes 81, 84, 88, 84 from x = 8.
                var note = arps[bar][x % 4] + (x >= 8 ? 12 : 0);
                s.Tone(t + x * beat / 4, beat / 4 - 0.02f, SoundSynth.Note(note), 0.07f, Wave.Square, attack: 0.003f, decay: 0.05f, sustain: 0.3f, release: 0.05f, cutoff: 3500f);
            }
            s.Tone(t, 4 * beat - 0.05f, SoundSynth.Note(roots[bar] + 24), 0.05f, Wave.Triangle, attack: 0.1f, decay: 0.4f, sustain: 0.6f, release: 0.2f);
        }
        for (var b = 0; b < 16; b++)
        {
            var t = b * beat;
            Kick(s, t, 0.6f);
            if (b % 2 == 1) Snare(s, t, 0.3f);
            for (var q = 0; q < 4; q++) Hat(s, t + q * beat / 4, q % 2 == 1 ? 0.06f : 0.03f);
        }
        return s.Finish(1.1f);
    }

    /// <summary>
    /// The pitch falls from 120 to 45 Hz within the 0.02 s hold and stays there for the release.
    /// The hold ends before the decay does, so the release fades from about 0.84 of full level, not
    /// from the zero sustain.
    /// </summary>
    private static void Kick(SoundSynth s, float t, float volume)
        => s.Tone(t, 0.02f, 120f, volume, Wave.Sine, attack: 0.001f, decay: 0.12f, sustain: 0f, release: 0.1f, endFreq: 45f);

    private static void Snare(SoundSynth s, float t, float volume)
    {
        s.Noise(t, 0.02f, volume, 900f, 6000f, attack: 0.001f, decay: 0.09f, sustain: 0f, release: 0.06f);
        s.Tone(t, 0.02f, 200f, volume * 0.5f, Wave.Triangle, attack: 0.001f, decay: 0.06f, sustain: 0f, release: 0.04f, endFreq: 160f);
    }

    private static void Hat(SoundSynth s, float t, float volume)
        => s.Noise(t, 0.01f, volume, 6000f, 10000f, attack: 0.0005f, decay: 0.02f, sustain: 0f, release: 0.02f);
}
