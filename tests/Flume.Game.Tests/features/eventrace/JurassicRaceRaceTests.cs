/*
 * Runs event races through the real screens: event button, event screen, countdown, race, level
 * end and back. The tests move on by waiting for the current screen to change, since loading and
 * countdowns take many frames. JurassicRaceManager.IsPlaying stays true from the race until the
 * event screen's back button is pressed, and only after that is a normal race prepared. The last
 * test runs no race and looks only at the wins that showing the event screen gives the opponents.
 */
using Flume.Engine.Storage;
using Tambrell;
using Velnor.Common.View;
using Velnor.Features.Cups.Worlds;
using Velnor.Features.JurassicRace;
using Velnor.UISystem;

namespace Flume.Game.Tests.features.eventrace;

/// <summary>
/// An event race played for real: from the menu button to the event screen, play, the race in the event's own
/// world with the cup widget hidden, the finish counting the player's win and two opponents' gains, and the level
/// end's continue leading back to the event screen. Shows of the screen let the opponents catch up for the time away.
/// </summary>
public sealed class JurassicRaceRaceTests : IDisposable
{
    private static readonly DateTime Saturday10 = new(2026, 12, 26, 10, 0, 0, DateTimeKind.Utc);
    private readonly EventRaceGame game = new(Saturday10, new MemoryPrefsStore());

    /// <summary>
    /// Needs the menu to be open, as after BootToEvent; the press only starts the change of screen,
    /// so the new one is waited for before it is returned.
    /// </summary>
    private JurassicRaceScreen OpenEventScreen()
    {
        game.Host.FindObjectOfType<JurassicRaceButtonView>(true)!.GetComponent<Flume.Engine.UI.Button>()!.Press();
        game.Until(() => EventRaceGame.Current is JurassicRaceScreen, "the event screen");
        return (JurassicRaceScreen)EventRaceGame.Current!;
    }

    /// <summary>
    /// Leaves out index 0, the player, so the sum moves only with the opponents' wins.
    /// </summary>
    private static int OpponentWins(JurassicRaceManager manager) => manager.ProfilesData.Skip(1).Sum(p => p.GetProgress());

    [Fact]
    public void An_event_race_runs_in_its_world_counts_a_podium_finish_and_returns_to_the_event_screen()
    {
        var manager = game.BootToEvent();
        var screen = OpenEventScreen();
        game.Host.RunFrames(60);
        Assert.Equal(DataManager.GetNickName(), screen._JurassicRacePoolRowViews[0].ShownName);
        // Two rows are marked live and the player's is not, so both marks belong to opponents.
        Assert.Equal(2, screen._JurassicRacePoolRowViews.Count(r => r._profileLiveDot!.ActiveSelf));
        Assert.False(screen._JurassicRacePoolRowViews[0]._profileLiveDot!.ActiveSelf);

        screen._playButton!.Press();
        game.Until(() => EventRaceGame.Current is InGameScreen, "the event race after its countdown", 1500);
        Assert.True(JurassicRaceManager.IsPlaying());
        Assert.Equal("jurassic", WorldManager.Instance!.Environment!.WorldId);
        Assert.Equal("JURASSIC", FindLevelText());
        // Taken once the race is running, because showing the event screen can itself add
        // opponents' wins. The difference after the finish is then the race's alone.
        int before = OpponentWins(manager);
        var middle = new System.Numerics.Vector2(game.Host.Screen.Width / 2f, game.Host.Screen.Height / 2f);
        // The pointer is held down through one frame before it is released; without that frame the
        // game would never see the press.
        game.Host.Input.SetPointer(middle, true);
        game.Host.Frame(1f / 60f);
        game.Host.Input.SetPointer(middle, false);
        // The condition also acts: each time it finds the revive screen it presses revive, so a
        // crash does not stop the race from reaching its end. It turns true only when the level
        // end shows its continue button.
        game.Until(() =>
        {
            if (EventRaceGame.Current is ReviveScreen revive)
                revive.Callback_OnReviveButtonClicked();
            return EventRaceGame.Current is LevelEndScreen { continueButton.SceneObject.ActiveSelf: true };
        }, "the level end offers to continue", 12000);
        var levelEnd = (LevelEndScreen)EventRaceGame.Current!;
        Assert.False(levelEnd.cupHudObject!.ActiveSelf, "the cup widget hides in an event race");
        int place = LevelEndManager.Instance!.PlayerEndPosition;
        // The end position counts from zero, so 0, 1 and 2 are the podium and earn one win. The
        // race is really played and its result is not fixed, so both outcomes are accepted.
        Assert.Equal(place <= 2 ? 1 : 0, manager.GetPlayerProgress(0));
        // Two opponents gain one or two wins each: at least 1 + 1 = 2, at most 2 + 2 = 4.
        Assert.InRange(OpponentWins(manager) - before, 2, 4);
        // This counts opponents by their totals, not their gains, so it also needs the others to
        // have had no wins before the race.
        Assert.Equal(2, manager.ProfilesData.Skip(1).Count(p => p.GetProgress() > 0));

        levelEnd.continueButton!.Press();
        game.Until(() => EventRaceGame.Current is JurassicRaceScreen, "continue leads to the event screen", 300);
        ((JurassicRaceScreen)EventRaceGame.Current!)._backButton!.Press();
        // The world is checked next, so the normal race has to be loaded and the loading view
        // gone, not just the menu open.
        game.Until(() => EventRaceGame.Current is Velnor.Features.MainMenu.MainMenuScreen && LevelManager.Instance is { IsLoaded: true } &&
            LoadingView.Instance is { IsShowing: false }, "back in the menu, a normal race prepared", 1200);
        Assert.False(JurassicRaceManager.IsPlaying());
        Assert.NotEqual("jurassic", WorldManager.Instance.Environment!.WorldId);
    }

