/*
 * Checks the life of a web request: sending, the answer, the ways it can fail, and the moment its
 * completion handlers run. Requests work in the background, but their results wait until a frame
 * step applies them on the stepping thread. The tests therefore send, step frames through
 * FrameDriver until isDone, and then read the result; the ordering test waits without stepping to
 * look at the state in between. Local servers play the other side, one kind answering and one
 * staying silent.
 */
using System.Collections;
using System.Text;

namespace Throwdown.Engine.Tests.Web;

public class WebRequestTests
{
    /// <summary>
    /// Sends the request and adds its tag to the list on completion. Subscribing after the send
    /// loses nothing, because a result is applied in a frame step and no step runs between the two
    /// calls.
    /// </summary>
    private static WebRequest Send(WebRequest request, List<string>? completions = null, string tag = "")
    {
        var op = request.SendWebRequest();
        op.completed += _ =>
        {
            Assert.True(FrameDriver.OnSteppingThread, "completion ran outside the frame step");
            completions?.Add(tag);
        };
        return request;
    }

    /// <summary>
    /// The Chinese text makes the byte count differ from the character count: the POST body has 27
    /// characters but 31 UTF-8 bytes, so a length taken from the string would be wrong.
    /// </summary>
    [Theory]
    [InlineData("POST", "{\"coinNum\":100,\"name\":\"玩家\"}")]
    [InlineData("GET", null)]
    public async Task Sends_the_method_body_and_headers_and_completes_inside_a_frame_step(string method, string? json)
    {
        var rt = Runtime.CreateForTests(7);
        using var server = new LocalHttpServer();
        server.Handler = (_, r) => LocalHttpServer.Reply(r, 200, "{\"c\":200,\"m\":\"好\"}");
        var request = new WebRequest(server.BaseUrl + "/game/v1/1/report?cp=x", method) { timeout = 3 };
        if (json != null)
        {
            request.uploadData = Encoding.UTF8.GetBytes(json);
            request.contentType = "application/json";
        }
        request.SetRequestHeader("X-Probe", "on");
        var done = new List<string>();
        Send(request, done);

        await FrameDriver.StepUntil(rt, () => request.isDone);

        // The tag defaults to an empty string, so one empty entry means the handler ran exactly
        // once.
        Assert.Equal(new[] { "" }, done);
        Assert.Equal(WebRequestResult.Success, request.result);
        Assert.False(request.isNetworkError);
        Assert.False(request.isHttpError);
        Assert.Equal(200, request.responseCode);
        Assert.Equal("{\"c\":200,\"m\":\"好\"}", request.text);
        Assert.Null(request.error);
        Assert.True(server.Received.TryDequeue(out var seen));
        Assert.Equal(method, seen.Method);
        Assert.Equal("/game/v1/1/report?cp=x", seen.Path);
        if (json == null)
        {
            // A request without a body must not announce one: neither a length nor a content type
            // is sent.
            Assert.Empty(seen.Body);
            Assert.Null(seen.ContentLength);
            Assert.Null(seen.ContentType);
        }
        else
        {
            Assert.Equal(json, seen.BodyText);
            Assert.Equal("application/json", seen.ContentType);
            Assert.Equal(Encoding.UTF8.GetByteCount(json).ToString(), seen.ContentLength);
            // The length is stated up front, so the body must not be sent in chunks.
            Assert.Null(seen.TransferEncoding);
        }
    }

    /// <summary>
    /// The body says 404 in both rows, so the 500 row proves that responseCode comes from the HTTP
    /// status and not from the JSON.
    /// </summary>
    [Theory]
    [InlineData(404)]
    [InlineData(500)]
    public async Task An_error_status_is_an_http_error_with_the_body_still_readable(int status)
    {
        var rt = Runtime.CreateForTests();
        using var server = new LocalHttpServer();
        server.Handler = (_, r) => LocalHttpServer.Reply(r, status, "{\"c\":404,\"m\":\"no such user\"}");
        var request = Send(WebRequest.Get(server.BaseUrl + "/missing"));

        await FrameDriver.StepUntil(rt, () => request.isDone);

        Assert.True(request.isHttpError);
        Assert.False(request.isNetworkError);
        Assert.Equal(status, request.responseCode);
        Assert.Equal("{\"c\":404,\"m\":\"no such user\"}", request.text);
        // The reason phrase after the number is left open.
        Assert.StartsWith("HTTP/1.1 " + status, request.error);
    }

