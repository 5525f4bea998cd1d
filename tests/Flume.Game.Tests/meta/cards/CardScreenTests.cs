/*
 * Runs the card tab inside the booted game, from saved state to pointer taps. A test first calls
 * ToMenu, which writes coins, copies and levels to the prefs and then boots, next adjusts the
 * wallet if needed, and then calls OpenCards, after which ViewOf finds a card's view by id. Screen
 * and Wallet look up the live instances on each use, so they stay right when a test replaces the
 * game. Copies decide whether a card can be upgraded, and coins decide which of its two buttons is
 * offered.
 */
using Flume.Engine.Core;
using Flume.Engine.UI;
using Tambrell;
using Velnor.Features.Cards;
using Velnor.Features.MainMenu;
using Velnor.UISystem;
using Velnor.UISystem.Navigation;

namespace Flume.Game.Tests.meta.cards;

/// <summary>The card tab in the real game: its order, the upgrades paid from the wallet, the badges and the selection.</summary>
public sealed class CardScreenTests : IDisposable
{
    private const string InstantAds = "{\"SdkSettings\":{\"AdLengthSeconds\":0}}";

    private const string LeaguesOn = "{\"SdkSettings\":{\"AdLengthSeconds\":0},\"LeaguesRemoteConfig\":{\"IsEnabled\":true}}";

    /// <summary>
    /// Not readonly, because the league test swaps in a game with another configuration; Host reads
    /// through this field and follows the swap.
    /// </summary>
    private GameFixture game = new(InstantAds);

    public void Dispose() => game.Dispose();

    private GameHost Host => game.Host;

    private static CardScreen Screen => UIManager.Instance!.GetScreen<CardScreen>()!;

    private static CurrencyManager Wallet => CurrencyManager.Instance!;

    private void Until(Func<bool> condition, string what, int frames = 900) => Assert.True(Host.RunUntil(condition, frames), what);

    /// <summary>The menu at race 3 (cards unlocked) with the given copies and levels saved.</summary>
    private void ToMenu(int coins, params (string Id, int Count, int Level)[] cards)
    {
        // All of these have to be saved before the boot, since a card record reads its level and
        // copies when it is created.
        Host.Prefs.SetInt("sdk.consent", 1);
        Host.Prefs.SetString("RaceSettings", "{\"RaceNum\":3}");
        Host.Prefs.SetInt("Currency_Balance_Coins", coins);
        foreach (var (id, count, level) in cards)
        {
            Host.Prefs.SetInt("CardData_" + id + "_CardCount", count);
            Host.Prefs.SetInt("CardData_" + id + "_Level", level);
        }
        game.BootToMenu();
        // Waits for the loading view to go as well, as the tests send real taps next.
        Until(() => UIManager.Instance?.CurrentScreen is MainMenuScreen && LevelManager.Instance is { IsLoaded: true }
            && Velnor.Common.View.LoadingView.Instance is { IsShowing: false }, "menu with a prepared race");
        Host.RunFrames(10);
    }

    /// <summary>Opens the card tab through a tap on the footer and lets it sort and settle.</summary>
    private void OpenCards()
    {
        // Finds the tab by the screen it opens, so a change in the footer's order doesn't break
        // the tests.
        var bar = NavigationBar.Instance!;
        NavigationTab? tab = null;
        foreach (var set in bar.navigationSets)
        {
            if (set.screen is CardScreen)
                tab = set.tab;
        }
        Tap(tab!.rectTransform);
        // The screen becomes current before its fade-in is complete, so full alpha is awaited too.
        Until(() => UIManager.Instance!.CurrentScreen is CardScreen && Screen.CanvasGroup.Alpha >= 1f, "the card screen open");
        Host.RunFrames(30);
    }

    /// <summary>
    /// Goes through the pointer at the target's centre, unlike a direct button call, so the target
    /// must be on screen and reachable. Press and release take one frame each.
    /// </summary>
    private void Tap(RectTransform target)
    {
        var at = target.LocalToScreenPoint(target.Rect.Center);
        Host.Input.SetPointer(at, true);
        Host.Frame(1f / 60f);
        Host.Input.SetPointer(at, false);
        Host.Frame(1f / 60f);
    }

    /// <summary>
    /// Searches all three kinds and includes locked cards. A missing id throws with its name, which
    /// is clearer than a null failing later.
    /// </summary>
    private static CardView ViewOf(string id)
    {
        foreach (var kind in new[] { CardType.Character, CardType.Floatie, CardType.Glider })
        {
            foreach (var view in Screen.ViewsOf(kind))
            {
                if (view.Card!.Settings.Id == id)
                    return view;
            }
        }
        throw new InvalidOperationException("no view for " + id);
    }

