using Xunit.Abstractions;

namespace Throwdown.Desktop.Tests.Sound;

/// <summary>
/// The game's sound as a player hears it: the real window under Xvfb playing through a real sound server into a
/// null sink, recorded from the sink's monitor and measured.
/// </summary>
// Listens to the audio device in real time: runs side by side would starve each other's sound.
[Collection(SerialCollection.Name)]
public class HeardSoundTests
{
    private const float Audible = 0.02f;
    private const float Silent = 0.002f;

    // Beside playing music, what is left once its notes are taken out: an effect at 1/40 of its volume would reach it.
    private const float Unheard = 0.004f;

    private readonly ITestOutputHelper _output;

    public HeardSoundTests(ITestOutputHelper output) => _output = output;

    private static void SkipWithoutSound()
    {
        Skip.IfNot(GameProcess.HasDisplay, "no display: run the tests under xvfb-run");
        Skip.If(NullSink.Unavailable != null, NullSink.Unavailable);
    }

    private static Engine.AudioClip BattleLoop()
        => Game.SoundLibrary.Music.GetAwaiter().GetResult().First(c => c.name == Game.AppConst.Audio_BattleMusic);

    private static SoundRun Battle(float music, float effects, int leaveAfter)
    {
        var shots = Directory.CreateTempSubdirectory("throwdown-sound-shots").FullName;
        return SoundRun.Play(music, effects, "stage: main", 3, TimeSpan.FromMinutes(3),
            "--scene", "Finish02", "--autopilot", "--autopilot-leave-after", leaveAfter.ToString(), "--shots", shots);
    }

    [SkippableFact]
    public void A_battle_and_the_hub_after_it_have_music_and_the_mix_stays_below_full_scale()
    {
        SkipWithoutSound();
        var run = Battle(1f, 1f, 30);
        var levels = new Levels(run.Samples, run.Rate, 1);
        var start = run.When("sound: GameMsc");
        var end = run.When("stage: battle-over");
        Assert.True(start >= 0 && end > start + 25, $"the battle ran from {start:0.0} s to {end:0.0} s");

        for (var t = start + 0.5; t + 1 < end; t += 1)
            Assert.True(levels.RmsBetween(t, t + 1) > Audible, $"no music {t - start:0} s into the battle: RMS {levels.RmsBetween(t, t + 1):0.0000}");
        var main = run.When("stage: main");
        Assert.True(levels.RmsBetween(main, main + 2) > Audible, "the main screen is silent in its first 2 s");

        var peak = run.Samples.Max(MathF.Abs);
        Assert.True(peak < 0.99f, $"the mix reached {peak:0.000} of full scale");

        var battle = run.Samples.AsSpan((int)(start * run.Rate), 30 * run.Rate);
        var png = Path.Combine(GameProcess.ArtifactsDir, "sound-battle.png");
        SpectrogramPng.Write(png, battle);
        Assert.Equal(30 * run.Rate / 512, PngImage.Read(png).Width);
    }

    [SkippableFact]
    public void With_the_music_off_each_throw_is_a_burst_out_of_silence()
    {
        SkipWithoutSound();
        var run = Battle(0f, 1f, 15);
        var levels = new Levels(run.Samples, run.Rate, 0.01);
        var start = run.When("sound: GameMsc");
        var end = run.When("stage: battle-over");
        var throws = run.AllWhen("sound: throw1").Where(t => t > start && t < end).ToList();
        Assert.True(throws.Count >= 3, $"only {throws.Count} throws were heard near the user");
        foreach (var t in throws)
        {
            var loudest = Enumerable.Range(levels.At(t - 0.02), 23).Max(w => levels.Rms[Math.Min(w, levels.Rms.Length - 1)]);
            Assert.True(loudest > Audible, $"no burst within 0.2 s of the throw at {t - start:0.00} s: RMS {loudest:0.0000}");
        }

        // Every sound of the battle is over 1.3 s after it starts; from then until the next one the sink is silent.
        var starts = run.Lines.Where(l => l.line.StartsWith("sound: ")).Select(l => l.seconds).ToList();
        var quiet = 0;
        for (var w = levels.At(start); w < levels.At(end); w++)
        {
            var t = w * levels.WindowSeconds;
            if (starts.Any(s => t > s - 0.05 && t < s + 1.3)) continue;
            quiet++;
            Assert.True(levels.Rms[w] < Silent, $"sound between effects at {t - start:0.00} s: RMS {levels.Rms[w]:0.0000}");
        }
        Assert.True(quiet >= 100, $"only {quiet} windows between effects to listen to");
    }