    [Fact]
    public async Task A_server_that_never_answers_ends_in_a_network_error_at_the_time_out()
    {
        var rt = Runtime.CreateForTests();
        using var server = new SilentTcpServer();
        var done = new List<string>();
        var request = Send(new WebRequest(server.BaseUrl + "/slow", "GET") { timeout = 3 }, done);

        var elapsed = await FrameDriver.StepUntil(rt, () => request.isDone);

        Assert.Single(done);
        Assert.True(request.isNetworkError);
        Assert.False(request.isHttpError);
        Assert.Equal(0, request.responseCode);
        Assert.Equal("Request timeout", request.error);
        Assert.Equal("", request.text);
        // The time-out is 3 seconds; the half second of slack allows for timer and frame
        // granularity while still catching a request that gives up early.
        Assert.True(elapsed.TotalSeconds >= 2.5, $"finished after {elapsed.TotalSeconds:0.00} s, before its time-out");
    }

    [Theory]
    [InlineData("refused", "Cannot connect to destination host")]
    [InlineData("not-an-address", "Invalid URL")]
    [InlineData("file", "Invalid URL")]
    public async Task A_request_without_any_answer_is_a_network_error_and_still_completes(string target, string expectedError)
    {
        var rt = Runtime.CreateForTests();
        // Three ways to get no answer: a port with no listener, a well-formed address whose scheme
        // is not HTTP, and text that is no address. The last two share one error.
        var url = target switch
        {
            "refused" => $"http://127.0.0.1:{LocalHttpServer.FreePort()}/x",
            "file" => "file:///etc/passwd",
            _ => "::nonsense::",
        };
        var done = new List<string>();
        var request = Send(new WebRequest(url, "POST") { timeout = 3, uploadData = new byte[] { 1 } }, done);
        // Even a bad address does not finish inside the send call. It completes in a later frame
        // step like other failures, so callers can still attach their handlers.
        Assert.False(request.isDone);

        await FrameDriver.StepUntil(rt, () => request.isDone);

        Assert.Single(done);
        Assert.True(request.isNetworkError);
        Assert.Equal(0, request.responseCode);
        Assert.Equal(expectedError, request.error);
    }

    [Fact]
    public async Task Completions_apply_only_in_a_frame_step_and_in_the_order_the_requests_finished()
    {
        var rt = Runtime.CreateForTests();
        using var server = new LocalHttpServer();
        var releaseFirst = new TaskCompletionSource();
        // Holds back the answer to /first until the test releases it, while /second is answered at
        // once. This fixes the finishing order as the reverse of the sending order.
        server.Handler = async (seen, r) =>
        {
            if (seen.Path == "/first") await releaseFirst.Task;
            await LocalHttpServer.Reply(r, 200, seen.Path);
        };
        var order = new List<string>();
        var first = Send(WebRequest.Get(server.BaseUrl + "/first"), order, "first");
        var second = Send(WebRequest.Get(server.BaseUrl + "/second"), order, "second");
        var system = rt.GetSystem<WebRequestSystem>();
        Assert.Equal(2, system.InFlight);

        // The first is answered only once the second has finished on its worker.
        await FrameDriver.WaitWithoutStepping(() => system.WaitingForMainThread == 1);
        releaseFirst.SetResult();
        await FrameDriver.WaitWithoutStepping(() => system.WaitingForMainThread == 2);
        // Both answers have arrived, yet the requests still look unfinished: nothing is published
        // before a frame step, not even the status code.
        Assert.False(first.isDone);
        Assert.False(second.isDone);
        Assert.Equal(0, first.responseCode);

        // A single step applies both waiting results, in the order they finished, and empties the
        // in-flight count.
        FrameDriver.Step(rt);

        Assert.Equal(new[] { "second", "first" }, order);
        Assert.Equal("/first", first.text);
        Assert.Equal("/second", second.text);
        Assert.Equal(0, system.InFlight);
    }

    /// <summary>
    /// Finished is set after the yield, so it stays null until the coroutine has been resumed by
    /// the completed request.
    /// </summary>
    private sealed class Waiter : Behaviour
    {
        public WebRequest? Finished;
        public IEnumerator Fetch(WebRequest request)
        {
            yield return request.SendWebRequest();
            Finished = request;
        }
    }

    [Fact]
    public async Task A_coroutine_can_wait_for_a_request()
    {
        var rt = Runtime.CreateForTests();
        using var server = new LocalHttpServer();
        server.Handler = (_, r) => LocalHttpServer.Reply(r, 200, "pong");
        var host = new GameObject("host").AddComponent<Waiter>();
        var request = WebRequest.Get(server.BaseUrl + "/ping");
        host.StartCoroutine(host.Fetch(request));

        await FrameDriver.StepUntil(rt, () => host.Finished != null);

        Assert.True(request.isDone);
        Assert.Equal("pong", host.Finished!.text);
    }

