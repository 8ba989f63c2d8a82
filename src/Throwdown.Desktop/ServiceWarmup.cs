using System.Net.Http.Headers;

namespace Throwdown.Desktop;

/// <summary>
/// The first request a process makes to its own web service compiles both ends of it (the client's connection code,
/// the service's routes, body reading and store queries): about 150 ms, which the device login at the end of the
/// splash used to wait for. A few requests that change nothing, sent as soon as the service listens, pay that behind
/// the splash: the read-only tables, a login whose signature is refused before the store is touched, and a look-up
/// of a user no one is.
/// </summary>
internal static class ServiceWarmup
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(3);

    /// <summary>The requests sent, as (method, path, body); none of them writes.</summary>
    internal static readonly (HttpMethod Method, string Path, string? Body)[] Requests =
    {
        (HttpMethod.Get, "/game/v1/config", null),
        (HttpMethod.Post, "/game/v1/user/warm-up/login", "{\"sign\":\"-\"}"),
        (HttpMethod.Get, "/game/v1/user/" + int.MaxValue, null),
    };

    /// <summary>Sends the requests to <paramref name="baseUrl"/>; the statuses seen (0 where one failed), never throws.</summary>
    public static async Task<int[]> RunAsync(string baseUrl)
    {
        var statuses = new int[Requests.Length];
        using var client = new HttpClient(new SocketsHttpHandler { UseCookies = false, AllowAutoRedirect = false }) { Timeout = Limit };
        for (var i = 0; i < Requests.Length; i++)
        {
            var (method, path, body) = Requests[i];
            try
            {
                using var request = new HttpRequestMessage(method, baseUrl + path);
                if (body != null) request.Content = new StringContent(body, new MediaTypeHeaderValue("application/json"));
                using var response = await client.SendAsync(request);
                await response.Content.ReadAsByteArrayAsync();
                statuses[i] = (int)response.StatusCode;
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
            {
                // A service that stops meanwhile (the window closed at once) leaves nothing to warm.
            }
        }
        return statuses;
    }
}
