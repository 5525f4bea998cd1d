using Flume.Engine.Core;
using Flume.Engine.Storage;
using Velnor.Common.View;
using Velnor.Features;
using Velnor.Features.MainMenu;
using Velnor.UISystem;

namespace Flume.Game.Tests.meta.legacy;

/// <summary>
/// A whole game started with the card meta game's build switch as asked (off: the legacy build), on the given
/// saves and device clock, run to the main menu. Disposing puts the shipped switch and the system clock back.
/// </summary>
internal sealed class LegacyGame : IDisposable
{
    private const string InstantAds = "{\"SdkSettings\":{\"AdLengthSeconds\":0}}";

    public LegacyGame(MemoryPrefsStore store, ManualClock clock, bool cardMeta = false, int raceNum = 0, Action<Prefs>? saves = null)
    {
        MetaBuildSwitch.CardMeta = cardMeta;
        DeviceClock.Source = clock;
        var prefs = new Prefs(store);
        prefs.SetInt("sdk.consent", 1);
        saves?.Invoke(prefs);
        prefs.Save();
        Game = new GameFixture(InstantAds, prefs);
        Game.BootToMenu();
        Assert.True(Host.RunUntil(() => UIManager.Instance?.CurrentScreen is MainMenuScreen && LoadingView.Instance is { IsShowing: false }),
            "the main menu");
        RaceNum = raceNum;
        // The upgrade menu's first flow check waits a second, the buttons a tenth.
        Host.RunFrames(90);
    }

    public GameFixture Game { get; }

    public GameHost Host => Game.Host;

    public int RaceNum
    {
        set => DataManager.GetRaceSettings().RaceNum = value;
    }

    public T Find<T>() where T : Component => Host.FindObjectOfType<T>(includeInactive: true) ?? throw new InvalidOperationException(typeof(T).Name + " is not in the game");

    /// <summary>The main menu shown again, as the race flow shows it after a race.</summary>
    public void ShowMenuAgain()
    {
        EventBus.OnMainMenuShow?.Invoke();
        Host.RunFrames(70);
    }

    public void Dispose()
    {
        Game.Dispose();
        MetaBuildSwitch.CardMeta = true;
        DeviceClock.Source = TimeProvider.System;
    }
}
