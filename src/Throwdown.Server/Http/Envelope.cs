using System.Text;
using Microsoft.AspNetCore.Http;
using Throwdown.Engine;

namespace Throwdown.Server;

/// <summary>Every answer is the envelope the game reads: <c>c</c> the result code, <c>m</c> a message, <c>d</c> the data.</summary>
internal static class Envelope
{
    public const int Ok = 200;

    /// <summary>A success: HTTP 200 and <c>c</c> 200 around <paramref name="dataJson"/> (JSON text).</summary>
    public static IResult Success(string dataJson) => Json(Ok, Ok, "ok", dataJson);

    public static IResult Success(object data) => Success(JsonMapper.ToJson(data));

    /// <summary>A refusal: the HTTP status is also the result code, and a report's <c>d</c> is false.</summary>
    public static IResult Failure(int status, string message) => Json(status, status, message, "false");

    public static async Task WriteFailureAsync(HttpContext context, int status, string message)
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json; charset=utf-8";
        await context.Response.WriteAsync(Text(status, message, "false"), Encoding.UTF8);
    }

    private static IResult Json(int status, int code, string message, string dataJson) =>
        Results.Text(Text(code, message, dataJson), "application/json; charset=utf-8", Encoding.UTF8, status);

    private static string Text(int code, string message, string dataJson) =>
        "{\"c\":" + code + ",\"m\":" + JsonMapper.ToJson(message) + ",\"d\":" + dataJson + "}";
}
