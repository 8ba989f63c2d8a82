/*
 * Checks which redirects a web request follows and what the caller sees when one is refused. Local
 * HTTP servers play the service and, in one test, a second host; the handlers answer with a status
 * and a Location. A test sends the request, steps frames until it is done, then compares the
 * outcome with the list of requests the servers received, which shows whether a redirect was
 * really followed.
 */
using System.Net;
using System.Text;

namespace Throwdown.Engine.Tests.Web;

/// <summary>Redirects are followed only within one scheme, host and port; anything else is a failed request.</summary>
public class WebRedirectTests
{
    /// <summary>
    /// Ends the response with an empty body. The work is done by the time it returns, so the
    /// completed task merely fits the handler's asynchronous signature.
    /// </summary>
    private static Task Redirect(HttpListenerResponse response, int status, string location)
    {
        response.StatusCode = status;
        response.RedirectLocation = location;
        response.ContentLength64 = 0;
        response.Close();
        return Task.CompletedTask;
    }

    /// <summary>
    /// A POST carries a JSON body so that a test can see whether the body is sent again or dropped
    /// after a redirect.
    /// </summary>
    private static WebRequest Request(string url, string method) => method == WebRequest.MethodPost
        ? new WebRequest(url, method) { timeout = 3, uploadData = Encoding.UTF8.GetBytes("{\"coinNum\":5}"), contentType = "application/json" }
        : new WebRequest(url, method) { timeout = 3 };

    [Theory]
    [InlineData(301, "GET")]
    [InlineData(302, "POST")]
    [InlineData(303, "POST")]
    [InlineData(307, "POST")]
    [InlineData(308, "GET")]
    public async Task A_redirect_to_another_port_is_a_network_error_and_the_other_listener_hears_nothing(int status, string method)
    {
        var rt = Runtime.CreateForTests();
        using var service = new LocalHttpServer();
        using var elsewhere = new LocalHttpServer();
        // This answer would make the request succeed, so a redirect followed by mistake would show
        // in the result as well as in the received list.
        elsewhere.Handler = (_, r) => LocalHttpServer.Reply(r, 200, "{\"c\":200,\"m\":\"\",\"d\":{\"userId\":666}}");
        service.Handler = (_, r) => Redirect(r, status, elsewhere.BaseUrl + "/game/v1/user/x/login");
        var request = Request(service.BaseUrl + "/game/v1/user/x/login", method);
        request.SendWebRequest();

        await FrameDriver.StepUntil(rt, () => request.isDone);

        Assert.True(request.isNetworkError);
        // The refused redirect's own status is not passed on: the caller sees 0, as with other
        // network errors.
        Assert.Equal(0, request.responseCode);
        Assert.Equal("", request.text);
        Assert.Equal("Redirect to another host or scheme refused", request.error);
        Assert.Single(service.Received);
        Assert.Empty(elsewhere.Received);
    }

    [Theory]
    [InlineData("https://127.0.0.1:{port}/moved")]
    [InlineData("ftp://127.0.0.1:{port}/moved")]
    [InlineData("http://localhost:{port}/moved")]
    public async Task A_redirect_to_another_scheme_or_host_name_is_refused_without_following_it(string location)
    {
        var rt = Runtime.CreateForTests();
        using var service = new LocalHttpServer();
        var port = new Uri(service.BaseUrl).Port.ToString();
        service.Handler = (_, r) => Redirect(r, 302, location.Replace("{port}", port));
        var request = Request(service.BaseUrl + "/start", WebRequest.MethodGet);
        request.SendWebRequest();

        await FrameDriver.StepUntil(rt, () => request.isDone);

        Assert.True(request.isNetworkError);
        Assert.Equal("Redirect to another host or scheme refused", request.error);
        Assert.Equal(new[] { "/start" }, service.Received.Select(r => r.Path));
    }

    /// <summary>
    /// After 301 or 303 a POST turns into a GET without a body; 307 and 308 repeat the method and
    /// the body. The Location may be a path or a full address on the same service.
    /// </summary>
    [Theory]
    [InlineData(302, "GET", "/moved", "GET", "")]
    [InlineData(301, "POST", "{base}/moved", "GET", "")]
    [InlineData(303, "POST", "/moved", "GET", "")]
    [InlineData(307, "POST", "/moved", "POST", "{\"coinNum\":5}")]
    [InlineData(308, "POST", "{base}/moved", "POST", "{\"coinNum\":5}")]
    public async Task A_redirect_within_the_service_is_followed_as_browsers_do(int status, string method, string location, string followedMethod, string followedBody)
    {
        var rt = Runtime.CreateForTests();
        using var service = new LocalHttpServer();
        service.Handler = (seen, r) => seen.Path == "/moved"
            ? LocalHttpServer.Reply(r, 200, "{\"c\":200}")
            : Redirect(r, status, location.Replace("{base}", service.BaseUrl));
        var request = Request(service.BaseUrl + "/start", method);
        request.SendWebRequest();

        await FrameDriver.StepUntil(rt, () => request.isDone);

        Assert.Equal(WebRequestResult.Success, request.result);
        Assert.Equal(200, request.responseCode);
        Assert.Equal("{\"c\":200}", request.text);
        // Entry 0 is the first request, entry 1 the followed one, whose method and body are
        // compared.
        var seen = service.Received.ToArray();
        Assert.Equal(new[] { "/start", "/moved" }, seen.Select(r => r.Path));
        Assert.Equal((followedMethod, followedBody), (seen[1].Method, seen[1].BodyText));
    }

    [Fact]
    public async Task A_redirect_loop_stops_as_a_network_error()
    {
        var rt = Runtime.CreateForTests();
        using var service = new LocalHttpServer();
        // The two paths point at each other, so the chain has no end of its own.
        service.Handler = (seen, r) => Redirect(r, 302, seen.Path == "/a" ? "/b" : "/a");
        var request = Request(service.BaseUrl + "/a", WebRequest.MethodGet);
        request.SendWebRequest();

        await FrameDriver.StepUntil(rt, () => request.isDone);

        Assert.True(request.isNetworkError);
        Assert.Equal("Too many redirects", request.error);
        // The first request plus five followed redirects: /a, /b, /a, /b, /a, /b. The redirect in
        // the sixth answer is not followed.
        Assert.Equal(6, service.Received.Count);
    }

    [Fact]
    public async Task A_redirect_status_without_a_location_is_an_ordinary_answer()
    {
        var rt = Runtime.CreateForTests();
        using var service = new LocalHttpServer();
        service.Handler = (_, r) => LocalHttpServer.Reply(r, 302, "moved somewhere");
        var request = Request(service.BaseUrl + "/a", WebRequest.MethodGet);
        request.SendWebRequest();

        await FrameDriver.StepUntil(rt, () => request.isDone);

        // Without a Location there is nothing to follow, so the 302 and its body reach the caller,
        // and the status does not count as an HTTP error.
        Assert.False(request.isNetworkError);
        Assert.False(request.isHttpError);
        Assert.Equal(302, request.responseCode);
        Assert.Equal("moved somewhere", request.text);
    }
}
