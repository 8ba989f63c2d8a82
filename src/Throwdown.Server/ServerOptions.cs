using Throwdown.Game;

namespace Throwdown.Server;

/// <summary>
/// The service's settings. Secrets (the signature prefix, a database password inside <see cref="Database"/>) are
/// settings too, and never reach a log or an answer.
/// </summary>
public sealed class ServerOptions
{
    public const string DatabaseVariable = "THROWDOWN_DB";
    public const string DefaultUrl = "http://127.0.0.1:5080";

    /// <summary>Addresses to listen on (Kestrel's <c>--urls</c> form); port 0 takes a free port.</summary>
    public string Urls = DefaultUrl;

    /// <summary><c>sqlite:PATH</c> or <c>postgres:CONNECTION</c>.</summary>
    public string Database = "";

    /// <summary>The prefix of report signatures, shared with the game.</summary>
    public string SignaturePrefix = Environment.GetEnvironmentVariable(GameSettings.SignaturePrefixVariable) ?? GameSettings.DefaultSignaturePrefix;

    /// <summary>The longest battle a report may claim, in seconds (three hours).</summary>
    public double MaxGameTimeSeconds = 3 * 3600;

    /// <summary>Largest request body accepted, in bytes.</summary>
    public int MaxBodyBytes = 16 * 1024;

    /// <summary>Requests one device (or user id) may make per minute.</summary>
    public int DevicePermitsPerMinute = 120;

    /// <summary>Requests one network address may make per minute.</summary>
    public int AddressPermitsPerMinute = 1200;

    /// <summary>The service's clock; tests and imports place days with their own.</summary>
    public TimeProvider Clock = TimeProvider.System;

    /// <summary>Log each request (method, path without query, status, time).</summary>
    public bool RequestLog = true;

    /// <summary>Where the log goes; the console when null.</summary>
    public Microsoft.Extensions.Logging.ILoggerProvider? LogTo;

    /// <summary>Seed of the chest draws; null draws at random.</summary>
    public int? Seed;

    /// <summary>The data folder the game uses, where the embedded service keeps <c>server.db</c>.</summary>
    public static string DefaultSqlitePath(string dataFolder) => Path.Combine(dataFolder, "server.db");
}
