/*
 * Two loopback servers for tests of web requests: one that answers and one that stays silent.
 * LocalHttpServer binds a port in its constructor and starts AcceptLoop, which passes each request
 * to Serve on a task of its own; Serve reads the whole body, queues the record in Received and
 * only then calls Handler. Requests can overlap, so a Handler with state of its own must allow for
 * concurrent calls. SilentTcpServer merely accepts connections and holds them open until it is
 * disposed.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Throwdown.Tests.Shared.Web;

/// <summary>What the server saw of one request.</summary>
public sealed record ReceivedRequest(string Method, string Path, string? ContentType, string? ContentLength, string? TransferEncoding, byte[] Body)
{
    public string BodyText => Encoding.UTF8.GetString(Body);
}

/// <summary>
/// A real HTTP server on 127.0.0.1 and a free port. Each request is recorded, then answered by <see cref="Handler"/>
/// (by default 200 with an empty JSON object).
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    private readonly HttpListener _listener;
    private readonly CancellationTokenSource _stop = new();

    public LocalHttpServer()
    {
        for (var attempt = 0; ; attempt++)
        {
            // Another process may take the port between this probe and Start, so a failed start
            // tries again with a new port: attempts 0 to 4 are retried, and a failure of the sixth
            // reaches the caller.
            var port = FreePort();
            var listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                listener.Start();
                _listener = listener;
                BaseUrl = $"http://127.0.0.1:{port}";
                break;
            }
            catch (HttpListenerException) when (attempt < 5)
            {
                listener.Close();
            }
        }
        // Started last, when the listener is running and BaseUrl is set.
        _ = Task.Run(AcceptLoop);
    }

    public string BaseUrl { get; }
    public ConcurrentQueue<ReceivedRequest> Received { get; } = new();

    /// <summary>
    /// Read anew for each request, so a test may swap it between requests. A handler has to close
    /// the response itself, as Reply does; Serve ends it only when the handler throws.
    /// </summary>
    public Func<ReceivedRequest, HttpListenerResponse, Task> Handler { get; set; } = (_, response) => Reply(response, 200, "{}");

    public static async Task Reply(HttpListenerResponse response, int status, string body, string contentType = "application/json")
        => await Reply(response, status, Encoding.UTF8.GetBytes(body), contentType);

    public static async Task Reply(HttpListenerResponse response, int status, byte[] body, string contentType)
    {
        response.StatusCode = status;
        response.ContentType = contentType;
        // Must be set before the first write, which sends the headers.
        response.ContentLength64 = body.Length;
        await response.OutputStream.WriteAsync(body);
        response.Close();
    }

    /// <summary>A port nothing listens on at the moment of the call.</summary>
    public static int FreePort()
    {
        // Port 0 lets the system choose; the number has to be read before Stop.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            // Stopping the listener makes the pending call throw, which is how the loop ends on
            // Dispose.
            try { context = await _listener.GetContextAsync(); }
            catch (Exception) { return; }
            _ = Task.Run(() => Serve(context));
        }
    }

    private async Task Serve(HttpListenerContext context)
    {
        var request = context.Request;
        using var body = new MemoryStream();
        await request.InputStream.CopyToAsync(body);
        // RawUrl keeps the query string, and a header the client did not send is null.
        var received = new ReceivedRequest(request.HttpMethod, request.RawUrl ?? "", request.Headers["Content-Type"],
            request.Headers["Content-Length"], request.Headers["Transfer-Encoding"], body.ToArray());
        Received.Enqueue(received);
        try { await Handler(received, context.Response); }
        catch (Exception) { context.Response.Abort(); }
    }

    public void Dispose()
    {
        _stop.Cancel();
        try { _listener.Stop(); _listener.Close(); }
        catch (ObjectDisposedException) { }
    }
}

/// <summary>Accepts connections and never answers, to drive a request into its time-out.</summary>
public sealed class SilentTcpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    /// <summary>
    /// Keeps the accepted clients referenced, since a collected one would have its socket closed
    /// and the request would fail before its time-out.
    /// </summary>
    private readonly ConcurrentBag<TcpClient> _held = new();

    public SilentTcpServer()
    {
        // The port is assigned here, so BaseUrl can be built only afterwards.
        _listener.Start();
        BaseUrl = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";
        _ = Task.Run(async () =>
        {
            try { while (true) _held.Add(await _listener.AcceptTcpClientAsync()); }
            catch (Exception) { }
        });
    }

    public string BaseUrl { get; }

    public void Dispose()
    {
        // Ends the pending accept with an exception, which finishes the accept task; the held
        // connections are closed after it.
        _listener.Stop();
        foreach (var c in _held) c.Dispose();
    }
}
