/*
 * Checks when the free-token introduction opens and what ends it. The Intro helper builds a small
 * scene with the token manager, the popup and the introduction manager, and a test then raises
 * OnReadyToRace, the event on which the popup may open. Whether it opens depends on the race
 * number and on two preference keys, which collecting the free token sets for good.
 */
using Tracking;

namespace Flume.Game.Tests.meta;

public class SkipItsIntroTests
{
    private sealed class Intro : IDisposable
    {
        /// <summary>
        /// The race number and the preset key are stored before the managers exist, and the popup
        /// is wired and switched off before the introduction manager joins. The single frame at the
        /// end lets the components start before the event is raised.
        /// </summary>
        public Intro(int raceNum, string? presetKey = null)
        {
            Game = new SdkGame();
            Game.RaceNum = raceNum;
            if (presetKey != null)
                Game.Host.Prefs.SetInt(presetKey, 1);
            Game.Scene.CreateObject("skipits").AddComponent<SkipItsManager>();
            var popupObject = Game.Scene.CreateObject("intro popup");
            Popup = popupObject.AddComponent<SkipItsIntroPopup>();
            Popup.getFreeSkipItButton = Game.Scene.CreateObject("collect").Transform;
            Popup.fxConfettiBotObject = Game.Scene.CreateObject("confetti bottom");
            Popup.fxConfettiTopObject = Game.Scene.CreateObject("confetti top");
            Popup.fxConfettiBotObject.SetActive(false);
            Popup.fxConfettiTopObject.SetActive(false);
            popupObject.SetActive(false);
            Game.Scene.CreateObject("intro").AddComponent<SkipItsIntroManager>();
            Game.Frames(1);
        }

        public SdkGame Game { get; }

        public SkipItsIntroPopup Popup { get; }

        public void ReadyToRace() => EventBus.OnReadyToRace?.Invoke();

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// RaceNum counts from zero, so 5 is the sixth race and 4 the fifth, one too early. The row
    /// with 9 shows that later races open it too.
    /// </summary>
    [Theory]
    // race number, key set before, opens
    [InlineData(5, null, true)]
    [InlineData(9, null, true)]
    [InlineData(4, null, false)]
    [InlineData(5, SkipItsIntroManager.HAS_SKIP_ITS_BOUGHT_ONCE_KEY, false)]
    [InlineData(5, SkipItsIntroManager.WAS_SKIP_ITS_INTRO_SHOWN_KEY, false)]
    public void TheIntroductionOpensFromTheSixthRaceForAPlayerWhoNeverHadAToken(int raceNum, string? presetKey, bool opens)
    {
        using var intro = new Intro(raceNum, presetKey);
        intro.ReadyToRace();
        Assert.Equal(opens, intro.Popup.IsOpen);
    }

    [Fact]
    public void CollectingGivesTheTokenOnceAndEndsTheIntroductionForGood()
    {
        using var intro = new Intro(5);
        var game = intro.Game;
        intro.ReadyToRace();
        Assert.True(intro.Popup.IsOpen);
        Assert.Equal("1", intro.Popup.FreeQuantityText);
        Assert.True(intro.Popup.fxConfettiBotObject!.ActiveSelf);
        game.Frames(70);
        Assert.True(intro.Popup.fxConfettiTopObject!.ActiveSelf);
        // Marks the end of the event list, so only events caused by collecting are examined.
        int from = game.Events.Count;

        // The second click stands for a double tap: the balance must stay at 1, with a single
        // transaction logged.
        intro.Popup.OnGetFreeSkipItClicked();
        intro.Popup.OnGetFreeSkipItClicked();

        Assert.Equal(1, game.Wallet.GetBalance(CurrencyType.SkipIts));
        var grant = Assert.Single(game.EventsOfType("item_transaction", from));
        Assert.Equal("skipit_introduction", grant.Field("placement"));
        // No frame has run since the clicks, so the keys must already be saved; quitting right
        // after collecting can't bring the gift back.
        Assert.False(game.Host.Prefs.HasUnsavedChanges);
        Assert.Equal(1, game.Host.Prefs.GetInt(SkipItsIntroManager.WAS_SKIP_ITS_INTRO_SHOWN_KEY));
        Assert.Equal(1, game.Host.Prefs.GetInt(SkipItsIntroManager.HAS_SKIP_ITS_BOUGHT_ONCE_KEY));
        // The popup stays open for 80 frames after collecting and is closed by frame 100.
        game.Frames(80);
        Assert.True(intro.Popup.IsOpen);
        game.Frames(20);
        Assert.False(intro.Popup.IsOpen);

        intro.ReadyToRace();
        Assert.False(intro.Popup.IsOpen);
    }

    [Fact]
    public void ClosingWithoutCollectingLeavesItDueButATokenBoughtMeanwhileEndsIt()
    {
        using var intro = new Intro(6);
        intro.ReadyToRace();
        intro.Popup.Close();
        intro.ReadyToRace();
        Assert.True(intro.Popup.IsOpen);
        intro.Popup.Close();

        // Only the wallet is touched here, with no key set by the test, so gaining a token must
        // itself end the introduction. The final balance of 10 shows that no free one was added.
        intro.Game.Wallet.AddBalance(CurrencyType.SkipIts, 10, TransactionPlacement.shop);
        intro.ReadyToRace();

        Assert.False(intro.Popup.IsOpen);
        Assert.Equal(10, intro.Game.Wallet.GetBalance(CurrencyType.SkipIts));
    }
}
