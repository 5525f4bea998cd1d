namespace Flume.Sdk.Reporting;

/// <summary>The identifiers of the analytics services a custom event can be routed to.</summary>
public static class AnalyticsProviders
{
    public const string GameAnalytics = "gameanalytics";

    public const string Mixpanel = "mixpanel";

    /// <summary>The publisher's own analytics service.</summary>
    public const string Publisher = "publisher";
}
