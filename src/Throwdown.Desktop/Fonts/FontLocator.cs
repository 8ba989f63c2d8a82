/*
 * Asks the fontconfig command-line tools for a sans, a bold sans and a Chinese font, and returns a
 * file path or null. Latin lookups go through Match, which takes the single best answer; the
 * Chinese lookup lists candidates and picks the lowest Rank. Both start the tool through Run and,
 * when it yields nothing usable, take the first existing path of a fixed list.
 */
using System.Diagnostics;

namespace Throwdown.Desktop;

/// <summary>Finds the system's fonts through fontconfig, with well-known paths as a fallback.</summary>
internal static class FontLocator
{
    private static readonly string[] s_regular =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
    };

    private static readonly string[] s_bold =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
    };

    private static readonly string[] s_cjk =
    {
        "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
    };

    public static string? FindSans() => Match("sans", s_regular);

    public static string? FindSansBold() => Match("sans:bold", s_bold);

    /// <summary>
    /// A font with Chinese glyphs. fontconfig happily answers a Latin font for "sans:lang=zh", so this asks for the
    /// files that declare Chinese and prefers sans-serif faces among them.
    /// </summary>
    public static string? FindCjk()
    {
        var listed = Run("fc-list", ":lang=zh", "file");
        var files = new List<string>();
        if (listed != null)
        {
            foreach (var line in listed.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                // The listing ends a path with a colon, so "/x/a.ttc:" becomes "/x/a.ttc"; with
                // the colon left on, the extension test would reject it.
                var file = line.TrimEnd(':').Trim();
                if (IsFontFile(file) && File.Exists(file)) files.Add(file);
            }
        }
        // Equal ranks fall back to path order, so the choice does not depend on the order of the
        // listing.
        files.Sort(static (a, b) => Rank(a).CompareTo(Rank(b)) is var r && r != 0 ? r : string.CompareOrdinal(a, b));
        return files.Count > 0 ? files[0] : s_cjk.FirstOrDefault(File.Exists);
    }

    /// <summary>
    /// Lower is better. The tests run in order, so a bold mono face gets 2, not 1;
    /// "NotoSansCJK-Regular.ttc" gets 0 and "NotoSerifCJK-Bold.ttc" gets 3.
    /// </summary>
    private static int Rank(string file)
    {
        var name = Path.GetFileName(file).ToLowerInvariant();
        if (name.Contains("serif") && !name.Contains("sans")) return 3;
        if (name.Contains("mono")) return 2;
        if (name.Contains("bold") || name.Contains("light") || name.Contains("thin")) return 1;
        return 0;
    }

    private static string? Match(string pattern, string[] known)
    {
        var matched = Run("fc-match", "-f", "%{file}", pattern)?.Trim();
        if (matched != null && IsFontFile(matched) && File.Exists(matched)) return matched;
        return known.FirstOrDefault(File.Exists);
    }

    private static bool IsFontFile(string path)
        => path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)
           || path.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Gives null when the program cannot be started, exits with a non-zero status or prints
    /// nothing, so callers have one case to handle.
    /// </summary>
    private static string? Run(string program, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(program, args)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p == null) return null;
            // Read before waiting: a child that fills the output pipe would otherwise block and
            // not exit.
            var output = p.StandardOutput.ReadToEnd();
            return p.WaitForExit(3000) && p.ExitCode == 0 && output.Length > 0 ? output : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}
