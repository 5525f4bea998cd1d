/*
 * Plays the contest without running a race: wins are handed out through AddProgressByPlayerIndex,
 * where index 0 is the player and 1 to 4 are the opponents. Reaching 30 wins takes the next free
 * place, and the contest ends when the player takes one or three opponents have. The result is
 * then followed from the menu's event button to the event screen and, for a place with a reward,
 * to the reward screen and the wallet. Places count from zero throughout.
 */
using Flume.Engine.Storage;
using Velnor.Features.JurassicRace;
using Velnor.Features.MainMenu;

namespace Flume.Game.Tests.features.eventrace;

/// <summary>
/// The podium by order of completion and the reward of the player's final place, claimed from the event button
/// through the event and reward screens: doubled by the video once, paid through the wallet, then the event closes.
/// </summary>
public sealed class JurassicRacePodiumTests : IDisposable
{
    private static readonly DateTime Saturday10 = new(2026, 12, 26, 10, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// The test framework builds a new instance for each case, so each one starts from an empty
    /// store with its own game.
    /// </summary>
    private readonly EventRaceGame game = new(Saturday10, new MemoryPrefsStore());

    private static JurassicRaceRewardScreen RewardScreen => Velnor.UISystem.UIManager.Instance!.GetScreen<JurassicRaceRewardScreen>()!;

    private void PressEventButton() =>
        game.Host.FindObjectOfType<JurassicRaceButtonView>(true)!.GetComponent<Flume.Engine.UI.Button>()!.Press();

    /// <summary>
    /// The last value is the full payment after doubling, so the balance must rise by exactly that
    /// much.
    /// </summary>
    [Theory]
    // opponents done first -> the player's place, its currency, the doubled payment
    [InlineData(1, CurrencyType.Gems, 36)]
    [InlineData(2, CurrencyType.Coins, 1500)]
    public void The_player_completing_after_some_opponents_takes_the_next_place_and_its_reward_is_doubled_once(int opponentsFirst, CurrencyType currency, int doubled)
    {
        var manager = game.BootToEvent();
        var rewards = manager.RewardManager!;
        // One call with 30 completes an opponent, so the loop order sets the places: index 1 takes
        // place 0, index 2 takes place 1.
        for (int id = 1; id <= opponentsFirst; id++)
            manager.AddProgressByPlayerIndex(id, 30);
        // Stops one win short, so that the next call crosses the limit: 29 + 5 would be 34, but 30
        // is kept.
        manager.AddProgressByPlayerIndex(0, 29);
        manager.AddProgressByPlayerIndex(0, 5); // capped at the requirement, reported once
        manager.AddProgressByPlayerIndex(4, 30); // after the end: no place
        Assert.Equal(JurassicRaceStates.Complete_Win, manager.JurassicRaceData.GetState());
        Assert.Equal(30, manager.GetPlayerProgress(0));
        // Winners counts the opponents who finished ahead; the player's own finish does not raise
        // it.
        Assert.Equal(opponentsFirst, rewards.Winners);
        Assert.Equal(opponentsFirst, rewards.MainPlayerRacePosition());
        // Holder is a racer's index, not a place: place 0 is held by index 1, and the player's row
        // by 0. A free row holds -1.
        for (int place = 0; place < opponentsFirst; place++)
            Assert.Equal(place + 1, rewards.GetRewardViewById(place).Holder);
        Assert.Equal(0, rewards.GetRewardViewById(opponentsFirst).Holder);

        var wallet = CurrencyManager.Instance!;
        // Read after the contest has ended and before any screen opens, so the difference at the
        // end is what the claim paid.
        int before = wallet.GetBalance(currency);
        PressEventButton();
        game.Until(() => EventRaceGame.Current is JurassicRaceScreen, "the event screen");
        game.Until(() => RewardScreen.IsOpen, "the reward screen over it", 400);
        var screen = RewardScreen;
        // Coins and gems have separate buttons and amount texts on the reward screen, so both are
        // picked by the currency of the case.
        var doubleButton = currency == CurrencyType.Coins ? screen._claimDoubleCoinsButton! : screen._claimDoubleGemsButton!;
        Assert.True(doubleButton.SceneObject.ActiveInHierarchy, "the double offer");
        var shownDouble = currency == CurrencyType.Coins ? screen._rewardDoubleCoinsAmountText! : screen._rewardExtraGemsAmountText!;
        Assert.Equal(doubled.ToString(System.Globalization.CultureInfo.InvariantCulture), shownDouble.PlainText);

        doubleButton.Press();
        game.Until(() => wallet.GetBalance(currency) != before, "the doubled reward paid", 120);
        // The payment has already arrived, so neither this second press nor the plain claim may
        // add to it. The exact balance is checked only after the event has closed, when a second
        // payment would show.
        doubleButton.Press();
        screen._claimButton!.Press();
        game.Until(() => manager.JurassicRaceData.GetState() == JurassicRaceStates.Unavailable && EventRaceGame.Current is MainMenuScreen,
            "the event closed and the menu back", 300);
        Assert.Equal(before + doubled, wallet.GetBalance(currency));
        var closed = Assert.Single(game.Game.Sdk.Analytics.Events, e => e.Name == "jurassicRace_complete");
        Assert.Equal("Complete_Win", closed.Parameters!["jurassicRace_endCause"]);
        Assert.Equal(opponentsFirst.ToString(System.Globalization.CultureInfo.InvariantCulture), closed.Parameters["jurassicRace_finishPosition"]);
        Assert.Equal(0, rewards.Winners);
        // Closing frees the reward rows, so the next event starts with no holder left from this
        // one.
        Assert.All(Enumerable.Range(0, rewards.GetRewardsCount()), p => Assert.Equal(-1, rewards.GetRewardViewById(p).Holder));
    }

    [Fact]
    public void Three_opponents_first_end_the_contest_lost_and_a_place_beyond_the_rows_gets_the_failure_view()
    {
        var manager = game.BootToEvent();
        // Twelve of 30 wins leave the player unfinished while the three opponents complete.
        manager.AddProgressByPlayerIndex(0, 12);
        for (int id = 1; id <= 3; id++)
            manager.AddProgressByPlayerIndex(id, 30);
        manager.AddProgressByPlayerIndex(0, 30); // the contest is over: no place for the player
        Assert.Equal(JurassicRaceStates.Complete_Loose, manager.JurassicRaceData.GetState());
        // Opponents hold places 0, 1 and 2, which puts the player at 3, past the last reward row;
        // hence the null settings below.
        Assert.Equal(3, manager.RewardManager!.MainPlayerRacePosition());
        Assert.Null(manager.RewardManager.GetRewardSettings());

        PressEventButton();
        game.Until(() => EventRaceGame.Current is JurassicRaceScreen { IsFailed: true }, "the failure view");
        // The reward screen opens some time after the event screen, so checking at once would
        // prove nothing. These frames give it time to appear.
        game.Host.RunFrames(300);
        Assert.False(RewardScreen.IsOpen);
    }

    public void Dispose() => game.Dispose();
}
