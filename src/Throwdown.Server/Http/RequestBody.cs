/*
 * Turns a request body into a record or a refusal, with exactly one of the two non-null, so a
 * caller may use the record once the refusal is null. The checks run from cheap to costly: content
 * type, declared length, bytes received, then decoding and parsing.
 */
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Microsoft.Net.Http.Headers;
using Throwdown.Engine;

namespace Throwdown.Server;

/// <summary>Reads a request's JSON body as a wire record, or says in an envelope why it cannot.</summary>
internal static class RequestBody
{
    /// <summary>
    /// Throws on invalid bytes instead of putting replacement characters in, so broken text ends as
    /// Malformed.
    /// </summary>
    private static readonly UTF8Encoding s_strictUtf8 = new(false, true);

    public static async Task<(T? Record, IResult? Refusal)> ReadAsync<T>(HttpRequest request, int maxBytes, CancellationToken ct) where T : class
    {
        // Parameters are ignored, so "application/json; charset=utf-8" passes; a missing content
        // type fails to parse and gets 415.
        if (!MediaTypeHeaderValue.TryParse(request.ContentType, out var type) || !type.MediaType.Equals("application/json", StringComparison.OrdinalIgnoreCase))
            return (null, Envelope.Failure(StatusCodes.Status415UnsupportedMediaType, "the body must be application/json"));
        // A missing length compares as false here and is left to the counted read below.
        if (request.ContentLength > maxBytes) return (null, TooLarge(maxBytes));

        // Read at most one byte past the limit: a body without a length is cut off there too.
        var buffer = new byte[Math.Min(maxBytes + 1, (int)(request.ContentLength ?? maxBytes + 1))];
        var length = 0;
        // One read may return fewer bytes than asked for. With a limit of 16384 and no declared
        // length, the buffer holds 16385 bytes, and filling it proves the body too large.
        while (length < buffer.Length)
        {
            var read = await request.Body.ReadAsync(buffer.AsMemory(length), ct);
            if (read == 0) break;
            length += read;
        }
        if (length > maxBytes) return (null, TooLarge(maxBytes));

        try
        {
            var record = JsonMapper.FromJson<T>(s_strictUtf8.GetString(buffer, 0, length));
            return record == null ? (null, Malformed()) : (record, null);
        }
        catch (Exception e) when (e is JsonException or DecoderFallbackException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            return (null, Malformed());
        }
    }

    private static IResult TooLarge(int maxBytes) =>
        Envelope.Failure(StatusCodes.Status413PayloadTooLarge, "the body is larger than " + maxBytes + " bytes");

    private static IResult Malformed() => Envelope.Failure(StatusCodes.Status400BadRequest, "the body is not the JSON record this endpoint reads");
}
