/*
 * Boots the whole game for each test, waits for the menu, then drives the opening screen with
 * frames, pointer taps and button presses. Credits are checked by difference: CopiesById is taken
 * before a pack opens and AssertCreditedOnce compares it with the counts afterwards, so the
 * snapshot has to come first. The screen's Cards list holds the current draw, so tests with a
 * refill or a second pack gather it before the press that replaces it. Waiting goes through Until,
 * which turns a reveal that never gets there into a failure with a label.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.UI;
using Velnor.Common.View;
using Velnor.Features.Cards;
using Velnor.Features.MainMenu;
using Velnor.Features.Missions;
using Velnor.Features.Shop;
using Tracking;
using Velnor.UISystem;

namespace Flume.Game.Tests.meta.cards;

/// <summary>
/// Card packs opened on the real screen in the running game: every card credited once as it lands, the
/// continue button leading on by where the pack came from, the refills, a short draw, a quit mid-reveal
/// and the shared time scale after every way out.
/// </summary>
public sealed class CardPackOpeningTests : IDisposable
{
    /// <summary>
    /// Ads of zero length that end as watched let the video refill finish without a real wait.
    /// xUnit builds the class anew for each test case, so copies and balances don't carry over from
    /// one case to the next.
    /// </summary>
    private readonly GameFixture game = new("{\"SdkSettings\":{\"AdLengthSeconds\":0,\"AdOutcome\":\"watched\"}}");

    public CardPackOpeningTests()
    {
        game.Host.Prefs.SetInt("sdk.consent", 1);
        game.BootToMenu();
        // The menu screen can be current before its level is ready, so both are awaited. The null
        // checks cover the frames in which the managers don't exist yet.
        Until(() => UIManager.Instance?.CurrentScreen is MainMenuScreen && LevelManager.Instance is { IsLoaded: true }, "the menu");
    }

    public void Dispose() => game.Dispose();

    private GameHost Host => game.Host;

    private static CardManager Cards => CardManager.Instance!;

    /// <summary>
    /// Copies the numbers out into a new dictionary, so credits made later don't change a snapshot
    /// taken earlier.
    /// </summary>
    private static Dictionary<string, int> CopiesById() => Cards.Cards.ToDictionary(c => c.Settings.Id, c => c.CardCount.Value);

    private void Until(Func<bool> condition, string what, int frames = 1200) =>
        Assert.True(Host.RunUntil(condition, frames), what);

    /// <summary>
    /// A second call while a pack is still being revealed leaves that pack running and queues the
    /// new one on the same screen, which the two-pack test relies on.
    /// </summary>
    private static CardPackOpeningScreen Open(CardPack pack, ScreenPlacement placement, Action? callback)
    {
        var screen = UIManager.Instance!.OpenScreen<CardPackOpeningScreen>(null)!;
        screen.StartCardPackSequence(pack, placement, callback);
        return screen;
    }

    /// <summary>
    /// Press and release each get a frame of their own; set back to back, the frame would see the
    /// released pointer and no tap.
    /// </summary>
    private void Tap()
    {
        Host.Input.SetPointer(new Vector2(20f, 20f), true);
        Host.RunFrames(1);
        Host.Input.SetPointer(new Vector2(20f, 20f), false);
        Host.RunFrames(1);
    }

    /// <summary>
    /// Calls the button directly, without a pointer or a frame, so whatever the press does at once
    /// can be asserted on the next line.
    /// </summary>
    private static void Press(SceneObject? button) => button!.GetComponent<Button>()!.Press();

    // Every drawn card gains exactly as many copies as it was drawn, and no other card gains any.
    private static void AssertCreditedOnce(Dictionary<string, int> before, IEnumerable<CardData> drawn)
    {
        // A draw of A, A, B expects A to gain 2 and B to gain 1. Any other id falls back to 0, so
        // a stray credit fails as surely as a missing or doubled one.
        var expected = drawn.GroupBy(c => c.Settings.Id).ToDictionary(g => g.Key, g => g.Count());
        foreach (var (id, copies) in CopiesById())
            Assert.True(copies - before[id] == expected.GetValueOrDefault(id), id + ": " + before[id] + " -> " + copies);
    }

    /// <summary>
    /// In the last row the placement is a bare number: continue must still close the screen, but no
    /// screen follows and the callback stays uncalled.
    /// </summary>
    public static TheoryData<ScreenPlacement, Type?, bool> Placements => new()
    {
        // placement, the screen continue leads to (none: stays where it was), whether the continuation runs
        { ScreenPlacement.shop, typeof(IAPShopScreen), true },
        { ScreenPlacement.endLevel, typeof(MainMenuScreen), true },
        { ScreenPlacement.chestRoom, typeof(MainMenuScreen), true },
        { ScreenPlacement.special_offer, typeof(IAPShopScreen), true },
        { ScreenPlacement.missions, typeof(MissionsScreen), true },
        { ScreenPlacement.jurassic_race, null, true },
        { ScreenPlacement.leagues, null, true },
        { (ScreenPlacement)7, null, false },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_pack_from_each_placement_credits_each_card_once_and_continue_leads_on(ScreenPlacement placement, Type? target, bool continues)
    {
        var before = CopiesById();
        int calls = 0;
        // Remembers how many events the boot has already logged, so that the count below skips
        // them.
        int events = game.Sdk.Analytics.Events.Count;
        // The level end's continuation prepares the next race under the wipe, as its own does.
        Action callback = placement == ScreenPlacement.endLevel
            ? () => { calls++; GameManager.Instance!.OpenMenu(); }
            : () => calls++;
        var screen = Open(new CardPack("smallcardpacks", 3), placement, callback);
        // The continue button shows after the last card has landed, so the exact counts below
        // can't catch a reveal halfway.
        Until(() => screen.continueButton!.ActiveSelf, "the continue button");

        Assert.Equal(3, screen.CardCount);
        AssertCreditedOnce(before, screen.Cards);
        Assert.True(screen.rvButton!.ActiveSelf);
        Assert.Equal(1f, Host.Time.TimeScale);
        // Owned cards report their collection; a first copy comes by the unlock, which reports none.
        int unlocked = screen.Cards.Where(c => before[c.Settings.Id] == 0).Select(c => c.Settings.Id).Distinct().Count();
        // Distinct matters when a new card is drawn twice. With A, A, B drawn and A not owned
        // before, the first A unlocks and the second A and B report, which gives 3 - 1 = 2 events.
        Assert.Equal(3 - unlocked, game.Sdk.Analytics.Events.Skip(events).Count(e => e.Name == "card_collected"));

        Press(screen.continueButton);
        // In the row whose callback never runs, calls stays 0, so the second half of the condition
        // is waived there; otherwise the wait would run out.
        Until(() => LoadingView.Instance is { IsShowing: false } && (calls > 0 || !continues), "the way on");
        // Extra frames give a second callback or a late credit time to show up before the exact
        // checks.
        Host.RunFrames(30);

        Assert.False(screen.IsOpen);
        Assert.Equal(continues ? 1 : 0, calls);
        if (target != null)
            Assert.IsType(target, UIManager.Instance!.CurrentScreen);
        else
            Assert.Null(UIManager.Instance!.CurrentScreen);
        // Checked again after leaving, because closing the screen must not credit the same cards a
        // second time.
        AssertCreditedOnce(before, screen.Cards);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_empty_pack_is_refilled_twice_by_video_or_skip_it_then_only_continue_is_offered(bool skipIt)
    {
        // Two tokens pay for exactly two refills. In the video case 0 is added, so the press falls
        // through to the ad, and the final balance is 0 in both cases.
        CurrencyManager.Instance!.AddBalance(CurrencyType.SkipIts, skipIt ? 2 : 0, TransactionPlacement.skipit);
        var before = CopiesById();
        // Collects each draw before the next press replaces it: 1 card from the pack and 2 from
        // each refill make the 5 expected at the end.
        var drawn = new List<CardData>();
        var screen = Open(new CardPack("mediumcardpacks", 1), ScreenPlacement.shop, null);
        for (int refill = 0; refill < 2; refill++)
        {
            Until(() => screen.rvButton!.ActiveSelf && screen.continueButton!.ActiveSelf, "the refill offer " + refill);
            drawn.AddRange(screen.Cards);
            Press(screen.rvButton);
            if (skipIt)
            {
                // A token pays at once: the refill is drawn inside the press.
                Assert.False(screen.rvButton!.ActiveSelf);
                Assert.Equal(2, screen.Cards.Count);
            }
            // With a token this already holds; with a video the offer goes away once the ad has
            // paid out, which may take some frames.
            Until(() => !screen.rvButton!.ActiveSelf, "the refill");
            Assert.False(screen.continueButton!.ActiveSelf);
        }
        // The empty pack spins away while the last card may still be landing in its cell.
        Until(() => screen.continueButton!.ActiveSelf && screen.CardCount == 5, "continue after the second refill");
        drawn.AddRange(screen.Cards);

        Assert.False(screen.rvButton!.ActiveSelf);
        Assert.Equal(5, screen.CardCount);
        Assert.Equal(0, CurrencyManager.Instance!.GetBalance(CurrencyType.SkipIts));
        AssertCreditedOnce(before, drawn);
    }

    [Fact]
    public void A_tap_speeds_the_reveal_up_and_every_way_out_restores_the_time_scale_but_never_lifts_a_pause()
    {
        var screen = Open(new CardPack("largecardpacks", 4), ScreenPlacement.leagues, null);
        // The tap has to fall inside the reveal, since one made after the pack is empty changes
        // nothing, as shown further down.
        Until(() => screen.CanSkip, "the reveal");
        Tap();
        Assert.Equal(CardPackOpeningScreenBuilder.SpeedFactor, Host.Time.TimeScale);

        // The pack empties: normal time again, and a tap no longer speeds anything.
        Until(() => screen.rvButton!.ActiveSelf, "the empty pack");
        Assert.Equal(1f, Host.Time.TimeScale);
        Tap();
        Assert.Equal(1f, Host.Time.TimeScale);

        // Closed mid-reveal while sped up.
        Press(screen.rvButton);
        Until(() => screen.CanSkip, "the refill's reveal");
        Tap();
        Assert.Equal(CardPackOpeningScreenBuilder.SpeedFactor, Host.Time.TimeScale);
        // Clean takes the screen down without the continue button. No frame runs before the check,
        // so the time scale has to be restored within the call itself.
        UIManager.Instance!.Clean();
        Assert.Equal(1f, Host.Time.TimeScale);

        // A connectivity pause mid-reveal outlasts a tap and the emptying pack.
        var second = Open(new CardPack("largecardpacks", 2), ScreenPlacement.leagues, null);
        Until(() => second.CanSkip, "the second reveal");
        game.Sdk.Connectivity.SetConnected(false);
        // Gives the connection change time to reach the pause before the time scale is read; the
        // same goes for the reconnection below.
        Host.RunFrames(2);
        Assert.Equal(0f, Host.Time.TimeScale);
        // The tap would otherwise speed time up, and the refill offer and the close would set it
        // back to normal. While the pause holds, all three must leave the 0 alone.
        Tap();
        second.ShowRvButton();
        second.Close(false, null);
        Assert.Equal(0f, Host.Time.TimeScale);
        game.Sdk.Connectivity.SetConnected(true);
        Host.RunFrames(2);
        Assert.Equal(1f, Host.Time.TimeScale);
    }

    [Fact]
    public void Quitting_mid_reveal_credits_the_cards_not_landed_yet_once()
    {
        var before = CopiesById();
        var screen = Open(new CardPack("endlevelcardpacks", 5), ScreenPlacement.endLevel, null);
        // Stops with two cards landed and credited and the rest of the draw still pending, the
        // state in which a quit has to make up the difference.
        Until(() => screen.CardCount == 2, "two cards landed");

        // The second quit must find nothing left to credit.
        Host.App.Quit();
        Host.App.Quit();

        // Cards holds the whole draw, landed or not, so the expected gains cover the cards the
        // quit had to credit.
        AssertCreditedOnce(before, screen.Cards);
    }

    [Fact]
    public void Two_packs_asked_for_in_one_visit_are_opened_one_after_the_other()
    {
        var before = CopiesById();
        var drawn = new List<CardData>();
        var calls = new List<string>();
        var screen = Open(new CardPack("smallcardpacks", 2), ScreenPlacement.leagues, () => calls.Add("first"));
        Open(new CardPack("largecardpacks", 3), ScreenPlacement.leagues, () => calls.Add("second"));
        // The pack being revealed doesn't count as waiting, so two requests give 1.
        Assert.Equal(1, screen.WaitingPackCount);

        Until(() => screen.continueButton!.ActiveSelf, "the first pack's continue");
        drawn.AddRange(screen.Cards);
        Assert.Equal(2, screen.CardCount);
        Press(screen.continueButton);
        Assert.Same(screen, UIManager.Instance!.CurrentScreen);
        // Relies on the press having hidden the button; were it still showing, the wait would end
        // at once on the first pack's cards.
        Until(() => screen.continueButton!.ActiveSelf, "the second pack's continue");
        drawn.AddRange(screen.Cards);
        // The count starts again for each pack: 3 here, not 2 + 3.
        Assert.Equal(3, screen.CardCount);
        Press(screen.continueButton);

        // No frame has run since the last press, so the second callback has to run inside it. The
        // list also fixes the order of the two.
        Assert.Equal(new[] { "first", "second" }, calls);
        Assert.Equal(0, screen.WaitingPackCount);
        AssertCreditedOnce(before, drawn);
    }

    [Fact]
    public void A_draw_that_comes_up_short_ends_the_reveal_as_an_empty_pack()
    {
        // With no card owned, only the pack's quota of picks for missing cards finds one.
        foreach (var card in Cards.Cards)
            card.CardCount.Value = 0;
        var screen = Open(new CardPack("endlevelcardpacks", 5), ScreenPlacement.shop, null);
        Until(() => screen.continueButton!.ActiveSelf, "the continue button");

        // Five cards are asked for; at least one is found and at least one is missing, hence 1 to
        // 4.
        Assert.InRange(screen.Cards.Count, 1, 4);
        // Every card that was drawn has landed, and the reveal hasn't held out for the missing
        // ones.
        Assert.Equal(screen.Cards.Count, screen.CardCount);
        Assert.All(screen.Cards, c => Assert.True(c.CardCount.Value >= 1));
        Assert.Equal(PackState.empty, screen.pack!.packState);
        Assert.Equal(1f, Host.Time.TimeScale);
    }

    [Theory]
    // cards expected in the opening, distinct cards added, the grid scale after them
    [InlineData(15, 5, 1f)]
    [InlineData(15, 6, 0.8f)]
    [InlineData(15, 11, 0.8f)]
    [InlineData(10, 6, 1f)]
    public void The_result_grid_steps_down_once_its_distinct_cells_reach_a_step_for_a_big_enough_opening(int total, int distinct, float scale)
    {
        // No pack is started, so the grid holds just what the loop below adds.
        var screen = UIManager.Instance!.OpenScreen<CardPackOpeningScreen>(null)!;
        var grid = GridManager.Instance!;
        // The expected 0.8 is 1 less the first step's 0.2. With 11 distinct cards the expected
        // scale and the padding of 10 are still those of the first step, and an opening of 10
        // cards isn't big enough to shrink at all.
        grid.scaleParams = [new(6, 10, 0.2f, 10), new(11, 10, 0.35f, 5)];
        // The total is set after the reset, so the adds below work with the test's own value.
        grid.Reset();
        grid.totalCards = total;
        var template = screen.card!;
        var cells = new List<CardView>();
        for (int i = 0; i < distinct; i++)
        {
            template.SetCard(Cards.Cards[i]);
            grid.AddCardToGrid(template, cells.Add);
            // A second copy only counts on its cell, even standing on a step's threshold.
            grid.AddCardToGrid(template, cells.Add);
            Host.RunFrames(40);
        }

        // The callback runs for the duplicate as well as for the new cell, hence twice the
        // distinct count, while cardsInGrid grows by distinct cards.
        Assert.Equal(distinct * 2, cells.Count);
        Assert.Equal(distinct, grid.cardsInGrid.Count);
        Assert.All(grid.cardsDuplicate, d => Assert.Equal(2, d));
        Assert.Equal(scale, grid.gridRectTransform!.LocalScale.X, 3);
        // The rect widens as the scale drops, so the grid covers the same width on screen: a width
        // of 1000 at 0.8 becomes 1250, and 1250 * 0.8 is 1000 again.
        Assert.Equal(grid.OriginalWidth / scale, grid.gridRectTransform.SizeDelta.X, 1);
        Assert.Equal(scale < 1f ? 10f : GridManager.ResetPaddingLeft, grid.gridLayout!.Padding.Left);
    }
}
