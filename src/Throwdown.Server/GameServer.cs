using System.Diagnostics;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Throwdown.Server;

/// <summary>
/// The game's web service on its own Kestrel: started by the stand-alone program, by the desktop (in-process, on
/// 127.0.0.1) and by the tests. Stopping it finishes the requests in flight, then closes the store.
/// </summary>
public sealed class GameServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private bool _stopped;

    private GameServer(WebApplication app, IGameStore store, string baseUrl)
    {
        _app = app;
        Store = store;
        BaseUrl = baseUrl;
    }

    /// <summary>The address the service answers on, such as <c>http://127.0.0.1:5080</c> (the real port when 0 was asked).</summary>
    public string BaseUrl { get; }

    public IGameStore Store { get; }

    /// <summary>Opens the store <see cref="ServerOptions.Database"/> names (or <paramref name="store"/>), migrates it and starts listening.</summary>
    public static async Task<GameServer> StartAsync(ServerOptions options, IGameStore? store = null, CancellationToken ct = default)
    {
        store ??= GameStores.Open(options.Database, out var error) ?? throw new ArgumentException(error);
        try
        {
            await store.MigrateAsync(ct);
            var app = Build(options, store);
            await app.StartAsync(ct);
            var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault()
                ?? options.Urls;
            return new GameServer(app, store, address.TrimEnd('/'));
        }
        catch
        {
            await store.DisposeAsync();
            throw;
        }
    }

    private static WebApplication Build(ServerOptions options, IGameStore store)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            ApplicationName = "throwdown-server",
            ContentRootPath = AppContext.BaseDirectory,
            EnvironmentName = Environments.Production,
        });
        builder.WebHost.UseUrls(options.Urls);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            // The endpoints cut bodies at the limit themselves, so an oversized one still gets an envelope.
            kestrel.Limits.MaxRequestBodySize = Math.Max(options.MaxBodyBytes, 1) * 4L;
        });
        builder.Services.Configure<HostOptions>(host => host.ShutdownTimeout = TimeSpan.FromSeconds(5));
        builder.Logging.ClearProviders();
        if (options.RequestLog)
        {
            if (options.LogTo != null) builder.Logging.AddProvider(options.LogTo);
            else builder.Logging.AddSimpleConsole(console => console.SingleLine = true);
            builder.Logging.SetMinimumLevel(LogLevel.Warning);
            builder.Logging.AddFilter(RequestLogCategory, LogLevel.Information);
        }
        RequestLimits.Add(builder.Services, options);

        var app = builder.Build();
        app.UseExceptionHandler(failed => failed.Run(context =>
            Envelope.WriteFailureAsync(context, StatusCodes.Status500InternalServerError, "the service could not answer")));
        app.UseStatusCodePages(context => context.HttpContext.Response.ContentLength is null or 0 && !context.HttpContext.Response.HasStarted
            ? Envelope.WriteFailureAsync(context.HttpContext, context.HttpContext.Response.StatusCode, "the request cannot be answered")
            : Task.CompletedTask);
        if (options.RequestLog) app.Use(LogRequests(app.Services.GetRequiredService<ILoggerFactory>().CreateLogger(RequestLogCategory)));
        app.UseRouting();
        app.UseRateLimiter();
        new GameApi(store, options).Map(app);
        return app;
    }

    private const string RequestLogCategory = "Throwdown.Server.Requests";

    /// <summary>One line per request: method, path without the query, status and time. Bodies (signatures) are never logged.</summary>
    private static Func<HttpContext, RequestDelegate, Task> LogRequests(ILogger log) => async (context, next) =>
    {
        var started = Stopwatch.GetTimestamp();
        try { await next(context); }
        finally
        {
            log.LogInformation("{Method} {Path} {Status} {Ms:0.0} ms", context.Request.Method, context.Request.Path.Value,
                context.Response.StatusCode, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        }
    };

    /// <summary>Stops listening after the requests in flight, then closes the store. Safe to call twice.</summary>
    public async Task StopAsync()
    {
        if (_stopped) return;
        _stopped = true;
        try { await _app.StopAsync(); }
        finally
        {
            await _app.DisposeAsync();
            await Store.DisposeAsync();
        }
    }

    public async ValueTask DisposeAsync() => await StopAsync();
}
