/*
 * Changes the wallet of a booted ShopGame and reads the number each menu bar item holds at that
 * moment. AddBalance with a transform starts a flight that delays the count, while without one the
 * count begins straight away. The tests therefore depend on exact frame counts at 60 frames a
 * second. The last test follows the "+" button into the shop and compares scroll positions.
 */
using Velnor.Features.MainMenu;
using Velnor.Features.Shop;
using Velnor.UISystem;
using Tracking;

namespace Flume.Game.Tests.meta.shop;

/// <summary>The menu's currency bar in the running game: gains that fly in count up after the flight, spends and hidden bars show at once, "+" opens the shop on its currency.</summary>
public sealed class CurrencyBarTests
{
    private static CurrencyBarItem MenuItem(CurrencyType type) =>
        UIManager.Instance!.GetScreen<MainMenuScreen>()!.CurrencyBar!.GetItem(type)!;

    [Fact]
    public void A_gain_from_the_screen_waits_for_its_flight_then_counts_up_within_a_second()
    {
        using var game = new ShopGame();
        var coins = MenuItem(CurrencyType.Coins);
        int start = coins.currentBalance;
        var origin = coins.Transform.Parent!;

        ShopGame.Wallet.AddBalance(CurrencyType.Coins, 250, TransactionPlacement.cheat, origin);
        var shown = new List<int>();
        // Takes one sample after each frame for three seconds, so shown[i] is the value after i +
        // 1 frames.
        for (int i = 0; i < 60 * 3; i++)
        {
            game.Frames(1);
            shown.Add(coins.currentBalance);
        }

        // 1.15 s still, then a climb that ends within the next second.
        Assert.All(shown.Take(66), v => Assert.Equal(start, v));
        // Index 128 is the 129th frame, or 2.15 s: the 1.15 s wait plus one second of counting.
        // The next check needs a value in between, so a plain jump to the total would fail.
        Assert.Equal(start + 250, shown[66 + 62]);
        Assert.Contains(shown, v => v > start && v < start + 250);
        Assert.Equal((start + 250).ToString("N0", System.Globalization.CultureInfo.CurrentCulture), coins.quantityText!.PlainText);
        Assert.True(Velnor.Common.Animation.CurrencyParticlesAnimator.Instance!.IsInitialized);
    }

    [Fact]
    public void A_spend_a_second_gain_and_a_hidden_bar_all_show_their_value_at_once()
    {
        using var game = new ShopGame();
        var wallet = ShopGame.Wallet;
        var gems = MenuItem(CurrencyType.Gems);
        wallet.AddBalance(CurrencyType.Gems, 100, TransactionPlacement.cheat);
        game.Frames(10);
        wallet.AddBalance(CurrencyType.Gems, 40, TransactionPlacement.cheat);
        // Ten frames in, the first gain is still counting. The second one ends that count at 100
        // and starts its own, which reaches 140 within the next 70 frames.
        Assert.Equal(100, gems.currentBalance);
        game.Frames(70);
        Assert.Equal(140, gems.currentBalance);

        wallet.RemoveBalance(CurrencyType.Gems, 90, TransactionPlacement.cheat);
        // No frame runs between the spend and this check, so 140 - 90 = 50 has to be set in the
        // call itself.
        Assert.Equal(50, gems.currentBalance);

        // A bar whose view went away while the currency flies.
        var bar = UIManager.Instance!.GetScreen<MainMenuScreen>()!.CurrencyBar!;
        var hidden = bar.GetItem(CurrencyType.Coins)!;
        bar.SceneObject.SetActive(false);
        wallet.AddBalance(CurrencyType.Coins, 75, TransactionPlacement.cheat, gems.Transform);
        Assert.Equal(wallet.GetBalance(CurrencyType.Coins), hidden.currentBalance);
        Assert.False(hidden.IsCounting);
    }

    [Fact]
    public void The_skip_its_plus_opens_the_shop_on_the_skip_its_not_on_the_offer()
    {
        using var game = new ShopGame();
        var add = MenuItem(CurrencyType.SkipIts).addButtonObject!;
        Assert.True(add.ActiveInHierarchy);

        add.GetComponent<Flume.Engine.UI.Button>()!.Press();
        game.Until(() => UIManager.Instance!.CurrentScreen is IAPShopScreen { CanvasGroup.Alpha: 1f }, "the shop opens", 300);
        game.Frames(5);

        var screen = (IAPShopScreen)UIManager.Instance!.CurrentScreen!;
        var focused = screen.scrollRect!.NormalizedPosition;
        Assert.True(screen.FocusOnCurrency);
        Assert.Equal(screen.scrollRect.CalculateFocusedScrollPosition(screen.skipitsContainer!), focused);
        // Guards the check above: if both sections gave the same scroll position, a match with the
        // skip-its would prove nothing.
        Assert.NotEqual(screen.scrollRect.CalculateFocusedScrollPosition(screen.specialOfferContainer!), focused);
    }
}
