namespace Throwdown.Game;

/// <summary>Local stand-in of the analytics (and crash-reporting) service: events go to the local sink.</summary>
public static class AnalyticsService
{
    public static void LogEvent(string name) => AnalyticsSink.Current.Append("analytics", name, null);

    public static void LogEvent(string name, string key, string value)
        => AnalyticsSink.Current.Append("analytics", name, key, value);
}
