/*
 * Boots a ShopGame per test, triggers a currency gain and then hands the game to Flight.Record,
 * which owns the frame loop from there on. Record advances one frame at a time, picks the draw
 * items on the particle canvas and keeps the last centre seen for each graphic. It returns when
 * something has flown and nothing is left in the air, so the tests assert on finished results: the
 * peak count and the resting places. Nothing may run frames between the gain and Record, or the
 * start of the flight goes unmeasured.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.UI;
using Flume.Game.Tests.meta.shop;
using Tavrik.Optimisation.Chestroom;
using Velnor.Common.Animation;
using Velnor.Features.MainMenu;
using Velnor.UISystem;

namespace Flume.Game.Tests.ui;

/// <summary>
/// Gained currency flies, as the window draws it, from where it was won into the bar of the open view: one
/// particle per unit for small gains and never more than the pool, every vertex finite and near the window,
/// each particle landing on the bar's icon and going back to the pool.
/// </summary>
public sealed class CurrencyParticlesTests
{
    /// <summary>
    /// Starts with a comma because it is spliced in behind other JSON records. The inner
    /// configuration is itself a JSON string, hence the doubly escaped quotes. The nine prizes are
    /// identical, so whichever one is drawn pays 4.
    /// </summary>
    private const string GemPrizes =
        ",\"ChestRoomRemoteConfig\":{\"ChestsConfigurationJson\":\"{\\\"ChestPrizes\\\":[" +
        "{\\\"rewardType\\\":1,\\\"currencyValue\\\":4},{\\\"rewardType\\\":1,\\\"currencyValue\\\":4},{\\\"rewardType\\\":1,\\\"currencyValue\\\":4}," +
        "{\\\"rewardType\\\":1,\\\"currencyValue\\\":4},{\\\"rewardType\\\":1,\\\"currencyValue\\\":4},{\\\"rewardType\\\":1,\\\"currencyValue\\\":4}," +
        "{\\\"rewardType\\\":1,\\\"currencyValue\\\":4},{\\\"rewardType\\\":1,\\\"currencyValue\\\":4},{\\\"rewardType\\\":1,\\\"currencyValue\\\":4}]}\"}";

    [Fact]
    public void The_free_gem_deal_flies_one_gem_per_unit_from_its_tile_into_the_shop_bar()
    {
        using var game = new ShopGame();
        var screen = game.OpenShop();
        var tile = ShopGame.Tile(screen, Velnor.Features.Shop.IAPShopManager.DEAL_GEMS_ID);
        // The flight aims where the bar is at the press: let the tab finish sliding in.
        game.Frames(60);

        tile.button.Press();
        var flight = Flight.Record(game);

        // The peak reaches 3 only if the particles overlap in the air for at least one frame, so
        // this checks the launch spacing as well as the count.
        Assert.Equal(3, flight.MostInFlight);
        flight.AssertLandedOn(screen.SceneObject.GetComponentInChildren<CurrencyBarView>()!.GetIconTransform(CurrencyType.Gems)!);
    }

    [Fact]
    public void A_chest_prize_flies_from_its_chest_into_the_menu_bar_under_the_chest_room()
    {
        // The keys have to be in the preferences before boot, because the test opens no popup
        // itself and waits for the game to do it.
        using var game = new ShopGame(extraRecords: GemPrizes, beforeBoot: host => host.Prefs.SetInt(ChestroomController.CHESTROOM_KEYS_KEY, 3));
        game.Until(() => UIManager.Instance!.CurrentPopup is ChestRoomPopup, "three keys open the chest room");
        var panel = ((ChestRoomPopup)UIManager.Instance!.CurrentPopup!).ChestRoomPanelHybrid!;
        game.Frames(120);

        // Which slot is pressed does not affect the count, since the configured prizes are equal.
        panel._chestroomSlots[4]._button!.Press();
        var flight = Flight.Record(game, frames: 600);

        Assert.Equal(4, flight.MostInFlight);
        // The target is the main menu's own bar, not one belonging to the popup that is still the
        // place of the press.
        flight.AssertLandedOn(UIManager.Instance.GetScreen<MainMenuScreen>()!.CurrencyBar!.GetIconTransform(CurrencyType.Gems)!);
    }

    [Fact]
    public void Big_and_back_to_back_gains_never_fly_more_than_the_pool()
    {
        using var game = new ShopGame();
        // The gains below go straight to the wallet, without the waiting a UI path would bring, so
        // the pool has to exist first.
        game.Until(() => CurrencyParticlesAnimator.Instance!.IsInitialized, "the particle pool is built");
        var bar = UIManager.Instance!.GetScreen<MainMenuScreen>()!.CurrencyBar!;
        var origin = bar.Transform.Parent!;

        ShopGame.Wallet.AddBalance(CurrencyType.Coins, 2505, Tracking.TransactionPlacement.cheat, origin);
        // Read before any frame runs: particles count as active inside AddBalance. 2505 coins give
        // 55 particles, so large gains are not one particle per unit.
        Assert.Equal(55, CurrencyParticlesAnimator.Instance!.ActiveParticles);
        // These gains arrive while the first 55 are still in flight, so the three compete for the
        // same pool.
        ShopGame.Wallet.AddBalance(CurrencyType.Coins, 1_000_000, Tracking.TransactionPlacement.cheat, origin);
        ShopGame.Wallet.AddBalance(CurrencyType.Gems, 5000, Tracking.TransactionPlacement.cheat, origin);
        var flight = Flight.Record(game);

        // Equality proves both halves: the pool was used up and the limit still held.
        Assert.Equal(CurrencyParticlesAnimator.MaxCount, flight.MostInFlight);
    }

    /// <summary>What the particle canvas hands the window frame by frame until every particle is back in the pool.</summary>
    private sealed class Flight
    {
        /// <summary>
        /// Overwritten on each frame a graphic is drawn, so after the flight it holds where that
        /// graphic was last seen.
        /// </summary>
        private readonly Dictionary<Graphic, Vector2> lastCentres = new();

        public int MostInFlight { get; private set; }

        public static Flight Record(ShopGame game, int frames = 300)
        {
            var flight = new Flight();
            var ui = UiSystem.For(game.Host);
            var items = new List<UiDrawItem>();
            var screen = new Vector2(game.Host.Screen.Width, game.Host.Screen.Height);
            bool started = false;
            for (int f = 0; f < frames; f++)
            {
                game.Frames(1);
                ui.CollectDrawItems(items);
                int inFlight = 0;
                foreach (var item in items)
                {
                    if (item.Canvas.SceneObject.Name != "CurrencyParticles")
                        continue;
                    inFlight++;
                    flight.lastCentres[item.Graphic] = Check(item, screen);
                }
                // A mismatch means a particle is active but not drawn, or drawn after it went back
                // to the pool.
                Assert.Equal(CurrencyParticlesAnimator.Instance!.ActiveParticles, inFlight);
                flight.MostInFlight = Math.Max(flight.MostInFlight, inFlight);
                // Without this flag the loop would return on a first frame in which no particle
                // has been drawn yet, with nothing recorded.
                started |= inFlight > 0;
                if (started && inFlight == 0)
                    return flight;
            }
            Assert.Fail(started ? "particles still in flight after " + frames + " frames" : "no particle flew");
            return flight;
        }

        /// <summary>The window rasterises whatever it is given: sizes and places must stay sane.</summary>
        private static Vector2 Check(UiDrawItem item, Vector2 screen)
        {
            Assert.True(item.Canvas.TryGetLocalToScreen(item.Graphic.RectTransform, out var map));
            var mesh = item.Graphic.GetMesh();
            Assert.InRange(mesh.IndexCount, 1, 54);
            // The extremes start inverted, so the first vertex replaces both.
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (int i = 0; i < mesh.Vertices.Length; i++)
            {
                var p = Vector2.Transform(mesh.Vertices[i].Position, map);
                Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y), "a particle vertex at " + p);
                // One screen of slack on either side: on a 1000 wide screen x may run from -1000
                // to 2000.
                Assert.InRange(p.X, -screen.X, 2f * screen.X);
                Assert.InRange(p.Y, -screen.Y, 2f * screen.Y);
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
            Assert.InRange(max.X - min.X, 0f, 0.5f * screen.X);
            return (min + max) * 0.5f;
        }

        public void AssertLandedOn(Transform icon)
        {
            var rect = (RectTransform)icon;
            var bounds = icon.SceneObject.GetComponentInParent<Canvas>()!.RootCanvas.ScreenBounds(rect);
            // With no centres the loop below would pass without checking anything.
            Assert.NotEmpty(lastCentres);
            foreach (var centre in lastCentres.Values)
                Assert.True(Vector2.Distance(centre, bounds.Center) < 1f, "a particle ended at " + centre + ", the icon is at " + bounds.Center);
        }
    }
}
