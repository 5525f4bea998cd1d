/*
 * Builds a GameFixture from a JSON configuration, writes the starting prefs, boots to the menu and
 * returns once the menu and its level are loaded. Tests then work through the static Wallet and
 * Shop, which reach the running game's singletons, so they are of use only while a ShopGame is
 * alive. Disposing it disposes the fixture.
 */
using Flume.Engine.Core;
using Velnor.Features.MainMenu;
using Velnor.Features.Shop;
using Velnor.UISystem;
using Velnor.UISystem.Navigation;

namespace Flume.Game.Tests.meta.shop;

/// <summary>The whole game booted to the menu with the shop unlocked from the first race, and a way into the shop tab.</summary>
internal sealed class ShopGame : IDisposable
{
    /// <summary>
    /// A bare record without outer braces, to be joined into a larger configuration. Its Json value
    /// is itself a JSON text in a string, hence the double escaping.
    /// </summary>
    public const string UnlockedFlow =
        "\"FlowRemoteConfiguration\":{\"Json\":\"{\\\"FlowLevels\\\":[{\\\"Level\\\":1,\\\"Shop\\\":true,\\\"Cards\\\":true,\\\"Powerups\\\":true,\\\"Cups\\\":true,\\\"StartBoost\\\":true,\\\"Missions\\\":true}]}\"}";

    /// <summary>
    /// The extraRecords text is appended straight after UnlockedFlow, so it must begin with a
    /// comma. A raceNum of 0 writes no race record.
    /// </summary>
    public ShopGame(string purchaseOutcome = "", string extraRecords = "", int raceNum = 0, Action<GameHost>? beforeBoot = null)
    {
        Fixture = new GameFixture("{\"SdkSettings\":{\"AdLengthSeconds\":0,\"AdOutcome\":\"watched\",\"PurchaseOutcome\":\"" + purchaseOutcome + "\"},"
            + UnlockedFlow + extraRecords + "}");
        Host.Prefs.SetInt("sdk.consent", 1);
        if (raceNum > 0)
            Host.Prefs.SetString("RaceSettings", "{\"RaceNum\":" + raceNum + "}");
        // Runs after the prefs above are written and before the boot, so a test can overwrite them
        // or add its own saves in time for the game to load them.
        beforeBoot?.Invoke(Host);
        Fixture.BootToMenu();
        Until(() => UIManager.Instance?.CurrentScreen is MainMenuScreen && LevelManager.Instance is { IsLoaded: true }, "the menu");
    }

    public GameFixture Fixture { get; }

    public GameHost Host => Fixture.Host;

    public static CurrencyManager Wallet => CurrencyManager.Instance!;

    public static IAPShopManager Shop => IAPShopManager.Instance!;

    public void Until(Func<bool> condition, string what, int frames = 1200) => Assert.True(Host.RunUntil(condition, frames), what);

    public void Frames(int count) => Host.RunFrames(count, 1f / 60f);

    /// <summary>Opens the shop tab as the footer does and waits until its tiles are bound and enabled.</summary>
    public IAPShopScreen OpenShop()
    {
        NavigationBar.Instance!.OpenTab<IAPShopScreen>();
        Until(() => UIManager.Instance!.CurrentScreen is IAPShopScreen { CanvasGroup.Alpha: 1f }, "the shop is open");
        Frames(2);
        return (IAPShopScreen)UIManager.Instance!.CurrentScreen!;
    }

    /// <summary>
    /// Throws unless exactly one tile has the id, so a missing or doubled product fails the test
    /// here.
    /// </summary>
    public static IAPShopItemWidget Tile(IAPShopScreen screen, string id) => screen.iAPShopItemWidget.Single(w => w.productId == id);

    /// <summary>
    /// Pass the event count taken before the action to get only the transactions sent since. The
    /// list is a copy and does not grow with later events.
    /// </summary>
    public List<Flume.Sdk.Reporting.AnalyticsEvent> Transactions(int from) =>
        Fixture.Sdk.Analytics.Events.Skip(from).Where(e => e.Type == "item_transaction").ToList();

    public void Dispose() => Fixture.Dispose();
}
