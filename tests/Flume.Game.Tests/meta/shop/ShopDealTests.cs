/*
 * Checks the cool-down rules of IAPShopManager by replacing its Clock with fixed times around
 * Claimed. NewShop puts a bare manager into an SdkGame with zero-length ads, and Buy reports its
 * outcome to a callback. Running frames does not move the shop's clock, so a test that needs both
 * sets the clock and then runs the frames.
 */
using Velnor.Features.Shop;

namespace Flume.Game.Tests.meta.shop;

/// <summary>The free deals on the device clock: available only strictly after the cool-down, never early after the clock is moved back, and never locked for good.</summary>
public sealed class ShopDealTests
{
    private static readonly DateTime Claimed = new(2026, 12, 27, 10, 0, 0);

    /// <summary>
    /// The caller owns the returned game and must dispose it. The clock is set before the first
    /// frame, so the manager's early checks already see the fixed time. Without video fill, no
    /// rewarded video is on offer.
    /// </summary>
    private static (SdkGame Game, IAPShopManager Shop) NewShop(bool videoFill = true)
    {
        var game = new SdkGame("{\"AdLengthSeconds\":0,\"RewardedFill\":" + (videoFill ? "true" : "false") + "}");
        var shop = game.Scene.CreateObject("shop").AddComponent<IAPShopManager>();
        shop.Clock = () => Claimed;
        game.Frames(1);
        return (game, shop);
    }

    /// <summary>
    /// The limit is exclusive: at 10800 seconds the deal is still locked, and at 10801 it is free.
    /// </summary>
    [Theory]
    // seconds after the claim at 10:00 (3 h cool-down), available then
    [InlineData(0, false)]
    [InlineData(3 * 3600 - 1, false)]
    [InlineData(3 * 3600, false)]
    [InlineData(3 * 3600 + 1, true)]
    [InlineData(40 * 3600, true)]
    public void The_gem_deal_comes_back_only_after_its_whole_cooldown(int seconds, bool available)
    {
        var (game, shop) = NewShop();
        using var _ = game;
        var answers = new List<bool>();
        shop.Buy(IAPShopManager.DEAL_GEMS_ID, answers.Add);
        Assert.Equal(new[] { true }, answers);
        Assert.Equal(3, game.Wallet.GetBalance(CurrencyType.Gems));

        shop.Clock = () => Claimed.AddSeconds(seconds);

        Assert.Equal(available, shop.CanUseGemsDeal());
        // Buys again whether or not the deal is free: a refused claim leaves the 3 gems, a granted
        // one makes 6.
        shop.Buy(IAPShopManager.DEAL_GEMS_ID, answers.Add);
        Assert.Equal(available ? 6 : 3, game.Wallet.GetBalance(CurrencyType.Gems));
    }

    [Fact]
    public void A_clock_moved_back_neither_unlocks_the_deal_nor_locks_it_past_one_cooldown()
    {
        var (game, shop) = NewShop();
        using var _ = game;
        shop.Buy(IAPShopManager.DEAL_GEMS_ID, null);
        var movedBack = Claimed.AddDays(-30);
        shop.Clock = () => movedBack;

        Assert.False(shop.CanUseGemsDeal());
        // The stored claim now lies 30 days ahead. The wait is held to one cool-down from the new
        // time, not 30 days and 3 hours.
        Assert.Equal("3h00m", shop.GetCooldownHoursMinutesBeforeGemsDealRefresh());
        shop.Clock = () => movedBack.AddHours(3).AddSeconds(1);
        Assert.True(shop.CanUseGemsDeal());
    }

    [Fact]
    public void An_unreadable_date_frees_the_deal_and_a_never_claimed_coin_deal_waits_for_a_video()
    {
        var (game, shop) = NewShop(videoFill: false);
        using var _ = game;
        // Stores text that cannot be read as a date, which must count as no claim at all and not
        // as a lock.
        game.Host.Prefs.SetString(IAPShopManager.GEMS_DEAL_LAST_USE_DATE_KEY, "yesterday-ish");

        Assert.True(shop.CanUseGemsDeal());
        Assert.False(shop.CanUseCoinsDeal());
        var answers = new List<bool>();
        shop.Buy(IAPShopManager.DEAL_COINS_ID, answers.Add);
        Assert.Equal(new[] { false }, answers);
        Assert.Equal(0, game.Wallet.GetBalance(CurrencyType.Coins));
    }

    [Fact]
    public void The_periodic_check_announces_the_deal_coming_back_once()
    {
        var (game, shop) = NewShop();
        using var _ = game;
        var changes = new List<bool>();
        shop.GemsDealAvailabilityChanged += changes.Add;
        shop.Buy(IAPShopManager.DEAL_GEMS_ID, null);
        // 3660 frames are 61 seconds at 60 frames a second, enough for the periodic check to run
        // while the deal is still cooling down.
        game.Frames(61 * 60);
        shop.Clock = () => Claimed.AddHours(3).AddMinutes(1);
        game.Frames(61 * 60);

        // The claim says false itself; the next check sees the deal gone, then back.
        Assert.Equal(new[] { false, false, true }, changes);
    }

    /// <summary>
    /// Leftover seconds are dropped, so 7559 seconds read as 2h05m and not 2h06m. Hours run on past
    /// 24 without turning into days, and a negative time reads as zero.
    /// </summary>
    [Theory]
    [InlineData(2 * 3600 + 5 * 60 + 59, "2h05m")]
    [InlineData(30 * 3600, "30h00m")]
    [InlineData(-10, "0h00m")]
    public void Cooldowns_read_as_hours_and_two_digit_minutes(int seconds, string text) =>
        Assert.Equal(text, IAPShopManager.FormatCooldown(TimeSpan.FromSeconds(seconds)));
}
