using System.Net;
using System.Text;

namespace Throwdown.Engine;

/// <summary>
/// The worker side of one request. It copies the request's settings when it is sent, so the worker never reads
/// objects the main thread may still touch, and always ends with a result rather than an exception.
/// </summary>
internal sealed class WebRequestJob
{
    private const int ReadChunk = 16 * 1024;

    /// <summary>Redirects within the service's own address that one request follows before it gives up.</summary>
    internal const int MaxRedirects = 5;

    internal const string RedirectRefused = "Redirect to another host or scheme refused";
    internal const string TooManyRedirects = "Too many redirects";

    private readonly string _url;
    private readonly string _method;
    private readonly int _timeoutSeconds;
    private readonly byte[]? _body;
    private readonly string? _contentType;
    private readonly bool _chunked;
    private readonly int _maxBytes;
    private readonly bool _expectTexture;
    private readonly KeyValuePair<string, string>[] _headers;
    private readonly CancellationToken _abort;

    public WebRequestJob(WebRequest request, CancellationToken abort)
    {
        _url = request.url ?? "";
        _method = request.method ?? WebRequest.MethodGet;
        _timeoutSeconds = request.timeout;
        _body = request.uploadData == null ? null : (byte[])request.uploadData.Clone();
        _contentType = request.contentType;
        _chunked = request.chunkedTransfer;
        _maxBytes = Math.Max(0, request.maxResponseBytes);
        _expectTexture = request.expectTexture;
        _headers = request.RequestHeaders.ToArray();
        _abort = abort;
    }

