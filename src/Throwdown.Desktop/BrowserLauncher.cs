using System.Diagnostics;

namespace Throwdown.Desktop;

/// <summary>
/// Opens web addresses the game asks for in the user's browser. Only absolute http and https addresses are passed on,
/// as a single argument and without a shell, so an address can never become a command.
/// </summary>
internal static class BrowserLauncher
{
    public static bool IsOpenable(string url, out Uri uri)
    {
        uri = null!;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        uri = parsed;
        return true;
    }

    public static void Open(string url, Action<string> warn)
    {
        if (!IsOpenable(url, out var uri))
        {
            warn("not opening a link that is not an http or https address");
            return;
        }
        try
        {
            var psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            using var p = Process.Start(psi);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            warn("no program to open links with (xdg-open)");
        }
    }
}
