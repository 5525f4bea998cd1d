namespace Flume.Sdk.Ads;

/// <summary>How a simulated ad ends when nobody closes it.</summary>
internal enum AdOutcome
{
    Watched,
    Closed,
    Failed,
}
