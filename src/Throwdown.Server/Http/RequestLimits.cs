/*
 * Registers one global limiter made of two fixed one-minute windows, so a request needs a permit
 * from both its address and its device or user id. The second key comes from route values, so
 * routing must run before the limiter does.
 */
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;

namespace Throwdown.Server;

/// <summary>
/// How many requests a device (the device id of a login, the user id of every other path) and a network address may
/// make per minute. A refused request gets an envelope with 429.
/// </summary>
internal static class RequestLimits
{
    public static void Add(IServiceCollection services, ServerOptions options)
    {
        services.AddRateLimiter(limiter =>
        {
            // The address window is asked first; a request it refuses uses no device permit.
            limiter.GlobalLimiter = PartitionedRateLimiter.CreateChained(
                PartitionedRateLimiter.Create<HttpContext, string>(context =>
                    Window("address:" + (context.Connection.RemoteIpAddress?.ToString() ?? "unknown"), options.AddressPermitsPerMinute)),
                PartitionedRateLimiter.Create<HttpContext, string>(context =>
                    DeviceKey(context) is { } key ? Window(key, options.DevicePermitsPerMinute) : RateLimitPartition.GetNoLimiter("")));
            limiter.OnRejected = (rejected, _) =>
                new ValueTask(Envelope.WriteFailureAsync(rejected.HttpContext, StatusCodes.Status429TooManyRequests, "too many requests, try again later"));
        });
    }

    private static string? DeviceKey(HttpContext context)
    {
        var values = context.Request.RouteValues;
        // The prefixes keep windows apart when a device id and a user id have the same text, as in
        // "device:42" and "user:42".
        if (values.TryGetValue(GameApi.DeviceRoute, out var device) && device is string d) return "device:" + d;
        if (values.TryGetValue(GameApi.UserRoute, out var user) && user is string u) return "user:" + u;
        // Paths without either value, such as the config path, are held to the address window
        // alone.
        return null;
    }

    /// <summary>
    /// At 120 permits the 121st request in a window is refused at once, since nothing queues. The
    /// limiter's options reject a permit count below 1, hence the floor.
    /// </summary>
    private static RateLimitPartition<string> Window(string key, int permits) =>
        RateLimitPartition.GetFixedWindowLimiter(key, _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = Math.Max(1, permits),
            Window = TimeSpan.FromMinutes(1),
            QueueLimit = 0,
        });
}
