/*
 * Covers the outcomes of EmbeddedService.StartIfWanted: null when a service is named or play is
 * offline, a running server when the address is free, and an object without a server when
 * something already listens there. Each test picks its own free port and temporary folder, so the
 * tests do not meet. The environment is passed in as a function, which leaves the real one
 * untouched. ServiceWarmup is tried against both a live service and a dead address.
 */
using System.Net.Sockets;
using System.Text;

namespace Throwdown.Desktop.Tests;

/// <summary>The web service the game hosts itself when it is given none and finds none listening.</summary>
public sealed class EmbeddedServiceTests
{
    /// <summary>
    /// The three ways to ask for no hosting: the offline flag, an address on the command line, and
    /// an address in the environment.
    /// </summary>
    [Theory]
    [InlineData("--offline", null)]
    [InlineData("--server-url http://127.0.0.1:1", null)]
    [InlineData("", "http://127.0.0.1:2")]
    public void A_named_service_or_offline_play_hosts_none(string flags, string? environmentUrl)
    {
        // The empty string splits into no arguments at all, so the third case rests on the
        // environment alone.
        var options = CommandLine.Parse(flags.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        var url = "http://127.0.0.1:" + LocalHttpServer.FreePort();

        using var service = EmbeddedService.StartIfWanted(options, TempFolder(), url,
            name => name == EmbeddedService.ServerUrlVariable ? environmentUrl : null, TextWriter.Null);

        Assert.Null(service);
        // A null result alone would not rule out a server left running, so the port is tried as
        // well.
        Assert.False(Listens(url));
    }

    [Fact]
    public async Task With_nothing_listening_the_game_hosts_the_service_on_its_data_and_stops_it_when_closed()
    {
        var url = "http://127.0.0.1:" + LocalHttpServer.FreePort();
        var data = TempFolder();
        var errors = new StringWriter();
        // Held without a using declaration because the test disposes it midway and then looks at
        // what remains.
        var service = EmbeddedService.StartIfWanted(CommandLine.Parse(Array.Empty<string>()), data, url, _ => null, errors);

        Assert.NotNull(service);
        Assert.True(service.WaitStarted(TimeSpan.FromSeconds(20)), errors.ToString());
        using (var http = new HttpClient { BaseAddress = new Uri(url) })
        {
            // The signature is the MD5 of the device name that also stands in the request path;
            // the two must agree.
            var login = new StringContent("{\"sign\":\"" + Game.WebUtility.GetMD5Str("embedded-device") + "\"}", Encoding.UTF8, "application/json");
            var answer = await http.PostAsync("/game/v1/user/embedded-device/login?cp=rorure.zi.rurev.vorl", login);
            Assert.Contains("\"c\":200", await answer.Content.ReadAsStringAsync());
        }
        // The client is closed by now. After this call the port must be free while the database
        // file stays in the data folder.
        service.Dispose();

        Assert.False(Listens(url));
        Assert.True(File.Exists(Path.Combine(data, "server.db")));
        Assert.Equal("", errors.ToString());
    }

    [Fact]
    public async Task The_warm_up_reaches_the_handlers_and_leaves_the_store_as_it_was()
    {
        var url = "http://127.0.0.1:" + LocalHttpServer.FreePort();
        var errors = new StringWriter();
        using var service = EmbeddedService.StartIfWanted(CommandLine.Parse(Array.Empty<string>()), TempFolder(), url, _ => null, errors);
        Assert.NotNull(service);
        Assert.True(service.WaitStarted(TimeSpan.FromSeconds(20)), errors.ToString());

        // The tables, a login refused for its signature, an unknown user: each answered by its own endpoint, none by the fallback.
        var statuses = await ServiceWarmup.RunAsync(service.Server!.BaseUrl);
        // The statuses come back in the order of the requests, so 403 belongs to the badly signed
        // login and 404 to the unknown user.
        Assert.Equal(new[] { 200, 403, 404 }, statuses);

        // Two warm-ups later (the start's and this one) the first real login is still the service's first user.
        using var http = new HttpClient { BaseAddress = new Uri(url) };
        var login = new StringContent("{\"sign\":\"" + Game.WebUtility.GetMD5Str("first-device") + "\"}", Encoding.UTF8, "application/json");
        var answer = await (await http.PostAsync("/game/v1/user/first-device/login", login)).Content.ReadAsStringAsync();
        // The trailing comma makes this exactly 1: an id of 10 or 12 would not match.
        Assert.Contains("\"userId\":1,", answer);
        Assert.Contains("\"ifNew\":true", answer);
    }

    /// <summary>
    /// An unanswered request is reported as status 0 and does not throw.
    /// </summary>
    [Fact]
    public async Task A_warm_up_of_a_service_that_is_gone_gives_up_quietly()
    {
        var statuses = await ServiceWarmup.RunAsync("http://127.0.0.1:" + LocalHttpServer.FreePort());
        Assert.All(statuses, status => Assert.Equal(0, status));
    }

    /// <summary>
    /// The result is not null here, since hosting was wanted; WaitStarted returns false and Server
    /// stays null because the address was taken.
    /// </summary>
    [Fact]
    public void A_service_already_listening_is_used_as_it_is()
    {
        using var running = new LocalHttpServer();
        using var service = EmbeddedService.StartIfWanted(CommandLine.Parse(Array.Empty<string>()), TempFolder(), running.BaseUrl, _ => null, TextWriter.Null);

        Assert.NotNull(service);
        Assert.False(service.WaitStarted(TimeSpan.FromSeconds(20)));
        Assert.Null(service.Server);
    }

    private static string TempFolder() => Directory.CreateTempSubdirectory("throwdown-embedded").FullName;

    /// <summary>
    /// Tries a real TCP connection: success means that something accepts on the port, and a
    /// SocketException, such as a refused connection, means no.
    /// </summary>
    private static bool Listens(string url)
    {
        var uri = new Uri(url);
        using var client = new TcpClient();
        try
        {
            client.Connect(uri.Host, uri.Port);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
