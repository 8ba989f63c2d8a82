namespace Throwdown.Engine;

/// <summary>What a worker found out about one request; handed whole to the main thread, never changed after.</summary>
internal sealed class WebResponseData
{
    public WebRequestResult Result { get; init; }
    public long StatusCode { get; init; }
    public string Text { get; init; } = "";
    public byte[] Body { get; init; } = Array.Empty<byte>();
    public string? Error { get; init; }
    public WebTexture? Texture { get; init; }
    public Dictionary<string, string>? Headers { get; init; }

    public static WebResponseData ConnectionFailed(string error) =>
        new() { Result = WebRequestResult.ConnectionError, Error = error };
}
