/*
 * Runs the service as a console program: it reads the options, opens the store, starts the server,
 * then waits on a cancellation token before stopping it. The exit code is 0 after help or a normal
 * stop, 2 for a bad option or setting, and 1 when starting fails. Arguments apply from left to
 * right, so the last of a repeated option wins.
 */
namespace Throwdown.Server;

/// <summary>
/// Runs the service on its own: <c>throwdown-server [--urls URLS] [--db sqlite:PATH|postgres:CONNECTION] [--data-dir DIR]</c>.
/// The database setting may come from THROWDOWN_DB instead, which keeps a password off the command line.
/// </summary>
public static class ServerProgram
{
    public const string Usage = """
        throwdown-server [options]     run the game's web service
          --urls URLS          where to listen (default http://127.0.0.1:5080)
          --db SETTING         sqlite:PATH or postgres:CONNECTION (also THROWDOWN_DB; default sqlite in the data folder)
          --data-dir DIR       the data folder of the default SQLite file (default the game's data folder)
          --quiet              no request log
        """;

    public static async Task<int> Main(string[] args)
    {
        // The environment is read first so that --db can replace it.
        var options = new ServerOptions { Database = Environment.GetEnvironmentVariable(ServerOptions.DatabaseVariable) ?? "" };
        string? dataDir = null;
        for (var i = 0; i < args.Length; i++)
        {
            // Moves i onto the value so the loop does not read it as an option. With nothing left
            // it gives null: a trailing --urls is then refused below, while a trailing --db falls
            // back to the default SQLite file.
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (args[i])
            {
                case "--urls": options.Urls = Next() ?? ""; break;
                case "--db": options.Database = Next() ?? ""; break;
                case "--data-dir": dataDir = Next(); break;
                case "--quiet": options.RequestLog = false; break;
                case "-h" or "--help": Console.WriteLine(Usage); return 0;
                default:
                    Console.Error.WriteLine($"throwdown-server: unknown option {args[i]}");
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }
        if (string.IsNullOrWhiteSpace(options.Urls))
        {
            Console.Error.WriteLine("throwdown-server: --urls needs an address");
            return 2;
        }
        // The data folder matters only here; with a database setting given, --data-dir has no
        // effect.
        if (string.IsNullOrEmpty(options.Database))
            options.Database = GameStores.SqlitePrefix + ServerOptions.DefaultSqlitePath(Engine.DataFolder.Resolve(dataDir));

        var store = GameStores.Open(options.Database, out var error);
        if (store == null)
        {
            Console.Error.WriteLine($"throwdown-server: {error}");
            return 2;
        }
        GameServer server;
        // Failures from here on return 1 rather than 2: the settings could be read, but the
        // service could not be brought up with them.
        try { server = await GameServer.StartAsync(options, store); }
        catch (System.Data.Common.DbException e)
        {
            // A database error's message may quote the connection setting: only its kind is told.
            Console.Error.WriteLine($"throwdown-server: could not start: the database cannot be reached or opened ({e.GetType().Name})");
            return 1;
        }
        catch (Exception e) when (e is IOException or InvalidOperationException)
        {
            // Kestrel reports an address already in use as an IOException, so the message is shown
            // to tell the operator what to change.
            Console.Error.WriteLine($"throwdown-server: could not start: {e.Message}");
            return 1;
        }
        Console.WriteLine($"throwdown-server: listening on {server.BaseUrl} ({(store is PostgresGameStore ? "PostgreSQL" : "SQLite")})");
        using var stop = new CancellationTokenSource();
        // Without Cancel = true, Ctrl+C would end the process before StopAsync could run.
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.Cancel(); };
        AppDomain.CurrentDomain.ProcessExit += (_, _) => stop.Cancel();
        // An infinite delay can end only by cancellation, so the exception caught here is the
        // normal way out.
        try { await Task.Delay(Timeout.Infinite, stop.Token); }
        catch (OperationCanceledException) { }
        await server.StopAsync();
        return 0;
    }
}
