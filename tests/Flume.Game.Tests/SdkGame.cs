using Flume.Engine.Core;
using Flume.Engine.Storage;
using Flume.Sdk;
using Flume.Sdk.Reporting;
using Velnor.Features;

namespace Flume.Game.Tests;

/// <summary>
/// A headless game with the publisher SDK on its host, a feature manager on the race level, and the
/// wallet. Ads end at the SDK's next update unless the settings say otherwise.
/// </summary>
internal sealed class SdkGame : IDisposable
{
    public const string InstantAds = "{\"AdLengthSeconds\":0}";

    private readonly string root;

    public SdkGame(string sdkSettings = InstantAds, MemoryPrefsStore? store = null)
    {
        root = Path.Combine(Path.GetTempPath(), "flume-game-tests-" + Guid.NewGuid().ToString("N"));
        string data = Path.Combine(root, "data");
        string assets = Path.Combine(root, "assets");
        Directory.CreateDirectory(data);
        Directory.CreateDirectory(assets);
        File.WriteAllText(Path.Combine(data, "remote-config.json"), "{\"SdkSettings\":" + sdkSettings + "}");
        File.WriteAllText(Path.Combine(assets, "iap-catalogue.json"), "[]");

        Store = store ?? new MemoryPrefsStore();
        Host = GameTestHost.Create();
        Host.Prefs = new Prefs(Store);
        Host.Prefs.SetInt("sdk.consent", 1);
        Host.Prefs.Save();
        Sdk = new PublisherSdk(Host, data, Host.Prefs, new SdkOptions { AssetsDirectory = assets });
        GameSdk.Instance = Sdk;
        Scene = Host.Scenes.CreateScene("Game");
        Scene.CreateObject("features").AddComponent<FeatureManager>();
        FeatureManager.Initialize(() => DataManager.GetRaceSettings().RaceNum + 1);
        Wallet = Scene.CreateObject("wallet").AddComponent<CurrencyManager>();
        Frames(1);
    }

    public MemoryPrefsStore Store { get; }

    public GameHost Host { get; }

    public PublisherSdk Sdk { get; }

    public Scene Scene { get; }

    public CurrencyManager Wallet { get; }

    public IReadOnlyList<AnalyticsEvent> Events => Sdk.Analytics.Events;

    public int RaceNum
    {
        set => DataManager.GetRaceSettings().RaceNum = value;
    }

    /// <summary>Adds the first-time-flow gates of the game's own table, as the game scene has them.</summary>
    public Velnor.Features.FTUE.FlowController AddFlowController() =>
        Scene.CreateObject("flow").AddComponent<Velnor.Features.FTUE.FlowController>();

    public void Frames(int count) => Host.RunFrames(count, 1f / 60f);

    /// <summary>The events recorded since <paramref name="from"/>, of one type.</summary>
    public List<AnalyticsEvent> EventsOfType(string type, int from = 0)
    {
        var found = new List<AnalyticsEvent>();
        for (int i = from; i < Events.Count; i++)
        {
            if (Events[i].Type == type)
                found.Add(Events[i]);
        }
        return found;
    }

    public void Dispose()
    {
        GameSdk.Instance = null;
        Sdk.Dispose();
        Host.Dispose();
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