    [Fact]
    public void The_grid_puts_upgradable_cards_first_then_higher_levels_then_names_and_locked_cards_last()
    {
        // Sunny 2 copies, Coral 3, Kai 1: all three can leave level 1; Vi at level 3 lacks copies; Bruno at level 3 has them.
        ToMenu(0, ("character_1", 2, 1), ("character_2", 3, 1), ("character_3", 1, 1), ("character_4", 4, 3), ("character_9", 6, 3));
        OpenCards();
        var views = Screen.ViewsOf(CardType.Character);
        var names = views.Select(v => v.Card!.Settings.Name).ToList();
        // Bruno has 6 copies of the 5 needed and the higher level, so he leads. Coral, Kai and
        // Sunny tie at level 1 and go by name, whatever their number of copies. Vi is also at
        // level 3 but has 4 of 5 copies, so she comes after every upgradable card.
        Assert.Equal(["Bruno", "Coral", "Kai", "Sunny", "Vi"], names.Take(5));
        var locked = names.Skip(5).ToList();
        Assert.All(views.Skip(5), v => Assert.False(v.Card!.IsUnlocked()));
        Assert.Equal(locked.OrderBy(n => n, StringComparer.Ordinal), locked);
        // The grid shows them in that order, and a locked card is greyed under its lock.
        for (int i = 0; i < views.Count; i++)
            Assert.Equal(i, views[i].Transform.GetSiblingIndex());
        var last = views[^1];
        Assert.True(last._lockedState.ActiveSelf);
        Assert.True(last._cardGrayscale.IsApplied);
        Assert.False(last._cardButton.Interactable);
    }

    [Fact]
    public void Coins_decide_between_the_coins_button_and_the_video_and_light_the_badges()
    {
        // The starters are past level 1 without the copies for level 3, so only Bruno (900 coins to leave level 3) can be upgraded.
        ToMenu(800, ("character_1", 1, 2), ("floatie_1", 1, 2), ("glider_1", 1, 2), ("character_9", 5, 3));
        // The footer badge needs a card that has its copies and can be paid for: 800 coins fall
        // short of 900, and exactly 900 is enough. It follows the wallet at once, with no frame
        // run in between.
        Assert.False(NavigationBadge());
        Wallet.AddBalance(CurrencyType.Coins, 100, Tracking.TransactionPlacement.cheat);
        Assert.True(NavigationBadge());
        Wallet.RemoveBalance(CurrencyType.Coins, 100, Tracking.TransactionPlacement.cheat);
        Assert.False(NavigationBadge());

        OpenCards();
        var bruno = ViewOf("character_9");
        // The upgradable look depends on the copies alone; with 800 coins the card has it and
        // offers the video in place of the coins button.
        Assert.True(bruno._upgradableState.ActiveSelf);
        Assert.False(bruno._cardCountParent.ActiveSelf);
        Assert.True(bruno._rvUpgradeButton.SceneObject.ActiveSelf);
        Assert.False(bruno._upgradeButton.SceneObject.ActiveSelf);
        Assert.False(bruno._newNotification.ActiveSelf);
        // Pressing the coins upgrade short of the price changes nothing.
        bruno.Callback_OnUpgradeButtonClicked();
        Assert.Equal(3, bruno.Card!.Level.Value);
        Assert.Equal(800, Wallet.GetBalance(CurrencyType.Coins));

        var tabs = Screen.tabBarView!;
        // Leaves the first tab so that its badge is tested while its cards aren't the ones shown.
        // The coins must light that tab and not the floaties' one.
        tabs.SetActiveTab(1);
        Host.RunFrames(5);
        Assert.False(tabs.GetTab(0)!.notification!.ActiveSelf);
        Wallet.AddBalance(CurrencyType.Coins, 100, Tracking.TransactionPlacement.cheat);
        Assert.True(tabs.GetTab(0)!.notification!.ActiveSelf);
        Assert.False(tabs.GetTab(1)!.notification!.ActiveSelf);
        tabs.SetActiveTab(0);
        Host.RunFrames(30);
        Assert.True(bruno._upgradeButton.SceneObject.ActiveSelf);
        Assert.False(bruno._rvUpgradeButton.SceneObject.ActiveSelf);
        Assert.True(bruno._newNotification.ActiveSelf);
        Assert.Equal("900", Plain(bruno._upgradeCost.Text));

        Tap((RectTransform)bruno._upgradeButton.Transform);
        Assert.Equal(4, bruno.Card.Level.Value);
        Assert.Equal(0, Wallet.GetBalance(CurrencyType.Coins));
        Assert.Contains("Lvl<size=100%> 4", bruno._levelText.Text);
        // Level 4 needs 8 copies in all: the copies bar is back, and no badge is left.
        Assert.True(bruno._cardCountParent.ActiveSelf);
        // The 5 copies are kept through the upgrade and counted against the new level's total of
        // 8.
        Assert.Equal("5/8", Plain(bruno._cardCount.Text));
        Assert.False(bruno._newNotification.ActiveSelf);
        // The strength counts up from level 3's 24 to level 4's 26 (base 20, a tenth of it more per level) in green,
        // holds, and is white again within two seconds.
        var strength = bruno._cardStats._strength.Value;
        // At sixty frames a second, 45 frames fall in the green hold, and the 90 after that bring
        // the total to 2.25 seconds, past the return to white.
        Host.RunFrames(45);
        Assert.Equal("26", Plain(strength.Text));
        Assert.Equal(bruno._cardStats._increaseColor, strength.Color);
        Host.RunFrames(90);
        Assert.Equal(Flume.Engine.Rendering.Color.White, strength.Color);
    }

