/*
 * Asks fontconfig's fc-match for a bold sans-serif and accepts the answer only if it is an
 * existing .ttf file; otherwise the first known path that exists is used, or null if none does.
 */
using System.Diagnostics;

namespace Throwdown.Desktop;

/// <summary>Finds a clean sans-serif font on the system through fontconfig, with well-known paths as a fallback.</summary>
internal static class FontLocator
{
    /// <summary>
    /// Order is preference: FindSans takes the first that exists.
    /// </summary>
    private static readonly string[] s_known =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
    };

    public static string? FindSans()
    {
        var matched = FcMatch("sans:bold");
        // fc-match names its nearest match whatever the format, so the extension is checked too.
        if (matched != null && File.Exists(matched) && matched.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase)) return matched;
        return s_known.FirstOrDefault(File.Exists);
    }

    private static string? FcMatch(string pattern)
    {
        try
        {
            // The format prints the bare file path and nothing else.
            var psi = new ProcessStartInfo("fc-match", new[] { "-f", "%{file}", pattern })
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEnd();
            return p.WaitForExit(3000) && p.ExitCode == 0 && output.Length > 0 ? output.Trim() : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when fc-match is not installed, which counts as no match.
            return null;
        }
    }
}
