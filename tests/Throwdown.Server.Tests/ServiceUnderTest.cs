namespace Throwdown.Server.Tests;

/// <summary>The real service on its own Kestrel, on a free 127.0.0.1 port, over a fresh store of one back end.</summary>
public sealed class ServiceUnderTest : IAsyncDisposable
{
    public const string Prefix = "server-test-prefix-41d7_";

    /// <summary>A Wednesday (UTC), so the day before is in the same week.</summary>
    public static readonly DateTimeOffset Wednesday = new(2026, 12, 23, 15, 0, 0, TimeSpan.Zero);

    private readonly Func<Task> _drop;

    private ServiceUnderTest(GameServer server, ServerOptions options, TestClock clock, Func<Task> drop)
    {
        Server = server;
        Options = options;
        Clock = clock;
        _drop = drop;
    }

    public GameServer Server { get; private set; }
    public ServerOptions Options { get; }
    public TestClock Clock { get; }
    public string BaseUrl => Server.BaseUrl;

    public static async Task<ServiceUnderTest> StartAsync(string backend, Action<ServerOptions>? configure = null)
    {
        var (setting, drop) = await Backends.FreshAsync(backend);
        var clock = new TestClock(Wednesday);
        var options = new ServerOptions
        {
            Urls = "http://127.0.0.1:0",
            Database = setting,
            SignaturePrefix = Prefix,
            Clock = clock,
            RequestLog = false,
            Seed = 7,
            DevicePermitsPerMinute = 100_000,
            AddressPermitsPerMinute = 100_000,
        };
        configure?.Invoke(options);
        try
        {
            return new ServiceUnderTest(await GameServer.StartAsync(options), options, clock, drop);
        }
        catch
        {
            await drop();
            throw;
        }
    }

    /// <summary>Stops the service and starts it again on the same database (and a new port).</summary>
    public async Task RestartAsync()
    {
        await Server.StopAsync();
        Server = await GameServer.StartAsync(Options);
    }

    public async ValueTask DisposeAsync()
    {
        try { await Server.StopAsync(); }
        finally { await _drop(); }
    }
}
