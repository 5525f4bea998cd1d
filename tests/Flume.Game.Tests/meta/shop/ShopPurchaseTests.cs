/*
 * Drives shop purchases through a ShopGame and compares wallet balances, transaction events and
 * the shop's busy signals. The first test presses one tile per data row, with the store's answer
 * given to ShopGame in advance; the second answers the purchase overlay by hand and replays a
 * receipt caught by ReceiptTap; the third calls Buy directly with an unknown id. All three
 * subscribe a list to OnShopBusyInTransaction before the purchase begins, since a signal raised
 * earlier would be lost.
 */
using Flume.Sdk.Overlay;
using Flume.Sdk.Store;
using Velnor.Features.Shop;
using Velnor.UISystem;
using Velnor.UISystem.Navigation;

namespace Flume.Game.Tests.meta.shop;

/// <summary>
/// Purchases made by pressing the real shop tiles: each price kind grants what its product says, the shop is
/// busy exactly from the press to the end, and a store answer counts only for the purchase it answers, once,
/// and only with a valid receipt.
/// </summary>
public sealed class ShopPurchaseTests
{
    /// <summary>
    /// The coins and skip-its columns are gains, while the gems column is the balance left. For
    /// mediumcoins the 50 gems held are all spent, leaving 0, and 1500 coins arrive; for smallgems
    /// the wallet goes from 0 to 50. With extralargecoins the 199 gems do not cover the price, so
    /// all 199 remain.
    /// </summary>
    [Theory]
    // product, gems held, store answer, coins gained, gems after, skip-its gained, pack cards opened, bought
    [InlineData("smallcoins", 20, "", 500, 0, 0, 0, true)]
    [InlineData("mediumcoins", 50, "", 1500, 0, 0, 0, true)]
    [InlineData("extralargecoins", 199, "", 0, 199, 0, 0, false)]
    [InlineData("largecardpacks", 100, "", 0, 0, 0, 15, true)]
    [InlineData("smallgems", 0, "confirm", 0, 50, 0, 0, true)]
    [InlineData("mediumskipits", 0, "confirm", 0, 0, 30, 0, true)]
    [InlineData("largegems", 0, "cancel", 0, 0, 0, 0, false)]
    [InlineData("largegems", 0, "invalid", 0, 0, 0, 0, false)]
    [InlineData("dealgems", 0, "", 0, 3, 0, 0, true)]
    [InlineData("dealcoins", 0, "", 250, 0, 0, 0, true)]
    public void Each_tile_charges_its_price_kind_and_grants_its_product_once(string id, int gems, string answer, int coinsGained,
        int gemsAfter, int skipItsGained, int packCards, bool bought)
    {
        using var game = new ShopGame(answer);
        var screen = game.OpenShop();
        var wallet = ShopGame.Wallet;
        wallet.AddBalance(CurrencyType.Gems, gems, Tracking.TransactionPlacement.cheat);
        int coins = wallet.GetBalance(CurrencyType.Coins), skipIts = wallet.GetBalance(CurrencyType.SkipIts);
        var busy = new List<bool>();
        ShopGame.Shop.OnShopBusyInTransaction += busy.Add;
        int from = game.Fixture.Sdk.Analytics.Events.Count;
        var tile = ShopGame.Tile(screen, id);
        Assert.True(tile.button.Interactable, id + " can be bought");

        tile.button.Press();
        // A finished purchase has signalled busy twice, true then false. The 30 extra frames give
        // a third signal or a second grant time to appear, and the exact comparisons below would
        // then fail.
        game.Until(() => busy.Count >= 2, "the purchase ends", 300);
        game.Frames(30);

        Assert.Equal(new[] { true, false }, busy);
        Assert.Equal(coinsGained, wallet.GetBalance(CurrencyType.Coins) - coins);
        Assert.Equal(gemsAfter, wallet.GetBalance(CurrencyType.Gems));
        Assert.Equal(skipItsGained, wallet.GetBalance(CurrencyType.SkipIts) - skipIts);
        // The cast gives null on another screen, which counts as 0 cards, so rows without a pack
        // pass without the opening screen.
        var pack = UIManager.Instance!.CurrentScreen as CardPackOpeningScreen;
        Assert.Equal(packCards, pack?.Cards.Count ?? 0);
        if (packCards > 0)
            Assert.Equal(ScreenPlacement.shop, pack!.Placement);
        // A transaction becomes "item placement", in recorded order. For mediumcoins the gems
        // entry must stand before the coins entry: the charge comes ahead of the grant.
        var moves = game.Transactions(from).Select(e => (string)e.Field("item")! + " " + e.Field("placement")).ToList();
        if (id == "mediumcoins")
            Assert.Equal(new[] { "gems shop", "coins shop" }, moves);
        if (!bought)
            Assert.DoesNotContain(moves, m => !m.StartsWith("gems cheat", StringComparison.Ordinal));
        // A gem purchase that cannot be paid floats its notice; any other failure gives the button back at once.
        Assert.Equal(id == "extralargecoins", tile.cantBuyRectTransform is { SceneObject.ActiveSelf: true });
    }

