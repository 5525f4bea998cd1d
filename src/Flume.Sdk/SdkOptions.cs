namespace Flume.Sdk;

/// <summary>What the app tells the SDK at start-up, mostly from the command line.</summary>
public sealed class SdkOptions
{
    /// <summary>A remote-config file given with --remote-config; it wins over every other source.</summary>
    public string? RemoteConfigPath { get; init; }

    /// <summary>Starts with the connectivity gate closed (--offline).</summary>
    public bool Offline { get; init; }

    /// <summary>Developer build: the debug panel can be opened and the simulated overlays offer a failure button.</summary>
    public bool Developer { get; init; }

    /// <summary>The device country the locale query answers, lower case.</summary>
    public string CountryCode { get; init; } = "us";

    /// <summary>Seeds the simulated transaction ids so runs repeat.</summary>
    public int Seed { get; init; } = 12345;

    /// <summary>Where the served remote config and the product catalogue are read; the executable's assets folder by default.</summary>
    public string AssetsDirectory { get; init; } = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The product catalogue already read (a launch reads it on a pool thread); null reads it from <see cref="AssetsDirectory"/>.</summary>
    public Store.ProductCatalogue? Catalogue { get; init; }
}
