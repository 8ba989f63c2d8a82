namespace Throwdown.Engine;

/// <summary>
/// One HTTP request and, once finished, its answer. Set it up, call <see cref="SendWebRequest"/> on the main thread,
/// then wait for the returned operation. The request runs on a worker; its result becomes visible (and
/// <see cref="isDone"/> true) only during a later frame step on the main thread, so game code never sees a
/// half-written answer and never runs on another thread.
/// </summary>
public sealed class WebRequest
{
    /// <summary>Bodies larger than this are refused unless <see cref="maxResponseBytes"/> says otherwise.</summary>
    public const int DefaultMaxResponseBytes = 4 * 1024 * 1024;

    /// <summary>Picture downloads are smaller and bounded in time, as their address comes from outside.</summary>
    public const int TextureMaxBytes = 2 * 1024 * 1024;
    public const int TextureTimeoutSeconds = 10;

    public const string MethodGet = "GET";
    public const string MethodPost = "POST";

    private readonly List<KeyValuePair<string, string>> _headers = new();
    private readonly CancellationTokenSource _abort = new();
    private WebRequestAsyncOperation? _operation;
    private WebResponseData? _response;

    public WebRequest(string url, string method)
    {
        this.url = url;
        this.method = method;
    }

    public static WebRequest Get(string url) => new(url, MethodGet);

    public static WebRequest Post(string url, byte[] body, string contentType) =>
        new(url, MethodPost) { uploadData = body, contentType = contentType };

    /// <summary>A GET whose body is read as a PNG or JPEG picture (<see cref="texture"/>), within the picture limits.</summary>
    public static WebRequest GetTexture(string url) => new(url, MethodGet)
    {
        expectTexture = true,
        maxResponseBytes = TextureMaxBytes,
        timeout = TextureTimeoutSeconds,
    };

    public string url { get; set; }
    public string method { get; set; }

    /// <summary>Seconds allowed from sending to the last byte of the answer; 0 means no limit.</summary>
    public int timeout { get; set; }

    /// <summary>The raw request body, or none for a request without body.</summary>
    public byte[]? uploadData { get; set; }
    public string? contentType { get; set; }

    /// <summary>Off by default: a body is sent with its Content-Length.</summary>
    public bool chunkedTransfer { get; set; }

    public int maxResponseBytes { get; set; } = DefaultMaxResponseBytes;
    public bool expectTexture { get; private set; }

    /// <summary>Adds a request header, sent in the order added. A value with a line break is refused.</summary>
    public void SetRequestHeader(string name, string value)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(value);
        if (name.AsSpan().IndexOfAny('\r', '\n') >= 0 || value.AsSpan().IndexOfAny('\r', '\n') >= 0)
            throw new ArgumentException("Header names and values cannot contain line breaks.");
        if (_operation != null) throw new InvalidOperationException("The request has already been sent.");
        _headers.Add(new KeyValuePair<string, string>(name, value));
    }

    internal IReadOnlyList<KeyValuePair<string, string>> RequestHeaders => _headers;

    /// <summary>Starts the request on a worker. Call once, on the main thread.</summary>
    public WebRequestAsyncOperation SendWebRequest()
    {
        if (_operation != null) throw new InvalidOperationException("The request has already been sent.");
        _operation = new WebRequestAsyncOperation(this);
        var system = Runtime.Current.GetSystem<WebRequestSystem>();
        var job = new WebRequestJob(this, _abort.Token);
        system.Launch(this, job);
        return _operation;
    }

    /// <summary>Stops a running request; it then finishes as a network error in a later frame step.</summary>
    public void Abort()
    {
        if (!isDone) _abort.Cancel();
    }

    // The answer, as the main thread sees it. Everything below is default until isDone.

    public bool isDone { get; private set; }
    public WebRequestResult result => _response?.Result ?? WebRequestResult.InProgress;
    public bool isNetworkError => result == WebRequestResult.ConnectionError;
    public bool isHttpError => result == WebRequestResult.ProtocolError;

    /// <summary>The HTTP status code; 0 when no answer was received.</summary>
    public long responseCode => _response?.StatusCode ?? 0;

    /// <summary>The body as UTF-8 text; empty for pictures, failures without body and refused bodies.</summary>
    public string text => _response?.Text ?? "";

    /// <summary>The body bytes as received (empty when refused or absent).</summary>
    public byte[] data => _response?.Body ?? Array.Empty<byte>();

    /// <summary>A short description of what went wrong, or none on success.</summary>
    public string? error => _response?.Error;

    /// <summary>The picture read from the body of a <see cref="GetTexture"/> request, or none.</summary>
    public WebTexture? texture => _response?.Texture;

    public string? GetResponseHeader(string name) =>
        _response?.Headers != null && _response.Headers.TryGetValue(name, out var v) ? v : null;

    /// <summary>Applies the worker's result and tells the waiters; main thread, from <see cref="WebRequestSystem"/>.</summary>
    internal void Complete(WebResponseData response, CallbackGuard guard)
    {
        if (isDone) return;
        _response = response;
        isDone = true;
        _abort.Dispose();
        _operation?.RaiseCompleted(guard);
    }
}
