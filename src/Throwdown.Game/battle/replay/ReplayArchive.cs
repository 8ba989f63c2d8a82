using System.Globalization;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>The replays folder under the data folder: every battle's recording, the newest <see cref="Kept"/> kept.</summary>
public static class ReplayArchive
{
    public const string FolderName = "replays";
    public const int Kept = 20;
    public const string Prefix = "battle-";

    public static string FolderOf(string dataFolder) => Path.Combine(dataFolder, FolderName);

    /// <summary>
    /// Saves <paramref name="recording"/> as "battle-UTC time-mode.replay" and removes the oldest beyond the newest
    /// <see cref="Kept"/>. Returns the path, or null (with a warning in the log) when the disk refuses.
    /// </summary>
    public static string? Save(string folder, BattleRecording recording, DateTime utcNow, EngineLog log)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var mode = recording.start.mode == GameStateBattle.BattleMode_BattleRoyale ? "royale" : "deathmatch";
            var stamp = utcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            var path = Path.Combine(folder, $"{Prefix}{stamp}-{mode}{ReplayFile.Extension}");
            for (var i = 2; File.Exists(path); i++) path = Path.Combine(folder, $"{Prefix}{stamp}-{mode}-{i}{ReplayFile.Extension}");
            ReplayFile.Write(path, recording);
            Prune(folder);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write(LogLevel.Warning, $"Could not save the battle's replay in {folder}: {e.Message}");
            return null;
        }
    }

    /// <summary>The saved replays, oldest first (their names begin with the time they were made).</summary>
    public static string[] List(string folder)
    {
        if (!Directory.Exists(folder)) return Array.Empty<string>();
        var files = Directory.GetFiles(folder, Prefix + "*" + ReplayFile.Extension);
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    private static void Prune(string folder)
    {
        var files = List(folder);
        for (var i = 0; i < files.Length - Kept; i++) File.Delete(files[i]);
    }
}
