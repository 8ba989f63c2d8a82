using System.Net.Sockets;
using Throwdown.Server;

namespace Throwdown.Desktop;

/// <summary>
/// The game's web service hosted inside the game, so that a plain start gives every feature: when no service address
/// was given (no --server-url, no THROWDOWN_SERVER_URL, no --offline) and nothing listens on the default address, the
/// service starts there, off the main thread, with its SQLite file in the data folder, and is warmed up
/// (<see cref="ServiceWarmup"/>) before it counts as started. Disposing stops it.
/// </summary>
internal sealed class EmbeddedService : IDisposable
{
    public const string ServerUrlVariable = "THROWDOWN_SERVER_URL";
    private static readonly TimeSpan StopLimit = TimeSpan.FromSeconds(6);

    private readonly Task<GameServer?> _starting;

    private EmbeddedService(Task<GameServer?> starting) => _starting = starting;

    /// <summary>
    /// Starts the service in the background when the game is to host it, else returns null. <paramref name="defaultUrl"/>
    /// is where the game looks for its service; <paramref name="errors"/> hears one line if the service cannot start.
    /// </summary>
    public static EmbeddedService? StartIfWanted(CommandLine options, string dataFolder, string defaultUrl, Func<string, string?> environment, TextWriter errors)
    {
        if (options.Offline || !string.IsNullOrWhiteSpace(options.ServerUrl) || !string.IsNullOrWhiteSpace(environment(ServerUrlVariable))) return null;
        if (!Uri.TryCreate(defaultUrl, UriKind.Absolute, out var address) || !address.IsLoopback) return null;
        return new EmbeddedService(Task.Run(() => StartAsync(address, dataFolder, errors)));
    }

    /// <summary>The service once it runs; null while starting, when another one was already there, or when it failed.</summary>
    public GameServer? Server => _starting.IsCompletedSuccessfully ? _starting.Result : null;

    /// <summary>Waits until the start has settled (for tests): true when this game hosts the service.</summary>
    public bool WaitStarted(TimeSpan limit) => _starting.Wait(limit) && _starting.Result != null;

    private static async Task<GameServer?> StartAsync(Uri address, string dataFolder, TextWriter errors)
    {
        if (await IsListening(address)) return null;
        var options = new ServerOptions
        {
            Urls = address.GetLeftPart(UriPartial.Authority),
            Database = GameStores.SqlitePrefix + ServerOptions.DefaultSqlitePath(dataFolder),
            RequestLog = false,
        };
        GameServer server;
        try
        {
            server = await GameServer.StartAsync(options);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or System.Data.Common.DbException or UnauthorizedAccessException)
        {
            // Another game may have taken the address a moment ago; then that one serves.
            if (!await IsListening(address))
                errors.WriteLine($"throwdown: the built-in web service could not start ({e.GetType().Name}); playing on stored data");
            return null;
        }
        await ServiceWarmup.RunAsync(server.BaseUrl);
        return server;
    }

    private static async Task<bool> IsListening(Uri address)
    {
        using var client = new TcpClient();
        using var limit = new CancellationTokenSource(TimeSpan.FromMilliseconds(500));
        try
        {
            await client.ConnectAsync(address.Host, address.Port, limit.Token);
            return true;
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException)
        {
            return false;
        }
    }

    /// <summary>Stops the service (the requests in flight finish first); bounded, so closing the game never hangs.</summary>
    public void Dispose()
    {
        try
        {
            if (!_starting.Wait(StopLimit) || _starting.Result is not { } server) return;
            server.StopAsync().Wait(StopLimit);
        }
        catch (AggregateException)
        {
            // A service that fails while stopping has nothing left to keep.
        }
    }
}