    /// <summary>
    /// With the music playing, the loop's own notes are taken out of the recording (<see cref="BesideTheMusic"/>) and
    /// each throw the autopilot makes is a burst within 0.2 s. A battle where more than half of it lay near a stall
    /// of the music's stream, which a machine starved of time does to the sound of everything on it, is played
    /// again, twice at most.
    /// </summary>
    [SkippableFact]
    public void A_battle_has_music_and_each_throw_bursts_out_of_it_within_a_fifth_of_a_second()
    {
        SkipWithoutSound();
        for (var battle = 1; ; battle++)
        {
            var run = Battle(1f, 1f, 30);
            var start = run.When("sound: GameMsc");
            var end = run.When("stage: battle-over");
            var beside = new BesideTheMusic(run.Samples, BattleLoop().pcmFloat!, run.Rate, start + 0.5, end, start);
            var stalled = beside.StalledShare(start + 0.5, end - 0.5);
            var throws = run.AllWhen("sound: throw1").Where(t => t > start + 0.5 && t + 0.2 < end).ToList();
            _output.WriteLine($"battle {battle}: loop found in {beside.Found:P0}; {throws.Count} throws, the softest burst "
                + $"{throws.Select(t => beside.LoudestBetween(t - 0.02, t + 0.2)).DefaultIfEmpty(0).Min():0.0000}; {stalled:P0} of it near a stall");
            if (stalled > 0.5 && battle < 3) continue;

            Assert.True(stalled <= 0.5, $"the music's stream stalled around {stalled:P0} of the battle, three battles running");
            Assert.True(beside.Found > 0.3, $"the battle music was found in only {beside.Found:P0} of the battle");
            Assert.True(throws.Count >= 3, $"only {throws.Count} throws during the music");
            var missed = throws.Where(t => beside.LoudestBetween(t - 0.02, t + 0.2) <= Audible)
                .Select(t => $"{t - start:0.00} s ({beside.LoudestBetween(t - 0.02, t + 0.2):0.0000})").ToList();
            Assert.True(missed.Count == 0, "no burst over the music within 0.2 s of the throw at " + string.Join(", ", missed));
            return;
        }
    }

    [SkippableFact]
    public void With_the_effects_off_the_battle_music_comes_round_its_loop_without_a_drop_out()
    {
        SkipWithoutSound();
        var run = Battle(1f, 0f, 30);
        var start = run.When("sound: GameMsc");
        var end = run.When("stage: battle-over");
        // The loop never rests, so silence where it comes round is its seam played as a gap. The seams are placed
        // on the recording by the loop itself, since a stall of the stream (the sound server run dry by a mixing
        // thread late on a starved machine, a few ms of silence) shifts them; a stall can meet a seam by chance, a gap of the seam's own is at
        // every seam, so more than half of them with a gap fails.
        var seams = new BesideTheMusic(run.Samples, BattleLoop().pcmFloat!, run.Rate, start + 0.5, end, start).Seams().ToList();
        Assert.True(seams.Count >= 2, $"only {seams.Count} seams of the loop were heard clearly");
        var gaps = new List<string>();
        foreach (var seam in seams)
        {
            var current = 0;
            for (var i = (int)((seam - 0.01) * run.Rate); i < (int)((seam + 0.01) * run.Rate) + run.Rate / 200; i++)
            {
                current = MathF.Abs(run.Samples[i]) < 0.001f ? current + 1 : 0;
                if (current != run.Rate / 200) continue;
                gaps.Add($"{seam - start:0.00} s");
                break;
            }
        }
        _output.WriteLine($"{seams.Count} seams heard at {string.Join(", ", seams.Select(t => $"{t - start:0.00} s"))}; a gap at {gaps.Count}");
        Assert.True(gaps.Count * 2 <= seams.Count, "the music dropped out for 5 ms or more at the seams at " + string.Join(", ", gaps));
    }

