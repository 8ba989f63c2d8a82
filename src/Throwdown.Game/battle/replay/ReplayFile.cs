/*
 * Saves a battle recording to disk and loads it back, refusing bytes that do not pass its checks.
 * Write puts the magic and version in the clear, then WritePayload's fields through gzip. Going
 * back, TryRead limits the file size and hands the bytes to TryParse, which checks the header,
 * unpacks, reads the fields with ReadPayload and test-reads the frames with CheckFrames. A
 * recording is handed out only when all of these pass; otherwise the caller gets false, null and a
 * reason. The class keeps no state between calls, but WritePayload and ReadPayload must agree on
 * every field and its order.
 */
using System.IO.Compression;
using System.Text;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// The replay file: "TDRP", a format version byte, then the compressed recording (how the battle began, the channel
/// names, the frames, how it ended). Written atomically (a temporary file renamed over the name). A file is outside
/// input: reading checks the size, the magic, the version and every field, and replays every frame once, so a
/// damaged or foreign file is turned away with the reason before anything is played.
/// </summary>
public static class ReplayFile
{
    public const string Extension = ".replay";
    public const byte FormatVersion = 1;

    private static readonly byte[] s_magic = "TDRP"u8.ToArray();

    /// <summary>Files and their unpacked contents larger than this are not replays of ours (a day of frames fits easily).</summary>
    public const int MaxFileBytes = 64 * 1024 * 1024;
    public const int MaxUnpackedBytes = 256 * 1024 * 1024;

    /// <summary>
    /// Counted in UTF-8 bytes, not characters, and applied to each string on its own, the
    /// preferences included.
    /// </summary>
    private const int MaxTextLength = 1024 * 1024;
    private const int MaxNames = 256;
    private const int MaxRanking = 256;

    /// <summary>A day of frames at a thousand a second: more is not a battle of ours.</summary>
    public const int MaxFrames = 86_400_000;

