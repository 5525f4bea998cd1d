using Flume.Sdk;

/// <summary>The publisher SDK of the running game; the app sets it at start, tests set their own.</summary>
public static class GameSdk
{
    public static PublisherSdk? Instance { get; set; }
}