    public async Task<WebResponseData> RunAsync(HttpClient client)
    {
        if (!Uri.TryCreate(_url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return WebResponseData.ConnectionFailed("Invalid URL");

        using var timeout = _timeoutSeconds > 0 ? new CancellationTokenSource(TimeSpan.FromSeconds(_timeoutSeconds)) : new CancellationTokenSource();
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(timeout.Token, _abort);
        try
        {
            var method = _method;
            var body = _body;
            for (var hop = 0; ; hop++)
            {
                using var message = BuildMessage(uri, method, body);
                using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, linked.Token).ConfigureAwait(false);
                var target = RedirectTarget(uri, response);
                if (target == null) return await ReadResponseAsync(response, linked.Token).ConfigureAwait(false);
                // An answer from another host or scheme is not the service's answer: its body never reaches the game.
                if (!SameOrigin(uri, target)) return WebResponseData.ConnectionFailed(RedirectRefused);
                if (hop == MaxRedirects) return WebResponseData.ConnectionFailed(TooManyRedirects);
                if (RedirectTurnsIntoGet(response.StatusCode, method))
                {
                    method = WebRequest.MethodGet;
                    body = null;
                }
                uri = target;
            }
        }
        catch (OperationCanceledException) when (_abort.IsCancellationRequested)
        {
            return WebResponseData.ConnectionFailed("Request aborted");
        }
        catch (OperationCanceledException)
        {
            return WebResponseData.ConnectionFailed("Request timeout");
        }
        catch (HttpRequestException e)
        {
            return WebResponseData.ConnectionFailed(e.HttpRequestError switch
            {
                HttpRequestError.NameResolutionError => "Cannot resolve destination host",
                HttpRequestError.ConnectionError => "Cannot connect to destination host",
                HttpRequestError.SecureConnectionError => "Secure connection failed",
                _ => "Network error",
            });
        }
        catch (Exception e) when (e is IOException or ArgumentException or FormatException or InvalidOperationException or NotSupportedException)
        {
            // A bad method text or header, or a connection dropped while reading: no usable answer.
            return WebResponseData.ConnectionFailed("Network error");
        }
    }

    /// <summary>Where a redirect answer points, or none for any other answer (a 3xx without Location included).</summary>
    private static Uri? RedirectTarget(Uri from, HttpResponseMessage response)
    {
        if (response.StatusCode is not (HttpStatusCode.MovedPermanently or HttpStatusCode.Found or HttpStatusCode.SeeOther
            or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect)) return null;
        var location = response.Headers.Location;
        if (location == null) return null;
        return location.IsAbsoluteUri ? location : new Uri(from, location);
    }

    /// <summary>Same scheme, host and port: the only redirects followed.</summary>
    private static bool SameOrigin(Uri a, Uri b) =>
        string.Equals(a.Scheme, b.Scheme, StringComparison.OrdinalIgnoreCase)
        && string.Equals(a.IdnHost, b.IdnHost, StringComparison.OrdinalIgnoreCase)
        && a.Port == b.Port;

    /// <summary>As browsers do: 303 always, 301 and 302 for a POST, become a GET without body; 307 and 308 keep both.</summary>
    private static bool RedirectTurnsIntoGet(HttpStatusCode status, string method) =>
        status == HttpStatusCode.SeeOther
        || (status is HttpStatusCode.MovedPermanently or HttpStatusCode.Found && method == WebRequest.MethodPost);

    private HttpRequestMessage BuildMessage(Uri uri, string method, byte[]? body)
    {
        var message = new HttpRequestMessage(new HttpMethod(method), uri);
        if (body != null)
        {
            var content = new ByteArrayContent(body);
            if (!string.IsNullOrEmpty(_contentType)) content.Headers.TryAddWithoutValidation("Content-Type", _contentType);
            message.Content = content;
        }
        message.Headers.TransferEncodingChunked = _chunked && body != null;
        foreach (var (name, value) in _headers)
        {
            if (message.Headers.TryAddWithoutValidation(name, value)) continue;
            // Content headers (Content-Type, Content-Language...) belong to the body.
            if (message.Content == null) continue;
            if (name.Equals("Content-Type", StringComparison.OrdinalIgnoreCase)) message.Content.Headers.Remove(name);
            message.Content.Headers.TryAddWithoutValidation(name, value);
        }
        return message;
    }

    private async Task<WebResponseData> ReadResponseAsync(HttpResponseMessage response, CancellationToken token)
    {
        var status = (long)response.StatusCode;
        var headers = CopyHeaders(response);
        var (body, tooLarge) = await ReadBoundedAsync(response.Content, token).ConfigureAwait(false);
        if (tooLarge)
            return new WebResponseData
            {
                Result = WebRequestResult.DataProcessingError, StatusCode = status, Headers = headers,
                Error = "Response body larger than " + _maxBytes + " bytes",
            };

        if (status >= 400)
            return new WebResponseData
            {
                Result = WebRequestResult.ProtocolError, StatusCode = status, Headers = headers, Body = body,
                Text = _expectTexture ? "" : DecodeText(body),
                Error = $"HTTP/{response.Version.Major}.{response.Version.Minor} {status} {response.ReasonPhrase}".TrimEnd(),
            };

        if (!_expectTexture)
            return new WebResponseData { Result = WebRequestResult.Success, StatusCode = status, Headers = headers, Body = body, Text = DecodeText(body) };

        return WebTexture.TryRead(body, out var picture)
            ? new WebResponseData { Result = WebRequestResult.Success, StatusCode = status, Headers = headers, Body = body, Texture = picture }
            : new WebResponseData
            {
                Result = WebRequestResult.DataProcessingError, StatusCode = status, Headers = headers, Body = body,
                Error = "Not a readable PNG or JPEG picture",
            };
    }

    /// <summary>Reads at most the limit; a longer body (announced or actual) is refused without keeping it.</summary>
    private async Task<(byte[] Body, bool TooLarge)> ReadBoundedAsync(HttpContent content, CancellationToken token)
    {
        var announced = content.Headers.ContentLength;
        if (announced > _maxBytes) return (Array.Empty<byte>(), true);
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream(announced is > 0 ? (int)announced.Value : 0);
        var chunk = new byte[ReadChunk];
        while (true)
        {
            var read = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (read == 0) break;
            if (buffer.Length + read > _maxBytes) return (Array.Empty<byte>(), true);
            buffer.Write(chunk, 0, read);
        }
        return (buffer.ToArray(), false);
    }

    private static string DecodeText(byte[] body)
    {
        // A byte-order mark would otherwise end up as the first character and spoil JSON parsing.
        var span = body.AsSpan();
        if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[Encoding.UTF8.Preamble.Length..];
        return Encoding.UTF8.GetString(span);
    }

    private static Dictionary<string, string> CopyHeaders(HttpResponseMessage response)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var h in response.Headers) headers[h.Key] = string.Join(", ", h.Value);
        foreach (var h in response.Content.Headers) headers[h.Key] = string.Join(", ", h.Value);
        return headers;
    }

    /// <summary>The one client of the process: connections are pooled, and each request brings its own time-out.</summary>
    internal static HttpClient CreateSharedClient()
    {
        var handler = new SocketsHttpHandler
        {
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            AutomaticDecompression = DecompressionMethods.None,
            UseCookies = false,
            // Redirects are followed by hand, and only within one scheme, host and port (RunAsync).
            AllowAutoRedirect = false,
        };
        var client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.ExpectContinue = false;
        return client;
    }
}
