using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// Values the game is configured with rather than built with: the web service address, identifiers and keys of
/// the outside services, and developer switches. Defaults here; the command line and environment override them.
/// </summary>
public sealed class GameSettings
{
    public static GameSettings Current => Runtime.Current.Single(() => new GameSettings());

    public string ServerUrl = "http://127.0.0.1:5080";
    public string PrivacyUrl = "http://127.0.0.1:5080/privacy";

    /// <summary>The install-attribution service's developer key; a setting so it is never built into the code.</summary>
    public string AttributionKey = Environment.GetEnvironmentVariable("THROWDOWN_ATTRIBUTION_KEY") ?? "tdLocalAttributionKey1";

    /// <summary>The variable that sets <see cref="SignaturePrefix"/>, read by the game and by its web service alike.</summary>
    public const string SignaturePrefixVariable = "THROWDOWN_SIGN_PREFIX";

    /// <summary>The local default of <see cref="SignaturePrefix"/>: the game and the service it hosts agree out of the box.</summary>
    public const string DefaultSignaturePrefix = "throwdown-local-sign_";

    /// <summary>Secret prefix of request signatures (ends with "_"); never written to a log.</summary>
    public string SignaturePrefix = Environment.GetEnvironmentVariable(SignaturePrefixVariable) ?? DefaultSignaturePrefix;

    /// <summary>The advertising application id and its rewarded-video unit (38 characters each, as the service issues them).</summary>
    public string AdAppId = Environment.GetEnvironmentVariable("THROWDOWN_AD_APP_ID") ?? "td-app-pub-0000000000000000~0000000000";
    public string AdUnitId = Environment.GetEnvironmentVariable("THROWDOWN_AD_UNIT_ID") ?? "td-app-pub-0000000000000000/0000000000";

    public int RequestTimeoutSeconds = 3;
    public string? Language;
    public bool DebugLog;

    /// <summary>
    /// Wall milliseconds of pool building per loading-screen frame; 0 builds the pools in one go when loading starts
    /// (headless runs, where the frame rate means nothing), above 0 the window spreads them so no frame hitches.
    /// </summary>
    public double PoolBuildSliceMs;

    /// <summary>Developer switch for the launcher's debug key, which rewrites the profile; off for players.</summary>
    public bool DeveloperKeys;

    public GameSettings()
    {
        var url = Environment.GetEnvironmentVariable("THROWDOWN_SERVER_URL");
        if (!string.IsNullOrWhiteSpace(url)) ServerUrl = url.TrimEnd('/');
    }
}
