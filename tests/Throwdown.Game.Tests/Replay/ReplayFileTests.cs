/*
 * Builds a small recording in memory, sends it through a replay file on disk, and checks both what
 * comes back and how bad files are turned down. Snap makes one input snapshot, Recording writes
 * three frames of them into a BattleRecording, and Save puts that into a folder of the test's own.
 * The refusal cases start from the same good recording and spoil one thing, through Tweak,
 * WithFourthFrame or the raw bytes. They then go through both ReplayFile.TryRead and the command
 * line, which must give the same reason.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game.Tests.Replay;

/// <summary>Replay files keep every channel of the input exactly, and a file that is not a sound replay is refused with its reason.</summary>
public class ReplayFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets a folder of its own, and cases
    /// that all save under the same file name do not collide.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "throwdown-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder is created only when a test writes to it, so a test that stays in memory
        // leaves nothing here to delete.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    /// <summary>
    /// shootDown is both a switch and a value: -1 leaves the button released, while 42 makes it
    /// held with 42 as its down number. The mouse position and the vertical axis are the same in
    /// each snapshot, so frames differ only in what the caller passes.
    /// </summary>
    private static InputSnapshot Snap(float h, bool space, string text = "", int shootDown = -1)
    {
        var s = new InputSnapshot { mousePosition = new Vector2(12.5f, 700f), text = text };
        if (space) s.held.Add(KeyCode.Space);
        if (space) s.down.Add(KeyCode.Space);
        s.deviceAxes.Add(new InputSnapshot.Axis("Horizontal", h));
        s.virtualAxes.Add(new InputSnapshot.Axis("Vertical", -0.25f));
        s.buttons.Add(new InputSnapshot.Button("shoot", shootDown >= 0, shootDown, -1));
        return s;
    }

    /// <summary>Three frames: a first, a copy of it, and one whose input changes after the window's input systems.</summary>
    private static BattleRecording Recording(Action<InputTrackWriter>? extra = null, int? frames = null)
    {
        // The second frame repeats the first, and the third changes the time step, keys, text,
        // axis and screen size together, so reading back covers both an unchanged and a changed
        // frame. Only the second snapshot of the third frame has the shoot button down.
        var writer = new InputTrackWriter();
        writer.Frame(1f / 60f, Snap(1f, true, "é"), Snap(1f, true, "é"), 1280, 720);
        writer.Frame(1f / 60f, Snap(1f, true, "é"), Snap(1f, true, "é"), 1280, 720);
        writer.Frame(0.05f, Snap(-0.5f, false), Snap(-0.5f, false, shootDown: 42), 800, 600);
        extra?.Invoke(writer);
        return new BattleRecording
        {
            start = new ReplayStart { battleSeed = 99, mode = 1, scene = "Finish03", bots = 4, prefs = "{}", clock = new RuntimeClock { time = 3f, timeScale = 1f, frameCount = 7 } },
            names = writer.Names(),
            frames = frames ?? writer.Frames,
            input = writer.ToArray(),
            outcome = new ReplayOutcome { endedBy = ReplayOutcome.UserDied, userRank = 4, userKills = 2, kills = 5, ranking = { "10002_0 3", "10001_0 2 dead" } },
        };
    }

    private string Save(BattleRecording recording)
    {
        var path = Path.Combine(_folder, "a" + ReplayFile.Extension);
        ReplayFile.Write(path, recording);
        return path;
    }

    [Fact]
    public void Every_frame_reads_back_as_it_was_written()
    {
        Assert.True(ReplayFile.TryRead(Save(Recording()), out var read, out var error), error);
        Assert.Equal(99, read!.start.battleSeed);
        Assert.Equal(7, read.start.clock.frameCount);
        Assert.Equal("10001_0 2 dead", read.outcome.ranking[1]);
        // The reader needs the name table saved with the input as well as the bytes.
        var reader = new InputTrackReader(read.input, read.names);
        // The same two snapshots are passed to each Next call, so the checks also show that the
        // reader replaces old contents: Space would appear twice in frame two, or linger in frame
        // three, if it only added.
        var a = new InputSnapshot();
        var b = new InputSnapshot();

        Assert.True(reader.Next(a, b, out var dt, out _));
        // The step is compared without tolerance, as a replay must run on exactly the recorded
        // time.
        Assert.Equal(1f / 60f, dt);
        Assert.Equal(new[] { KeyCode.Space }, a.held);
        Assert.Equal("é", a.text);
        Assert.Equal(new InputSnapshot.Axis("Horizontal", 1f), a.deviceAxes.Single());
        Assert.Equal(new InputSnapshot.Axis("Vertical", -0.25f), a.virtualAxes.Single());
        Assert.Equal(new Vector2(12.5f, 700f), a.mousePosition);
        Assert.Equal((1280, 720), (reader.ScreenWidth, reader.ScreenHeight));

        Assert.True(reader.Next(a, b, out _, out _));
        Assert.Equal(new[] { KeyCode.Space }, b.down);

        Assert.True(reader.Next(a, b, out dt, out _));
        Assert.Equal(0.05f, dt);
        Assert.Empty(a.held);
        Assert.Equal(-0.5f, a.deviceAxes.Single().value);
        // The two snapshots of a frame must stay apart: the button is up in the first and down,
        // with 42, in the second.
        Assert.False(a.buttons.Single().held);
        Assert.Equal(new InputSnapshot.Button("shoot", true, 42, -1), b.buttons.Single());
        Assert.Equal((800, 600), (reader.ScreenWidth, reader.ScreenHeight));
        Assert.True(reader.AtEnd);
    }

    [Fact]
    public void A_steady_frame_costs_a_few_bytes()
    {
        var writer = new InputTrackWriter();
        var steady = Snap(1f, true);
        for (var i = 0; i < 1000; i++) writer.Frame(1f / 60f, steady, steady, 1280, 720);
        // 1000 frames in 6000 to 6200 bytes is about 6 bytes a frame, leaving at most 200 for the
        // first frame, which has to carry the full input. A channel written again each frame would
        // break the upper bound.
        Assert.InRange(writer.ToArray().Length, 6000, 6200);
    }

    /// <summary>
    /// The first value picks the damage in the switch below and names the file; the second is a
    /// piece of the expected message, so the wording around it may change freely.
    /// </summary>
    public static TheoryData<string, string> BadFiles() => new()
    {
        { "empty", "not a Throwdown replay" },
        { "text", "not a Throwdown replay" },
        { "newer", "this game plays format 1" },
        { "cut", "damaged" },
        { "garbled", "damaged" },
        { "mode", "an unknown battle mode" },
        { "arena", "an unknown arena" },
        { "frames", "5 frames announced, 3 found" },
        { "more-frames", "more frames than announced" },
        { "nan-step", "frame 4: a time step out of range" },
        { "key", "frame 4: an unknown key" },
        { "axis", "frame 4: an unknown channel" },
        { "ending", "an unknown ending" },
        { "missing", "no such file" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_is_not_a_sound_replay_is_refused_with_the_reason(string kind, string reason)
    {
        Directory.CreateDirectory(_folder);
        var path = Path.Combine(_folder, kind + ReplayFile.Extension);
        // The good bytes come from a separate file in the same folder. Cases that spoil a
        // recording rather than bytes save over that file and point path at it.
        var good = File.ReadAllBytes(Save(Recording()));
        switch (kind)
        {
            case "empty": File.WriteAllBytes(path, Array.Empty<byte>()); break;
            case "text": File.WriteAllText(path, "{\"seed\": 1}"); break;
            case "newer": good[4] = 2; File.WriteAllBytes(path, good); break;
            case "cut": File.WriteAllBytes(path, good[..(good.Length / 2)]); break;
            // XOR with a non-zero value changes each byte it touches, here one in seven. The first
            // 12 bytes and the last 8 are left as they were, so the file still starts like a
            // replay and must be refused as damaged.
            case "garbled": for (var i = 12; i < good.Length - 8; i += 7) good[i] ^= 0x5A; File.WriteAllBytes(path, good); break;
            case "mode": path = Save(Tweak(r => r.start.mode = 7)); break;
            case "arena": path = Save(Tweak(r => r.start.scene = "../../etc")); break;
            // Three frames are written, so announcing 5 falls short and announcing 2 leaves one
            // over; each has its own message.
            case "frames": path = Save(Recording(frames: 5)); break;
            case "more-frames": path = Save(Recording(frames: 2)); break;
            case "nan-step": path = Save(Recording(w => w.Frame(float.NaN, Snap(0f, false), Snap(0f, false), 1280, 720), frames: 4)); break;
            case "key": path = Save(WithFourthFrame(s => s.held.Add((KeyCode)9999))); break;
            // The axis name is one the good frames use; only the value 5 differs.
            case "axis": path = Save(WithFourthFrame(s => s.deviceAxes[0] = new InputSnapshot.Axis("Horizontal", 5f))); break;
            case "ending": path = Save(Tweak(r => r.outcome.endedBy = "hacked")); break;
            // Nothing is written, so path names a file that does not exist in a folder that does.
            case "missing": break;
        }
        Assert.False(ReplayFile.TryRead(path, out var recording, out var error));
        Assert.Null(recording);
        Assert.Contains(reason, error);

        var output = new StringWriter();
        var errors = new StringWriter();
        // The command must end with code 2 and put the reason on the error writer only, leaving
        // standard output empty for callers that read results from it.
        Assert.Equal(2, SimCommand.Run(new[] { "--replay", path }, output, errors));
        Assert.Contains(reason, errors.ToString());
        Assert.Equal("", output.ToString());
    }

    private static BattleRecording Tweak(Action<BattleRecording> change)
    {
        var r = Recording();
        change(r);
        return r;
    }

    /// <summary>
    /// The bad snapshot is added after three good frames, so the reader has to get through those
    /// first and the message must name frame 4.
    /// </summary>
    private static BattleRecording WithFourthFrame(Action<InputSnapshot> change)
    {
        var bad = Snap(0f, false);
        change(bad);
        return Recording(w => w.Frame(1f / 60f, bad, bad, 1280, 720), frames: 4);
    }

    [Fact]
    public void The_replays_folder_keeps_the_newest_twenty()
    {
        var log = new EngineLog();
        var start = new DateTime(2026, 12, 25, 10, 0, 0, DateTimeKind.Utc);
        // Saves are a minute apart, from 10:00 to 10:22 with 20 kept. The three oldest go, so the
        // list runs from 10:03 to 10:22, oldest first.
        for (var i = 0; i < ReplayArchive.Kept + 3; i++) ReplayArchive.Save(_folder, Recording(), start.AddMinutes(i), log);
        var kept = ReplayArchive.List(_folder);
        Assert.Equal(ReplayArchive.Kept, kept.Length);
        Assert.EndsWith("battle-20261225-100300-000-royale.replay", kept[0]);
        Assert.EndsWith("battle-20261225-102200-000-royale.replay", kept[^1]);
        // No temporary file may be left beside the replays once the saves are done.
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
    }
}