    public static void Write(string path, BattleRecording recording)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // The temporary file sits in the target's own folder, so the move at the end stays on one
        // volume and can be a plain rename.
        var temp = full + ".tmp";
        using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            file.Write(s_magic);
            file.WriteByte(FormatVersion);
            // The writer is disposed first, then the gzip stream, which only then writes its last
            // block and trailer. Both leave the file open, because it still has to be flushed to
            // disk afterwards.
            using (var zip = new GZipStream(file, CompressionLevel.SmallestSize, leaveOpen: true))
            using (var w = new BinaryWriter(zip, Encoding.UTF8, leaveOpen: true))
                WritePayload(w, recording);
            // The contents reach the disk before the rename, so the final name does not come to
            // stand for a half-written replay after a crash.
            file.Flush(flushToDisk: true);
        }
        File.Move(temp, full, overwrite: true);
    }

    /// <summary>
    /// The payload carries no field tags: a value is known only by its position. Adding, removing
    /// or moving a field here needs the same change in ReadPayload and a new FormatVersion, or
    /// older files would be read as the wrong fields.
    /// </summary>
    private static void WritePayload(BinaryWriter w, BattleRecording r)
    {
        var s = r.start;
        w.Write(s.battleSeed);
        w.Write(s.mode);
        w.Write(s.scene);
        w.Write(s.bots);
        var c = s.clock;
        w.Write(c.deltaTime); w.Write(c.unscaledDeltaTime); w.Write(c.time); w.Write(c.fixedTime);
        w.Write(c.unscaledTime); w.Write(c.frameCount); w.Write(c.timeScale); w.Write(c.fixedAccumulator);
        w.Write(s.flowTime);
        w.Write(s.flowStateStart);
        w.Write(s.loadProgress);
        w.Write(s.prefs);
        w.Write(r.names.Length);
        foreach (var n in r.names) w.Write(n);
        var o = r.outcome;
        w.Write(o.endedBy);
        w.Write(o.userRank);
        w.Write(o.userKills);
        w.Write(o.kills);
        w.Write(o.ranking.Count);
        foreach (var line in o.ranking) w.Write(line);
        w.Write(r.frames);
        w.Write(r.input.Length);
        w.Write(r.input);
    }

    /// <summary>Reads and checks a replay; false with a reason a player can act on when it is not one we can play.</summary>
    public static bool TryRead(string path, out BattleRecording? recording, out string error)
    {
        recording = null;
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return Fail(out error, "no such file");
            // Checked before the read, so an oversized file is never loaded into memory.
            if (info.Length > MaxFileBytes) return Fail(out error, "too large to be a replay");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Fail(out error, "cannot be read (" + e.Message + ")");
        }
        return TryParse(bytes, out recording, out error);
    }

    public static bool TryParse(byte[] bytes, out BattleRecording? recording, out string error)
    {
        recording = null;
        // The extra byte is the version: with a magic of 4 bytes, at least 5 are required, which
        // makes the index 4 read below valid.
        if (bytes.Length < s_magic.Length + 1 || !bytes.AsSpan(0, s_magic.Length).SequenceEqual(s_magic))
            return Fail(out error, "not a Throwdown replay");
        if (bytes[s_magic.Length] != FormatVersion)
            return Fail(out error, $"a replay of format {bytes[s_magic.Length]}, this game plays format {FormatVersion}");
        byte[] payload;
        try { payload = Unpack(bytes, s_magic.Length + 1); }
        catch (InvalidDataException) { return Fail(out error, "damaged (the compressed data does not unpack)"); }
        try
        {
            using var r = new BinaryReader(new MemoryStream(payload, writable: false), Encoding.UTF8);
            var parsed = ReadPayload(r, out error);
            // The message is built from the inner error before Fail overwrites it, so the detail
            // survives inside the brackets.
            if (parsed == null) return Fail(out error, "damaged (" + error + ")");
            if (r.BaseStream.Position != r.BaseStream.Length) return Fail(out error, "damaged (data after the end)");
            if (!CheckFrames(parsed, out error)) return Fail(out error, "damaged (" + error + ")");
            recording = parsed;
            return true;
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or FormatException or ArgumentException)
        {
            // Also reached by an overlong or malformed string length (FormatException) and by
            // invalid UTF-8 (DecoderFallbackException, an ArgumentException), not just by missing
            // bytes.
            return Fail(out error, "damaged (cut short)");
        }
    }

    private static byte[] Unpack(byte[] bytes, int offset)
    {
        using var zip = new GZipStream(new MemoryStream(bytes, offset, bytes.Length - offset, writable: false), CompressionMode.Decompress);
        using var unpacked = new MemoryStream();
        var buffer = new byte[81920];
        int read;
        while ((read = zip.Read(buffer, 0, buffer.Length)) > 0)
        {
            // Tested before each chunk is stored, so a small file that expands enormously stops at
            // the limit. It throws the same exception gzip uses for bad data, and TryParse reports
            // both alike.
            if (unpacked.Length + read > MaxUnpackedBytes) throw new InvalidDataException();
            unpacked.Write(buffer, 0, read);
        }
        return unpacked.ToArray();
    }

    private static BattleRecording? ReadPayload(BinaryReader r, out string error)
    {
        error = "";
        var rec = new BattleRecording();
        var s = rec.start;
        s.battleSeed = r.ReadInt64();
        s.mode = r.ReadInt32();
        if (s.mode is not (GameStateBattle.BattleMode_DeathMatch or GameStateBattle.BattleMode_BattleRoyale)) return Bad(out error, "an unknown battle mode");
        s.scene = Text(r);
        if (Array.IndexOf(SceneLoadManager.strBattles, s.scene) < 0) return Bad(out error, "an unknown arena");
        s.bots = r.ReadInt32();
        if (s.bots < 0 || s.bots > SimOptions.MaxBots) return Bad(out error, "an impossible number of opponents");
        // Initializers run in the order written, so this order is the file's order and must stay
        // that of WritePayload.
        var c = new RuntimeClock
        {
            deltaTime = r.ReadSingle(), unscaledDeltaTime = r.ReadSingle(), time = r.ReadSingle(), fixedTime = r.ReadSingle(),
            unscaledTime = r.ReadSingle(), frameCount = r.ReadInt32(), timeScale = r.ReadSingle(), fixedAccumulator = r.ReadSingle(),
        };
        // Finite is needed beside the sign tests: a NaN compares false with everything and would
        // slip past them.
        if (!Finite(c.deltaTime, c.unscaledDeltaTime, c.time, c.fixedTime, c.unscaledTime, c.timeScale, c.fixedAccumulator)
            || c.deltaTime < 0 || c.unscaledDeltaTime < 0 || c.timeScale < 0 || c.fixedAccumulator < 0 || c.frameCount < 0)
            return Bad(out error, "impossible clocks");
        s.clock = c;
        s.flowTime = r.ReadSingle();
        s.flowStateStart = r.ReadSingle();
        s.loadProgress = r.ReadSingle();
        // A negative load progress is valid: the recorder stores -1 when no load was pending, and
        // playback then leaves the progress alone.
        if (!Finite(s.flowTime, s.flowStateStart, s.loadProgress) || s.loadProgress > 1f) return Bad(out error, "impossible clocks");
        s.prefs = Text(r);
        var names = r.ReadInt32();
        if (names < 0 || names > MaxNames) return Bad(out error, "too many input channels");
        rec.names = new string[names];
        for (var i = 0; i < names; i++) rec.names[i] = Text(r);
        var o = rec.outcome;
        o.endedBy = Text(r);
        if (o.endedBy is not (ReplayOutcome.UserDied or ReplayOutcome.LastStanding or ReplayOutcome.Left or ReplayOutcome.Time))
            return Bad(out error, "an unknown ending");
        o.userRank = r.ReadInt32();
        o.userKills = r.ReadInt32();
        o.kills = r.ReadInt32();
        var ranking = r.ReadInt32();
        if (ranking < 0 || ranking > MaxRanking) return Bad(out error, "too long a ranking");
        for (var i = 0; i < ranking; i++) o.ranking.Add(Text(r));
        rec.frames = r.ReadInt32();
        if (rec.frames < 1 || rec.frames > MaxFrames) return Bad(out error, "no frames, or too many");
        var length = r.ReadInt32();
        // Compared with the bytes really left, so a forged length cannot ask for a huge array: a
        // claim of 1,000,000 with 500 left fails here.
        if (length < 0 || length > r.BaseStream.Length - r.BaseStream.Position) return Bad(out error, "cut short");
        rec.input = r.ReadBytes(length);
        return rec;
    }

    /// <summary>Every frame must read cleanly, and they must be exactly as many as the file says.</summary>
    private static bool CheckFrames(BattleRecording rec, out string error)
    {
        // Both snapshots are reused for the whole run because a frame stores only changed sections
        // and takes the rest from the frame before.
        var reader = new InputTrackReader(rec.input, rec.names);
        var a = new InputSnapshot();
        var b = new InputSnapshot();
        for (var i = 0; i < rec.frames; i++)
        {
            // Here i equals the frames already read: with 100 announced and data for 60, the text
            // says 60 found.
            if (reader.AtEnd) return Fail(out error, $"{rec.frames} frames announced, {i} found");
            if (!reader.Next(a, b, out _, out var what)) return Fail(out error, $"frame {i + 1}: {what}");
        }
        if (!reader.AtEnd) return Fail(out error, "more frames than announced");
        error = "";
        return true;
    }

    /// <summary>
    /// Reads what BinaryWriter.Write(string) wrote: a byte count in 7-bit groups, lowest first,
    /// then UTF-8. A count of 300 is stored as 0xAC 0x02, that is 44 + 2 * 128.
    /// </summary>
    private static string Text(BinaryReader r)
    {
        // The 7-bit length comes first; a long one is refused before anything is read for it.
        var length = Read7BitLength(r);
        if (length < 0 || length > MaxTextLength) throw new FormatException();
        var bytes = r.ReadBytes(length);
        // ReadBytes returns a shorter array at the end of the stream instead of throwing, so the
        // shortfall is turned into an exception here.
        if (bytes.Length != length) throw new EndOfStreamException();
        return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
    }

    private static int Read7BitLength(BinaryReader r) => r.Read7BitEncodedInt();

    private static bool Finite(params float[] values) => values.All(float.IsFinite);

    private static BattleRecording? Bad(out string error, string what)
    {
        error = what;
        return null;
    }

    private static bool Fail(out string error, string what)
    {
        error = what;
        return false;
    }
}
