namespace Throwdown.Desktop.Tests.Sound;

/// <summary>
/// The measure the heard-sound tests rest on, on recordings made up here from the real battle loop: coloured and
/// turned down as the sound chain does, with stalls of its stream and effects laid over it at known moments.
/// </summary>
public class BesideTheMusicTests
{
    private const int Rate = NullSink.Rate;

    private static readonly float[] s_loop = Game.SoundLibrary.Music.GetAwaiter().GetResult().First(c => c.name == Game.AppConst.Audio_BattleMusic).pcmFloat!;

    /// <summary>
    /// 1 s of silence, then the loop played <paramref name="passes"/> times at 0.7 through a small smoothing filter;
    /// <paramref name="stallAt"/> lists loop samples before which the stream stalled for <paramref name="stallSamples"/>,
    /// and after each stall the music lands half a sample later or earlier (as a stall of the mixer at twice the rate does).
    /// </summary>
    private static List<float> Played(int passes, int stallSamples, params long[] stallAt)
    {
        var output = new List<float>(new float[Rate]);
        var halfway = false;
        for (long i = 0; i < (long)passes * s_loop.Length; i++)
        {
            if (Array.IndexOf(stallAt, i) >= 0)
            {
                output.AddRange(new float[stallSamples]);
                halfway = !halfway;
            }
            float At(long k) => k < 0 ? 0 : s_loop[k % s_loop.Length];
            output.Add(halfway ? 0.7f * (0.5f * At(i) + 0.5f * At(i + 1)) : 0.7f * (0.25f * At(i - 1) + 0.5f * At(i) + 0.25f * At(i + 1)));
        }
        return output;
    }

    /// <summary>A noise burst of 0.2 s at <paramref name="seconds"/>, at RMS about 0.05.</summary>
    private static void Burst(List<float> samples, double seconds)
    {
        var random = new Random(7);
        for (var i = 0; i < Rate / 5; i++) samples[(int)(seconds * Rate) + i] += (float)(random.NextDouble() - 0.5) * 0.17f;
    }

    [Fact]
    public void Effects_over_the_music_stand_out_and_the_music_alone_leaves_silence_even_across_stalls()
    {
        var played = Played(3, 300, 40_000, 200_000, 330_000);
        Burst(played, 4.0);
        Burst(played, 12.3);
        var beside = new BesideTheMusic(played.ToArray(), s_loop, Rate, 1.5, played.Count / (double)Rate - 0.5, 1.0);

        Assert.True(beside.Found > 0.9, $"the loop was found in {beside.Found:P0}");
        Assert.InRange(beside.LoudestBetween(4.0, 4.2), 0.03, 0.07);
        Assert.InRange(beside.LoudestBetween(12.3, 12.5), 0.03, 0.07);
        var louder = Enumerable.Range(beside.At(1.5), beside.At(played.Count / (double)Rate - 0.5) - beside.At(1.5))
            .Where(w => !beside.Stalled.Contains(w) && (w * BesideTheMusic.WindowSeconds < 3.98 || w * BesideTheMusic.WindowSeconds > 4.2)
                && (w * BesideTheMusic.WindowSeconds < 12.28 || w * BesideTheMusic.WindowSeconds > 12.5) && beside.Levels[w] > 0.001)
            .Select(w => $"{w * BesideTheMusic.WindowSeconds:0.00} s ({beside.Levels[w]:0.0000})").ToList();
        Assert.True(louder.Count == 0, "music left over at " + string.Join(", ", louder));
        // Each stall is marked where it was heard, and they are all that is left out.
        foreach (var stall in new[] { 40_000, 200_000 + 300, 330_000 + 600 })
            Assert.Contains(beside.At((Rate + stall) / (double)Rate), beside.Stalled);
        Assert.True(beside.Stalled.Count <= 3 * 12, $"{beside.Stalled.Count} moments marked as stalls");
    }

    [Fact]
    public void The_seams_are_placed_where_the_loop_comes_round_after_the_stalls_before_them()
    {
        var played = Played(3, 441, 100_000);
        var beside = new BesideTheMusic(played.ToArray(), s_loop, Rate, 1.5, played.Count / (double)Rate - 0.5, 1.0);
        var expected = new[] { 1 + (s_loop.Length + 441) / (double)Rate, 1 + (2 * s_loop.Length + 441) / (double)Rate };
        var seams = beside.Seams().ToList();
        Assert.Equal(expected.Length, seams.Count);
        for (var i = 0; i < seams.Count; i++) Assert.InRange(seams[i], expected[i] - 0.002, expected[i] + 0.002);
    }
}
