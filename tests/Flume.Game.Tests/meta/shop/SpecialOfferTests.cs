/*
 * Checks the special offer from the buy button to the opened card pack, and the texts that show
 * its price. Two tests press the button in a ShopGame whose store confirms or cancels, then look
 * at the shop's busy signals and the offer's visibility. The other two concern prices alone: one
 * calls ExtractCurrency directly, the other builds a game with a 100 percent discount and reads
 * the labels.
 */
using System.Globalization;
using Velnor.Features.Shop;
using Velnor.UISystem;

namespace Flume.Game.Tests.meta.shop;

/// <summary>The special offer bought on the real shop screen: coins, then gems, then a large pack, with the shop kept busy to the end; and its price texts.</summary>
public sealed class SpecialOfferTests
{
    /// <summary>
    /// A JSON fragment whose leading comma requires another member before it in the same object. It
    /// sets the pack id the view must show and the 4 cards the opened pack must hold.
    /// </summary>
    private const string SmallPackOffer = ",\"SpecialOffer\":{\"CardPackID\":\"smallcardpacks\",\"CardsQuantity\":4}";

    [Fact]
    public void A_bought_offer_credits_coins_then_gems_then_opens_a_large_pack_and_hides()
    {
        using var game = new ShopGame("confirm", SmallPackOffer);
        var screen = game.OpenShop();
        var view = SpecialOfferManager.Instance!.specialOfferView!;
        Assert.True(screen.specialOfferContainer!.SceneObject.ActiveSelf);
        Assert.Equal("smallcardpacks", view.ShownPackId);
        Assert.Equal("$4.99", view.priceText!.PlainText);
        Assert.Equal("$ 14.26", view.originalPriceText!.PlainText);
        var busy = new List<bool>();
        ShopGame.Shop.OnShopBusyInTransaction += busy.Add;
        int from = game.Fixture.Sdk.Analytics.Events.Count;
        int coins = ShopGame.Wallet.GetBalance(CurrencyType.Coins), gems = ShopGame.Wallet.GetBalance(CurrencyType.Gems);

        view.buyButton!.Press();
        game.Until(() => UIManager.Instance!.CurrentScreen is CardPackOpeningScreen, "the offer's pack opens", 600);
        game.Frames(60);

        Assert.Equal(coins + 3500, ShopGame.Wallet.GetBalance(CurrencyType.Coins));
        Assert.Equal(gems + 550, ShopGame.Wallet.GetBalance(CurrencyType.Gems));
        var grants = game.Transactions(from).Where(e => (string?)e.Field("placement") == "shop_special_offer").Select(e => (string)e.Field("item")!);
        Assert.Equal(new[] { "coins", "gems" }, grants);
        var pack = (CardPackOpeningScreen)UIManager.Instance!.CurrentScreen!;
        Assert.Equal(4, pack.Cards.Count);
        Assert.Equal(ScreenPlacement.special_offer, pack.Placement);
        // Busy may be raised more than once along the way, but it must be released one time, as
        // the last signal; an extra release between the coins and the pack would make the count 2.
        Assert.Equal(1, busy.Count(b => !b));
        Assert.False(busy[^1]);
        Assert.False(screen.specialOfferContainer.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_refused_offer_leaves_the_shop_unblocked_and_the_tile_in_place()
    {
        using var game = new ShopGame("cancel");
        var screen = game.OpenShop();
        var busy = new List<bool>();
        ShopGame.Shop.OnShopBusyInTransaction += busy.Add;

        SpecialOfferManager.Instance!.specialOfferView!.buyButton!.Press();
        game.Frames(60);

        Assert.Equal(new[] { true, false }, busy);
        Assert.False(screen.inputsBlocker!.ActiveSelf);
        Assert.True(screen.specialOfferContainer!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The price replaces the number and the currency keeps its side: a sign in front gives "$
    /// 28.54", a code behind gives "28.54 EUR", and text without a currency gives the bare number.
    /// </summary>
    [Theory]
    [InlineData("$9.99", 28.54f, "$ 28.54")]
    [InlineData("9.99 EUR", 28.54f, "28.54 EUR")]
    [InlineData("9.99", 28.54f, "28.54")]
    [InlineData("", 28.54f, "28.54")]
    public void The_undiscounted_price_keeps_the_store_texts_currency(string storeText, float price, string expected)
    {
        // The decimal separator depends on the current culture, so it is pinned to get 28.54
        // rather than 28,54, and put back in finally for whatever runs next on this thread.
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            Assert.Equal(expected, SpecialOfferManager.ExtractCurrency(storeText, price));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void A_discount_of_a_hundred_percent_is_logged_and_shows_the_price_alone()
    {
        // The capture opens before the game, since the error is expected by the time the
        // constructor returns. Undoing a 100 percent discount would mean dividing by zero, so the
        // labels fall back to 4.99 itself and 0%.
        using var log = new foundation.LogCapture();
        using var game = new ShopGame("", ",\"SpecialOffer\":{\"DiscountPercent\":100}");
        var view = SpecialOfferManager.Instance!.specialOfferView!;

        Assert.True(log.Has(Flume.Engine.Core.LogLevel.Error, "discount 100"));
        Assert.Equal("$ 4.99", view.originalPriceText!.PlainText);
        Assert.Equal("0%", view.discountPercentText!.PlainText);
    }
}
