/*
 * Checks how NetworkProbe turns an answer, or the lack of one, into the platform's reachability
 * value, and how often it asks. Each test sets the server address, restarts the probe so that it
 * uses that address, and steps frames until the result arrives. The reachability value is first
 * set to the opposite of the expected result where a change is to be proved.
 */
using System.Net;
using System.Net.Sockets;
using Throwdown.Engine;

namespace Throwdown.Game.Tests.UI;

public class NetworkProbeTests
{
    /// <summary>
    /// Port 0 lets the system pick a free port. Once the listener stops nothing answers there, so a
    /// connection is refused as long as no other program binds it.
    /// </summary>
    private static int ClosedPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    /// <summary>
    /// Error codes such as 404 and 503 count as reachable too, because any reply proves that the
    /// service can be contacted.
    /// </summary>
    [Theory]
    [InlineData(200, true)]
    [InlineData(404, true)]
    [InlineData(503, true)]
    public async Task A_service_that_answers_is_reachable_whatever_its_status(int status, bool reachable)
    {
        using var server = new LocalHttpServer();
        server.Handler = (_, response) => LocalHttpServer.Reply(response, status, "{}");
        var w = new UiWorld();
        GameSettings.Current.ServerUrl = server.BaseUrl;
        w.Runtime.Platform.internetReachability = NetworkReachability.NotReachable;
        // The probe started with the UI root has already asked the default address; a fresh one asks this server.
        NetworkProbeRestart();
        // The reply arrives outside the frame loop, so frames are stepped until the server has
        // seen the request and the value has changed.
        await FrameDriver.StepUntil(w.Runtime, () => server.Received.Count > 0 && w.Runtime.Platform.internetReachability != NetworkReachability.NotReachable);
        Assert.Equal(reachable, w.Runtime.Platform.internetReachability != NetworkReachability.NotReachable);
    }

    [Fact]
    public async Task No_answer_makes_the_no_network_marker_appear_on_the_shown_main_screen()
    {
        var w = new UiWorld();
        GameSettings.Current.ServerUrl = "http://127.0.0.1:" + ClosedPort();
        w.Runtime.Platform.internetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        UIManager.Show(UIManager.strUIMain, true);
        var main = w.Screen<UIMain>(UIManager.strUIMain);
        w.Step();
        Assert.False(main.rankWifiGo!.activeSelf);
        NetworkProbeRestart();
        await FrameDriver.StepUntil(w.Runtime, () => w.Runtime.Platform.internetReachability == NetworkReachability.NotReachable);
        // The screen needs one more frame to pick up the new value and switch the marker.
        w.Step();
        Assert.True(main.rankWifiGo.activeSelf);
    }

    [Fact]
    public async Task Probes_are_spaced_out_and_never_stack()
    {
        using var server = new LocalHttpServer();
        var w = new UiWorld();
        GameSettings.Current.ServerUrl = server.BaseUrl;
        NetworkProbeRestart();
        // A second Begin on a running probe must not send a request of its own.
        NetworkProbe.Begin();
        await FrameDriver.StepUntil(w.Runtime, () => server.Received.Count >= 1);
        // Stops one second short of the interval, where even another Begin must not bring the next
        // request forward. The 1.5 seconds that follow end half a second past it, so the second
        // request is due.
        w.Wait(NetworkProbe.IntervalSeconds - 1f);
        NetworkProbe.Begin();
        Assert.Single(server.Received);
        w.Wait(1.5f);
        await FrameDriver.StepUntil(w.Runtime, () => server.Received.Count >= 2);
        Assert.Equal(2, server.Received.Count);
    }

    /// <summary>Stops the probe the UI root started and starts one that reads the address set by the test.</summary>
    private static void NetworkProbeRestart()
    {
        // Begin does not restart a probe that is running, so the old one has to be ended first.
        NetworkProbe.End();
        NetworkProbe.Begin();
    }
}
