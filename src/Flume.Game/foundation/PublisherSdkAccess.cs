using Flume.Sdk;

/// <summary>
/// Where game code reaches the publisher SDK. The app sets <see cref="Instance"/> once it has built the SDK
/// beside the host; tests set one built on their headless host. Callers treat a missing SDK as "no ad, no
/// report" and go on.
/// </summary>
public static class PublisherSdkAccess
{
    public static PublisherSdk? Instance { get; set; }
}
