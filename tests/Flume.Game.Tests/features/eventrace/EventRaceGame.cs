using System.Diagnostics;
using Flume.Engine.Core;
using Flume.Engine.Storage;
using Flume.Game.Tests.foundation;
using Tambrell;
using Velnor.Features.JurassicRace;
using Velnor.UISystem;

namespace Flume.Game.Tests.features.eventrace;

/// <summary>
/// The whole game with the event race switched on through the served remote record and its trusted clock
/// answered by a local server at a chosen time. The event appears from level 2, so a new player's first menu
/// (level 1) passes it by; the test opens the menu again once the clock has its answer.
/// </summary>
internal sealed class EventRaceGame : IDisposable
{
    public const string Remote = "{\"SdkSettings\":{\"AdLengthSeconds\":0},\"JurassicRaceRemoteConfiguration\":{\"IsEnabled\":true,\"FirstTimeAppearance\":2}}";

    private readonly LocalDateServer server;

    public EventRaceGame(DateTime trustedUtc, MemoryPrefsStore store)
    {
        server = new LocalDateServer { DateHeader = trustedUtc.ToString("r") };
        Store = store;
        var prefs = new Prefs(store);
        prefs.SetInt("sdk.consent", 1);
        prefs.Save();
        Game = new GameFixture(Remote, prefs);
        GoogleTimeProvider.ReferenceWebsite = server.Url;
    }

    public GameFixture Game { get; }

    public MemoryPrefsStore Store { get; }

    public GameHost Host => Game.Host;

    public static JurassicRaceManager Manager => JurassicRaceManager.Instance!;

    public static UIScreen? Current => UIManager.Instance?.CurrentScreen;

    public void Until(Func<bool> condition, string what, int frames = 900) => Assert.True(Host.RunUntil(condition, frames), what);

    /// <summary>Boots, waits for the trusted time, reaches level 2 and opens the menu: the event's first chance.</summary>
    public JurassicRaceManager BootToEvent()
    {
        Game.BootToMenu();
        var clock = GoogleTimeProvider.Instance!;
        var watch = Stopwatch.StartNew();
        while (!clock.Safe)
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10), "the trusted clock got no answer");
            Host.Frame(0.0005f);
            Thread.Sleep(1);
        }
        Until(() => LevelManager.Instance is { IsLoaded: true }, "the first race prepared");
        if (DataManager.GetRaceSettings().RaceNum < 1)
            DataManager.GetRaceSettings().RaceNum = 1;
        GameManager.Instance!.OpenMenu();
        Until(() => Manager.IsInitialized && LevelManager.Instance is { IsLoaded: true }, "the event's records made at the menu");
        return Manager;
    }

    public void Dispose()
    {
        Game.Dispose();
        server.Dispose();
    }
}
