using Flume.Engine.Core;
using Flume.Engine.Storage;
using Flume.Sdk;
using Game;

namespace Flume.Game.Tests;

/// <summary>A whole game on a headless host: in-memory saves (or the given ones), the SDK with instant ads, the real scenes.</summary>
internal sealed class GameFixture : IDisposable
{
    private readonly string dataDir;

    public GameFixture(string? remoteConfigJson = null, Prefs? prefs = null, bool developer = false)
    {
        Host = GameTestHost.Create();
        if (prefs != null)
            Host.Prefs = prefs;
        // The trusted clock would ask a real web page; an empty address fails without a request.
        GoogleTimeProvider.ReferenceWebsite = string.Empty;
        // Likewise the country lookup: with no host it answers "US" without a request.
        Assets.PlayerProfiles.CountryCodeProvider.ServiceHost = string.Empty;
        dataDir = Directory.CreateTempSubdirectory("flume-game").FullName;
        // Files the game writes itself land in this game's own folder, never in a shared default.
        Host.App.DataFolder = dataDir;
        string? overridePath = null;
        if (remoteConfigJson != null)
        {
            overridePath = Path.Combine(dataDir, "override.json");
            File.WriteAllText(overridePath, remoteConfigJson);
        }
        Sdk = new PublisherSdk(Host, dataDir, Host.Prefs, new SdkOptions { RemoteConfigPath = overridePath, Developer = developer });
        GameSdk.Instance = Sdk;
    }

    public GameHost Host { get; }

    /// <summary>The data folder the SDK and the host's app info were given.</summary>
    public string DataDir => dataDir;

    public PublisherSdk Sdk { get; }

    public void Boot() => GameBoot.Start(Host);

    /// <summary>Runs frames until the start-up loader has handed over; fails the test after 600 frames.</summary>
    public ABTestLoader BootToMenu()
    {
        Boot();
        Assert.True(Host.RunUntil(() => ABTestLoader.Instance is { IsLoadingDone: true }), "start-up did not finish");
        return ABTestLoader.Instance!;
    }

    public void Dispose()
    {
        Host.Dispose();
        Sdk.Dispose();
        GoogleTimeProvider.ReferenceWebsite = GoogleTimeProvider.DefaultReferenceWebsite;
        Assets.PlayerProfiles.CountryCodeProvider.ServiceHost = Assets.PlayerProfiles.CountryCodeProvider.DefaultServiceHost;
        Assets.PlayerProfiles.CountryCodeProvider.RequestTimeout = Assets.PlayerProfiles.CountryCodeProvider.DefaultRequestTimeout;
        if (GameSdk.Instance == Sdk)
            GameSdk.Instance = null;
        try
        {
            Directory.Delete(dataDir, true);
        }
        catch (IOException)
        {
        }
    }
}