    /// <summary>
    /// With the effect volume stored as 0, a battle royale (its countdown, throws and hits, pick-ups, kill notices
    /// and, once the circle has closed in, the poison hiss of those outside it) sounds nothing but its music: with the
    /// loop's own notes taken out (<see cref="BesideTheMusic"/>) the recording is silent between them. Gentle opponents
    /// keep the user in the battle until the circle has come in; a battle the user lost before anybody hissed is
    /// played again, twice at most. And the music plays on without a moment's silence on a busy machine too.
    /// </summary>
    [SkippableFact]
    public void With_the_effects_off_a_battle_royale_sounds_nothing_between_the_music_notes_and_its_music_never_stalls()
    {
        SkipWithoutSound();
        for (var battle = 1; ; battle++)
        {
            var shots = Directory.CreateTempSubdirectory("throwdown-sound-shots").FullName;
            var run = SoundRun.Play(new Dictionary<string, int> { [Game.BattleDifficulty.PrefsKey] = Game.BattleDifficulty.EasyId }, 1f, 0f,
                "stage: battle-over", 1, TimeSpan.FromMinutes(5),
                "--scene", "Finish02", "--mode", "royale", "--seed", "3", "--autopilot", "--autopilot-leave-after", "85", "--shots", shots);
            var start = run.When("sound: GameMsc");
            // Until half a second before the battle-over line: the music stops with the battle, and the line reaches this
            // process after the sink's last notes when the machine is busy.
            var end = run.When("stage: battle-over") - 0.5;
            var asked = run.Lines.Where(l => l.seconds > start + 0.5 && l.seconds < end && l.line.StartsWith("sound: "))
                .GroupBy(l => l.line["sound: ".Length..]).ToDictionary(g => g.Key, g => g.Count());
            var beside = new BesideTheMusic(run.Samples, BattleLoop().pcmFloat!, run.Rate, start + 0.5, end + 0.5, start);
            var judged = Enumerable.Range(beside.At(start + 0.5), beside.At(end) - beside.At(start + 0.5)).ToList();
            _output.WriteLine($"battle {battle}: {end - start:0.0} s; effects asked for: {string.Join(", ", asked.Select(a => $"{a.Key} {a.Value}"))}; "
                + $"loop found in {beside.Found:P0}; {beside.StalledShare(start + 0.5, end):P0} near a stall; the loudest moment beside the music "
                + $"{judged.Select(w => beside.Levels[w]).DefaultIfEmpty(0).Max():0.0000}");
            // The user fell before the circle came in (a battle on a starved machine goes worse): nobody hissed yet.
            if (asked.GetValueOrDefault(Game.AppConst.Audio_Poison) == 0 && battle < 3) continue;

            foreach (var (effect, least) in new[] { (Game.AppConst.Audio_CountFight, 1), (Game.AppConst.Audio_Throw, 3), (Game.AppConst.Audio_Poison, 1) })
                Assert.True(asked.GetValueOrDefault(effect) >= least, $"the battle asked for {effect} {asked.GetValueOrDefault(effect)} times, too few to listen for");
            Assert.True(beside.Found > 0.9, $"the battle music was found in only {beside.Found:P0} of the battle");
            // Stalls first: after one the music lands a few samples off, which the measure cannot always take out exactly.
            var stalls = judged.Where(beside.Stalled.Contains).Select(w => $"{w * BesideTheMusic.WindowSeconds - start:0.00} s").ToList();
            Assert.True(stalls.Count == 0, "the music stalled near " + string.Join(", ", stalls.Take(20)));
            var heard = judged.Where(w => beside.Levels[w] >= Unheard)
                .Select(w => $"{w * BesideTheMusic.WindowSeconds - start:0.00} s ({beside.Levels[w]:0.0000})").ToList();
            Assert.True(heard.Count == 0, "something besides the music sounded at " + string.Join(", ", heard.Take(20)));
            return;
        }
    }

    [SkippableFact]
    public void Half_the_music_volume_is_six_decibels_quieter()
    {
        SkipWithoutSound();
        double HubLevel(float volume)
        {
            var run = SoundRun.Play(volume, 1f, "sound: BGM", 5, TimeSpan.FromMinutes(2));
            var t = run.When("sound: BGM");
            return new Levels(run.Samples, run.Rate, 1).RmsBetween(t + 0.5, t + 4.5);
        }
        var full = HubLevel(1f);
        var half = HubLevel(0.5f);
        Assert.True(full > Audible, $"the hub's music is too quiet to compare: RMS {full:0.0000}");
        Assert.InRange(Levels.Decibels(half / full), -7.5, -4.5);
    }
}
