namespace Throwdown.Engine;

/// <summary>
/// Where everything the game writes lives: the given override (the --data-dir flag), else THROWDOWN_DATA_DIR,
/// else $XDG_DATA_HOME/throwdown, else ~/.local/share/throwdown.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "THROWDOWN_DATA_DIR";
    public const string FolderName = "throwdown";

    public static string Resolve(string? overrideDir) =>
        Resolve(overrideDir, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The same rule with the environment and home folder given, so it can be checked without touching either.</summary>
    internal static string Resolve(string? overrideDir, Func<string, string?> environment, string home)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Full(overrideDir);

        var fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return Full(fromEnvironment);

        // The XDG base directory rules say to ignore a relative XDG_DATA_HOME as invalid.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Full(Path.Combine(xdg, FolderName));

        return Full(Path.Combine(home, ".local", "share", FolderName));
    }

    private static string Full(string path) => Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));
}
