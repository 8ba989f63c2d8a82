using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Throwdown.Engine;

namespace Throwdown.Game;

public static partial class WebUtility
{
    /// <summary>
    /// Reads an answer body as the envelope <typeparamref name="T"/>. False, never an exception, for an empty text,
    /// text that is not JSON or not an object, members of the wrong kind, or a <c>d</c> member that
    /// <typeparamref name="T"/> requires but the text lacks (error answers often carry none). The result code
    /// <c>c</c> is not judged here; <see cref="TryGetSuccess{T}"/> does that too. Every text of a read answer is cut
    /// to <see cref="WebAnswer.MAX_TEXT_LENGTH"/> characters and no list holds more than <see cref="WebAnswer.MAX_LIST_ENTRIES"/>.
    /// </summary>
    public static bool TryParseAnswer<T>(string? text, [NotNullWhen(true)] out T? answer) where T : WebAnswer
    {
        answer = null;
        if (string.IsNullOrWhiteSpace(text)) return false;
        T? parsed;
        try { parsed = JsonMapper.FromJson<T>(text); }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            return false;
        }
        if (parsed == null) return false;
        // A missing d would otherwise keep the envelope's empty default and pass for real data.
        if (parsed.RequiresData && !HasData(text)) return false;
        parsed.m ??= "";
        if (!parsed.CheckData()) return false;
        RecordFieldTable.FillMissing(parsed, WebAnswer.MAX_TEXT_LENGTH);
        answer = parsed;
        return true;
    }

    private static bool HasData(string text)
    {
        try
        {
            using var document = JsonDocument.Parse(text);
            return document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty("d", out var data)
                && data.ValueKind != JsonValueKind.Null;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>
    /// The one test for "the service said yes": the request got an answer with status 200, the body reads as
    /// <typeparamref name="T"/> and its result code is 200. Anything else (no network, an HTTP error, another
    /// status, a malformed body, another result code) is a failed request and gives false.
    /// </summary>
    public static bool TryGetSuccess<T>(WebRequest? request, [NotNullWhen(true)] out T? answer) where T : WebAnswer
    {
        answer = null;
        if (request == null || !request.isDone || request.isNetworkError || request.isHttpError) return false;
        if (request.responseCode != 200) return false;
        if (!TryParseAnswer(request.text, out T? parsed) || parsed.c != WebAnswer.SUCCESS_CODE) return false;
        answer = parsed;
        return true;
    }
}