    /// <summary>
    /// Keeps the receipt of a completed purchase, valid or not, so that the test can hand the same
    /// one to the shop again.
    /// </summary>
    private sealed class ReceiptTap : IPurchaseListener
    {
        public readonly List<PurchaseReceipt> Receipts = new();

        public void OnInitializeSuccess()
        {
        }

        public void OnInitializeFailure(string reason)
        {
        }

        public void OnPurchaseComplete(PurchaseReceipt receipt, bool isValid) => Receipts.Add(receipt);

        public void OnPurchaseFailure(string reason, PurchaseReceipt receipt)
        {
        }
    }

    [Fact]
    public void A_store_answer_grants_only_the_open_purchase_and_a_late_or_doubled_one_grants_nothing_more()
    {
        using var game = new ShopGame();
        var screen = game.OpenShop();
        var shop = ShopGame.Shop;
        var busy = new List<bool>();
        shop.OnShopBusyInTransaction += busy.Add;
        var tap = new ReceiptTap();
        game.Fixture.Sdk.Purchases.AddListener(tap);

        ShopGame.Tile(screen, "smallgems").button.Press();
        game.Frames(5);
        var overlay = game.Fixture.Sdk.Overlays.Find(OverlayKind.Purchase);
        Assert.NotNull(overlay);
        Assert.Contains("No money is charged", overlay!.Message, StringComparison.Ordinal);
        Assert.Equal(new[] { true }, busy);
        Assert.True(screen.inputsBlocker!.ActiveSelf);
        Assert.All(NavigationBar.Instance!.navigationSets, s => Assert.False(s.tab.toggle.Interactable));

        game.Frames(120);
        Assert.Equal(0, ShopGame.Wallet.GetBalance(CurrencyType.Gems));
        overlay.Confirm();
        game.Frames(5);
        Assert.Equal(50, ShopGame.Wallet.GetBalance(CurrencyType.Gems));
        Assert.Equal(new[] { true, false }, busy);
        Assert.False(screen.inputsBlocker.ActiveSelf);
        Assert.True(NavigationBar.Instance.navigationSets[0].tab.toggle.Interactable);

        // The same answer again, and once more while another product is being bought.
        var receipt = Assert.Single(tap.Receipts);
        shop.OnPurchaseComplete(receipt, true);
        ShopGame.Tile(screen, "largegems").button.Press();
        game.Frames(5);
        // At this point largegems is the open purchase, while the receipt belongs to smallgems.
        // The balance stays at 50 and the last busy signal stays true, so the old answer neither
        // grants again nor closes the new purchase; Cancel below does that.
        shop.OnPurchaseComplete(receipt, true);
        Assert.Equal(50, ShopGame.Wallet.GetBalance(CurrencyType.Gems));
        Assert.Equal(new[] { true, false, true }, busy);
        game.Fixture.Sdk.Overlays.Find(OverlayKind.Purchase)!.Cancel();
        game.Frames(5);
        Assert.Equal(new[] { true, false, true, false }, busy);
        Assert.Equal(50, ShopGame.Wallet.GetBalance(CurrencyType.Gems));
    }

    [Fact]
    public void An_id_outside_the_catalogue_is_logged_and_still_ends_its_purchase()
    {
        using var game = new ShopGame();
        using var log = new foundation.LogCapture();
        var busy = new List<bool>();
        var answers = new List<bool>();
        ShopGame.Shop.OnShopBusyInTransaction += busy.Add;

        ShopGame.Shop.Buy("goldenticket", answers.Add);

        // No frame is run between Buy and these checks, so both busy signals and the single false
        // answer must come within the call itself.
        Assert.Equal(new[] { true, false }, busy);
        Assert.Equal(new[] { false }, answers);
        Assert.True(log.Has(Flume.Engine.Core.LogLevel.Error, "goldenticket"));
    }
}
