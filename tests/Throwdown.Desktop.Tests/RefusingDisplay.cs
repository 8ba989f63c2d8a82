/*
 * Sits between X clients and the real display as a proxy on a Unix socket, to show how a program
 * copes when chosen connections are dropped. The constructor picks a free display number, prepares
 * an authority file and starts AcceptAll in the background. AcceptAll numbers the arriving
 * connections, closes the ones to refuse and gives the rest two Pump tasks, one for each
 * direction. A test passes Display and Authority to the program it starts, and disposes this
 * object afterwards.
 */
using System.Diagnostics;
using System.Net.Sockets;

namespace Throwdown.Desktop.Tests;

/// <summary>
/// A stand-in X display that forwards every connection to the real one except those it is told to refuse (counted
/// from 1 in the order they arrive), as a display that turns a connection away now and then does.
/// </summary>
internal sealed class RefusingDisplay : IDisposable
{
    private readonly Socket _listener;
    private readonly string _socketPath;
    private readonly string _target;
    private readonly HashSet<int> _refuse;
    private int _count;

    public string Display { get; }
    /// <summary>An authority file that lets this display's clients in when the real display asks for a cookie.</summary>
    public string Authority { get; }

    public RefusingDisplay(params int[] refuse)
    {
        _refuse = new HashSet<int>(refuse);
        var real = Environment.GetEnvironmentVariable("DISPLAY")!;
        // Takes the bare number out of the variable: ":99.0" becomes "99". DISPLAY must be set and
        // name a local display, since the target is a local socket.
        var number = real.TrimStart(':').Split('.')[0];
        _target = $"/tmp/.X11-unix/X{number}";
        // Takes the first number from 400 to 599 with no socket file; First throws if they are all
        // in use.
        var free = Enumerable.Range(400, 200).First(n => !File.Exists($"/tmp/.X11-unix/X{n}"));
        Display = $":{free}";
        _socketPath = $"/tmp/.X11-unix/X{free}";
        Authority = Path.Combine(Directory.CreateTempSubdirectory("throwdown-xauth").FullName, "authority");
        CopyCookie(real, Display, Authority);
        _listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        _listener.Bind(new UnixDomainSocketEndPoint(_socketPath));
        _listener.Listen(16);
        // The socket is already listening by now, so a client may connect as soon as the
        // constructor returns, even before the task has started to accept.
        _ = Task.Run(AcceptAll);
    }

    /// <summary>
    /// The count is raised on the background task, so it is read with Volatile to get a current
    /// value. Refused connections are included.
    /// </summary>
    public int Connections => Volatile.Read(ref _count);

    private async Task AcceptAll()
    {
        while (true)
        {
            Socket client;
            // Disposing the listener makes the pending accept throw, and that is how this loop
            // ends.
            try { client = await _listener.AcceptAsync(); }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { return; }
            var n = Interlocked.Increment(ref _count);
            if (_refuse.Contains(n))
            {
                client.Dispose();
                continue;
            }
            var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            await server.ConnectAsync(new UnixDomainSocketEndPoint(_target));
            _ = Pump(client, server);
            _ = Pump(server, client);
        }
    }

    private static async Task Pump(Socket from, Socket to)
    {
        var buffer = new byte[65536];
        try
        {
            int read;
            while ((read = await from.ReceiveAsync(buffer)) > 0) await to.SendAsync(buffer.AsMemory(0, read));
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
        finally
        {
            // When one direction ends, its target is shut down both ways. The opposite pump, which
            // reads from that socket, then gets 0 bytes or an error and ends too, so neither side
            // is left waiting.
            try { to.Shutdown(SocketShutdown.Both); } catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
        }
    }

    /// <summary>The real display's cookie, if it has one, written for this display's number.</summary>
    private static void CopyCookie(string real, string display, string authority)
    {
        // The file is created even when there is no cookie to copy, so Authority names an existing
        // file in either case.
        File.WriteAllBytes(authority, Array.Empty<byte>());
        var list = Xauth(null, "list", real);
        var fields = list.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault()?.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // A listed entry has three fields: display name, protocol and key. The last two are stored
        // again under the new display's name, because clients look a cookie up by display. An
        // empty list leaves the file empty.
        if (fields is { Length: 3 }) Xauth(authority, "add", display, fields[1], fields[2]);
    }

    private static string Xauth(string? file, params string[] args)
    {
        var psi = new ProcessStartInfo("xauth") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (file != null) { psi.ArgumentList.Add("-f"); psi.ArgumentList.Add(file); }
        foreach (var a in args) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi)!;
            var output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return output;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Without the xauth tool the output counts as empty, which CopyCookie treats like a
            // display that has no cookie.
            return "";
        }
    }

    public void Dispose()
    {
        _listener.Dispose();
        // Closing a Unix socket does not remove its file; left behind, it would make this display
        // number look taken to later runs.
        File.Delete(_socketPath);
    }
}