    [Fact]
    public void The_home_button_during_an_event_race_opens_the_event_screen_whose_back_leaves_the_race()
    {
        game.BootToEvent();
        OpenEventScreen()._playButton!.Press();
        game.Until(() => EventRaceGame.Current is InGameScreen, "the event race after its countdown", 1500);
        ((InGameScreen)EventRaceGame.Current!).Callback_OnBackButtonClicked();
        game.Until(() => EventRaceGame.Current is JurassicRaceScreen, "the event screen over the stopped race", 600);
        // Opening the event screen does not leave the race yet; its back button does.
        Assert.True(JurassicRaceManager.IsPlaying());
        ((JurassicRaceScreen)EventRaceGame.Current!)._backButton!.Press();
        game.Until(() => EventRaceGame.Current is Velnor.Features.MainMenu.MainMenuScreen && LoadingView.Instance is { IsShowing: false },
            "back in the menu", 1200);
        Assert.False(JurassicRaceManager.IsPlaying());
        Assert.False(GameManager.GameStarted);
    }

    [Fact]
    public void Every_showing_after_95_minutes_away_gives_three_opponents_up_to_two_wins_each()
    {
        var manager = game.BootToEvent();
        // Moves the last played time 95 minutes back on the trusted clock, the one the time away
        // is measured with.
        JurassicRaceData.SaveDateTime(JurassicRaceData.LastPlayedDateKey, JurassicRaceData.TrustedNow.AddMinutes(-95));
        for (int show = 0; show < 2; show++)
        {
            // Taken anew for each showing, so the limit of two wins applies to one showing and not
            // to both together.
            int[] before = manager.ProfilesData.Select(p => p.GetProgress()).ToArray();
            // No frame runs between this call and the reading of the gains, so they are what the
            // call itself adds.
            manager.ShowScreen(0f);
            int[] gains = manager.ProfilesData.Select((p, i) => p.GetProgress() - before[i]).ToArray();
            // Time away helps only the opponents; the player's wins must not move.
            Assert.Equal(0, gains[0]);
            Assert.All(gains, g => Assert.InRange(g, 0, 2));
        }
        game.Until(() => EventRaceGame.Current is JurassicRaceScreen, "the screen");
    }

    /// <summary>
    /// Searches inactive objects too, so the text is found even while the progress bar is hidden.
    /// </summary>
    private static string FindLevelText() =>
        Flume.Engine.Core.GameHost.Current!.FindObjectOfType<ProgressBarView>(true)!.levelText!.PlainText;

    public void Dispose() => game.Dispose();
}