    [Fact]
    public void A_video_upgrade_spends_a_held_skip_it_instead_of_coins()
    {
        // Exactly the 5 copies level 3 needs and no coins, so the video button is the one offered.
        ToMenu(0, ("character_9", 5, 3));
        Wallet.AddBalance(CurrencyType.SkipIts, 1, Tracking.TransactionPlacement.cheat);
        OpenCards();
        var bruno = ViewOf("character_9");
        Tap((RectTransform)bruno._rvUpgradeButton.Transform);
        Until(() => bruno.Card!.Level.Value == 4, "the upgrade for the skip-it");
        Assert.Equal(0, Wallet.GetBalance(CurrencyType.SkipIts));
        Assert.Equal(0, Wallet.GetBalance(CurrencyType.Coins));
    }

    [Fact]
    public void Each_upgrade_pays_its_league_xp_once_for_coins_and_for_a_video()
    {
        // The configuration is fixed when the fixture is created, so leagues need a new game. The
        // first is disposed beforehand because the managers are reached through static instances.
        game.Dispose();
        game = new GameFixture(LeaguesOn);
        // 900 coins pay for one upgrade, from level 3 to 4, and leave nothing, so the next one is
        // offered as a video. The 13 copies cover the 8 that level 4 needs.
        ToMenu(900, ("character_9", 13, 3));
        Wallet.AddBalance(CurrencyType.SkipIts, 1, Tracking.TransactionPlacement.cheat);
        OpenCards();
        var bruno = ViewOf("character_9");
        int xp = Wallet.GetBalance(CurrencyType.XP);
        int perUpgrade = Velnor.Features.Leagues.LeaguesManager.XpRewards.UpgradeCard;
        Assert.Equal(75, perUpgrade);

        Tap((RectTransform)bruno._upgradeButton.Transform);
        Assert.Equal(4, bruno.Card!.Level.Value);
        Assert.Equal(xp + perUpgrade, Wallet.GetBalance(CurrencyType.XP));
        Host.RunFrames(30);
        Tap((RectTransform)bruno._rvUpgradeButton.Transform);
        Until(() => bruno.Card.Level.Value == 5, "the upgrade for the skip-it");
        // Runs on after the level has changed, so that a second payment for the same upgrade would
        // show in the balance.
        Host.RunFrames(30);
        Assert.Equal(xp + 2 * perUpgrade, Wallet.GetBalance(CurrencyType.XP));
    }

    [Fact]
    public void Tapping_an_owned_floatie_re_dresses_the_showcase_and_a_locked_one_does_nothing()
    {
        ToMenu(0, ("floatie_2", 1, 1));
        OpenCards();
        Screen.tabBarView!.SetActiveTab(1);
        Host.RunFrames(30);
        var before = Screen.cumulativeStatsView!.Speed;
        Tap(ViewOf("floatie_2").RectTransform);
        Assert.Equal("floatie_2", CardManager.Instance!.GetSelectedCard(CardType.Floatie)!.Settings.Id);
        Assert.Equal("Floatie lemon(Clone)", ShowcaseCharacter.Instance!.currentFloatie!.Name);
        Assert.True(ViewOf("floatie_2")._selectedState.ActiveSelf);
        Assert.False(ViewOf("floatie_1")._selectedState.ActiveSelf);
        // Classic Ring's speed 10 gives way to Lemon Candy's 11.
        Host.RunFrames(150);
        // The total speed differs by just the swapped floatie, 11 in place of 10, and is read
        // after the frames that let the displayed number finish counting.
        Assert.Equal(before + 1, Screen.cumulativeStatsView.Speed);

        var copy = ShowcaseCharacter.Instance.currentFloatie;
        Tap(ViewOf("floatie_3").RectTransform);
        Assert.Equal("floatie_2", CardManager.Instance.GetSelectedCard(CardType.Floatie)!.Settings.Id);
        // The same object, not merely the same name: a tap on the locked card must not rebuild the
        // model either.
        Assert.Same(copy, ShowcaseCharacter.Instance.currentFloatie);
    }

    /// <summary>
    /// Reads the badge on the footer's card tab; a tab without a notification object counts as
    /// unlit.
    /// </summary>
    private static bool NavigationBadge()
    {
        foreach (var set in NavigationBar.Instance!.navigationSets)
        {
            if (set.screen is CardScreen)
                return set.tab.notification?.ActiveSelf ?? false;
        }
        return false;
    }

    /// <summary>
    /// Removes bold tags and leaves others in place, which is why the level text is checked with
    /// its size tag included.
    /// </summary>
    private static string Plain(string text) => text.Replace("<b>", "").Replace("</b>", "");
}
