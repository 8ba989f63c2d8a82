using System.Text;

namespace Throwdown.Engine;

/// <summary>
/// The install's identifier, kept in the data folder's "device-id" file. It is the player's identity at the web
/// service, so a stored id is kept whenever it can be read at all: surrounding white space is trimmed and any text of
/// visible characters is accepted. Only an unusable file (empty, binary, control characters, overlong) is replaced,
/// once, with a line in the log and the old file kept aside.
/// </summary>
internal static class DeviceIdFile
{
    public const string FileName = "device-id";

    /// <summary>Longer than any identifier scheme in use; more is a file that holds something else.</summary>
    public const int MaxLength = 128;

    public static string Load(string dataFolder, EngineLog log)
    {
        var path = Path.Combine(dataFolder, FileName);
        string? problem = null;
        try
        {
            if (Directory.Exists(path)) problem = "it is a folder";
            else if (File.Exists(path))
            {
                var stored = Usable(File.ReadAllBytes(path), out problem);
                if (stored != null) return stored;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file that exists but cannot be read now is left alone: it may read again on the next start.
            log.Write(LogLevel.Warning, $"The device id in {path} could not be read ({e.Message}); this run uses a temporary one.");
            return NewId();
        }

        var id = NewId();
        try
        {
            Directory.CreateDirectory(dataFolder);
            var aside = problem != null ? KeepAside(path) : null;
            var tmp = path + ".tmp";
            File.WriteAllText(tmp, id);
            File.Move(tmp, path, true);
            if (problem != null)
                log.Write(LogLevel.Warning, $"The device id in {path} was unusable ({problem}); it was moved to {aside} and a new id was made.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write(LogLevel.Warning, $"The device id could not be stored in {path} ({e.Message}); this run uses a temporary one.");
        }
        return id;
    }

    /// <summary>The id a file's bytes hold, or null with the reason it holds none.</summary>
    internal static string? Usable(byte[] bytes, out string? problem)
    {
        var text = new UTF8Encoding(false, false).GetString(bytes).Trim().Trim('\uFEFF', '\0').Trim();
        problem = text switch
        {
            "" => "it is empty",
            { Length: > MaxLength } => $"it holds {text.Length} characters, more than {MaxLength}",
            _ when text.Contains('\uFFFD') => "it is not UTF-8 text",
            _ when text.Any(char.IsControl) => "it holds control characters",
            _ => null,
        };
        return problem == null ? text : null;
    }

    private static string NewId() => Guid.NewGuid().ToString("N");

    private static string KeepAside(string path)
    {
        var aside = $"{path}.unusable-{WallClock.System.UtcNow:yyyyMMdd'T'HHmmss'Z'}";
        if (Directory.Exists(path)) Directory.Move(path, aside);
        else File.Move(path, aside, true);
        return aside;
    }
}