    [Fact]
    public async Task A_throwing_handler_is_logged_and_neither_stops_the_frame_nor_the_other_handlers()
    {
        var rt = Runtime.CreateForTests();
        rt.Guard.FailFrames = false; // the failure is provoked: the game's own behaviour is under test
        using var server = new LocalHttpServer();
        var op = WebRequest.Get(server.BaseUrl + "/a").SendWebRequest();
        var ran = 0;
        // The failing handler is added first on purpose: the counting one behind it must still
        // run.
        op.completed += _ => throw new InvalidOperationException("handler fault");
        op.completed += _ => ran++;

        await FrameDriver.StepUntil(rt, () => op.isDone);

        Assert.Equal(1, ran);
        Assert.True(rt.Log.Contains("handler fault"));
        var late = 0;
        // A handler added to a finished operation runs at once, inside the subscription, without
        // another frame step.
        op.completed += _ => late++;
        Assert.Equal(1, late);
    }

    [Fact]
    public async Task An_aborted_request_finishes_as_a_network_error()
    {
        var rt = Runtime.CreateForTests();
        using var server = new SilentTcpServer();
        // The 30 second time-out is far away, so the end of this request can be put down to the
        // abort.
        var request = Send(new WebRequest(server.BaseUrl + "/hang", "GET") { timeout = 30 });
        FrameDriver.Step(rt);
        request.Abort();

        // The abort also needs frame steps before the request counts as done.
        await FrameDriver.StepUntil(rt, () => request.isDone);

        Assert.True(request.isNetworkError);
        Assert.Equal("Request aborted", request.error);
    }

    /// <summary>
    /// The server sends 5 × 1000 = 5000 bytes against a limit of 4096. With a Content-Length the
    /// excess is known from the header; in chunks it shows during reading, since four blocks make
    /// 4000 and the fifth passes the limit.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_body_over_the_limit_is_refused_whether_announced_or_streamed(bool chunked)
    {
        var rt = Runtime.CreateForTests();
        using var server = new LocalHttpServer();
        server.Handler = async (_, r) =>
        {
            r.StatusCode = 200;
            if (chunked) r.SendChunked = true;
            else r.ContentLength64 = 5000;
            for (var i = 0; i < 5; i++) await r.OutputStream.WriteAsync(new byte[1000]);
            r.Close();
        };
        var request = Send(new WebRequest(server.BaseUrl + "/big", "GET") { maxResponseBytes = 4096 });

        await FrameDriver.StepUntil(rt, () => request.isDone);

        Assert.Equal(WebRequestResult.DataProcessingError, request.result);
        Assert.False(request.isNetworkError);
        Assert.False(request.isHttpError);
        // The status did arrive and is kept, while the part of the body already read is not handed
        // out. The failure counts as neither a network nor an HTTP error.
        Assert.Equal(200, request.responseCode);
        Assert.Equal("", request.text);
        Assert.Empty(request.data);
    }

    [Fact]
    public async Task A_picture_download_reads_the_picture_and_refuses_anything_else()
    {
        var rt = Runtime.CreateForTests();
        using var server = new LocalHttpServer();
        var png = TestPictures.Png(64, 32);
        server.Handler = (seen, r) => seen.Path == "/head.png"
            ? LocalHttpServer.Reply(r, 200, png, "image/png")
            : LocalHttpServer.Reply(r, 200, "<html>not a picture</html>", "text/html");
        var picture = Send(WebRequest.GetTexture(server.BaseUrl + "/head.png"));
        var page = Send(WebRequest.GetTexture(server.BaseUrl + "/page"));

        await FrameDriver.StepUntil(rt, () => picture.isDone && page.isDone);

        Assert.Equal(WebRequestResult.Success, picture.result);
        Assert.NotNull(picture.texture);
        Assert.Equal((64, 32, WebTextureFormat.Png), (picture.texture!.width, picture.texture.height, picture.texture.format));
        Assert.Equal(png, picture.texture.bytes);
        // The page came with status 200, so it is the content that makes this a processing error.
        Assert.Equal(WebRequestResult.DataProcessingError, page.result);
        Assert.Null(page.texture);
        Assert.NotNull(page.error);
        Assert.Equal(WebRequest.TextureMaxBytes, WebRequest.GetTexture("http://x/").maxResponseBytes);
        Assert.True(WebRequest.GetTexture("http://x/").timeout > 0);
    }

    [Fact]
    public void A_request_is_sent_once_and_header_injection_is_refused()
    {
        // The return value is not needed; the call sets up the runtime that the send below works
        // in.
        Runtime.CreateForTests();
        var request = new WebRequest("http://127.0.0.1:1/", "GET");
        // A line break in a value would end the header and start a second one, so it is refused
        // when set. The request itself stays usable and can still be sent.
        Assert.Throws<ArgumentException>(() => request.SetRequestHeader("X-A", "v\r\nX-Evil: 1"));
        request.SendWebRequest();
        // The second send throws straight away, although no frame has run and the first is not
        // finished.
        Assert.Throws<InvalidOperationException>(() => request.SendWebRequest());
    }
}
