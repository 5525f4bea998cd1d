/*
 * Follows one event through restarts of the whole game. Each EventRaceGame boots at a chosen
 * trusted time, and passing the same MemoryPrefsStore to a second one acts as a restart that keeps
 * the saved data. The first game is disposed before the second is built, because the manager and
 * the current screen are reached through statics. BootToEvent returns once the event's records are
 * made, so the state can be read straight after it.
 */
using Flume.Engine.Storage;
using Flume.Game.Tests.foundation;
using Velnor.Features.JurassicRace;
using Velnor.Features.MainMenu;

namespace Flume.Game.Tests.features.eventrace;

/// <summary>
/// The event's life across restarts with the trusted clock faked by a local server: activation at the menu,
/// the records a restart reads back, the time-out, and an ended event left from an earlier run.
/// </summary>
public sealed class JurassicRaceFlowTests
{
    /// <summary>
    /// Ten hours into the window that opens on Saturday 00:00 UTC. The tests add to it: 5 hours
    /// stays inside the window, 49 hours is Monday 11:00 and past the event's 48, and 7 days is the
    /// next Saturday's window.
    /// </summary>
    private static readonly DateTime Saturday10 = new(2026, 12, 26, 10, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Keeps the order of ProfilesData, the player first, so comparing two results checks each
    /// racer's position as well as the name.
    /// </summary>
    private static string[] Names(JurassicRaceManager manager) =>
        manager.ProfilesData.Select(p => p.GetProfile().Name).ToArray();

    [Fact]
    public void The_first_menu_in_the_window_activates_the_event_and_a_restart_keeps_its_racers_and_wins()
    {
        var store = new MemoryPrefsStore();
        string[] names;
        int[] pictures;
        using (var game = new EventRaceGame(Saturday10, store))
        {
            var manager = game.BootToEvent();
            var data = manager.JurassicRaceData;
            Assert.Equal(JurassicRaceStates.Activated, data.GetState());
            // The trusted clock runs on while the game boots, so the activation is compared within
            // a minute and not exactly.
            Assert.InRange((data.GetActivationDate() - Saturday10).Duration(), TimeSpan.Zero, TimeSpan.FromMinutes(1));
            Assert.Equal(data.GetActivationDate(), data.GetLastActivationDate());
            Assert.Equal(5, manager.ProfilesData.Count);
            Assert.True(manager.ProfilesData[0].IsMainPlayer());
            names = Names(manager);
            // Index 0 is the player; four distinct names among the rest mean that no two opponents
            // share one.
            Assert.Equal(4, names.Skip(1).Distinct().Count());
            Assert.All(names.Skip(1), n => Assert.NotEqual(string.Empty, n));
            pictures = manager.ProfilesData.Select(p => p.ProfilePictureIndex.Value).ToArray();
            var button = game.Host.FindObjectOfType<JurassicRaceButtonView>(true)!;
            Assert.True(button.SceneObject.ActiveInHierarchy, "the menu shows the event button");
            Assert.Equal("0/30", button._progressText!.PlainText);
            // Seven wins stay below the 30 needed, so the event goes on, and the number is easy to
            // recognise when the restarted game reads it back.
            manager.AddProgressByPlayerIndex(3, 7);
            game.Host.RunFrames(90);
            Assert.Equal(JurassicRaceStates.Activated, data.GetState()); // a second on, the running event is left be
            Assert.IsType<MainMenuScreen>(EventRaceGame.Current);
        }
        // Still inside the same event, so this boot must load the stored racers; drawing new ones
        // would change the names, pictures or wins compared below.
        using (var again = new EventRaceGame(Saturday10.AddHours(5), store))
        {
            var manager = again.BootToEvent();
            Assert.Equal(JurassicRaceStates.Activated, manager.JurassicRaceData.GetState());
            Assert.Equal(names, Names(manager));
            Assert.Equal(pictures, manager.ProfilesData.Select(p => p.ProfilePictureIndex.Value).ToArray());
            Assert.Equal(7, manager.GetPlayerProgress(3));
        }
    }

    [Fact]
    public void Past_its_48_hours_the_event_times_out_at_the_next_menu_and_a_player_without_wins_gets_the_failure_view()
    {
        var store = new MemoryPrefsStore();
        // This run only activates the event and stores it; nobody is given a win before it is
        // disposed.
        using (var game = new EventRaceGame(Saturday10, store))
            game.BootToEvent();
        using var late = new EventRaceGame(Saturday10.AddHours(49), store);
        var manager = late.BootToEvent();
        late.Until(() => EventRaceGame.Current is JurassicRaceScreen, "the event screen opens by itself", 300);
        Assert.Equal(JurassicRaceStates.Complete_TimeUp, manager.JurassicRaceData.GetState());
        var screen = (JurassicRaceScreen)EventRaceGame.Current!;
        late.Until(() => screen.IsFailed, "the failure view", 60);
        Assert.False(screen._playButton!.SceneObject.ActiveSelf);
        Assert.Equal(manager.Config.FailText, screen._descriptionText!.PlainText);
        // Counts opponents with any wins, not the wins themselves: three of the four have some by
        // now, though the test gave them none.
        Assert.Equal(3, manager.ProfilesData.Skip(1).Count(p => p.GetProgress() > 0));

        // Leaving the screen is what closes the event. Until then the state stays Complete_TimeUp;
        // afterwards it is Unavailable, the wins are zero and the completion has been reported.
        screen._backButton!.Press();
        late.Until(() => EventRaceGame.Current is MainMenuScreen, "back in the menu");
        Assert.Equal(JurassicRaceStates.Unavailable, manager.JurassicRaceData.GetState());
        Assert.All(manager.ProfilesData, p => Assert.Equal(0, p.GetProgress()));
        var closed = Assert.Single(late.Game.Sdk.Analytics.Events, e => e.Name == "jurassicRace_complete");
        Assert.Equal("Complete_TimeUp", closed.Parameters!["jurassicRace_endCause"]);
        // The gap after the activation keeps this week's window shut.
        Assert.False(manager.JurassicRaceData.IsEventAvailable);
    }

    [Fact]
    public void A_time_out_stored_before_a_restart_is_shown_next_time_and_does_not_block_the_next_weeks_event()
    {
        var store = new MemoryPrefsStore();
        using (var game = new EventRaceGame(Saturday10, store))
        {
            // What the screen's countdown stores when it runs out during a race.
            game.BootToEvent().JurassicRaceData.SetState(JurassicRaceStates.Complete_TimeUp);
        }
        // Seven days are 168 hours, beyond the 49-hour gap, so a new event is due while the old
        // result still waits to be shown. The old one has to come first.
        using var nextWeek = new EventRaceGame(Saturday10.AddDays(7), store);
        var manager = nextWeek.BootToEvent();
        nextWeek.Until(() => EventRaceGame.Current is JurassicRaceScreen { IsFailed: true }, "the stored time-out is shown", 400);
        ((JurassicRaceScreen)EventRaceGame.Current!)._backButton!.Press();
        // Waits for the state as well as the menu, because the new event can only activate once
        // the old one is closed.
        nextWeek.Until(() => EventRaceGame.Current is MainMenuScreen && manager.JurassicRaceData.GetState() == JurassicRaceStates.Unavailable, "closed");

        // Activation happens when the menu opens, so the menu is opened again now that the state
        // is free.
        GameManager.Instance!.OpenMenu();
        nextWeek.Until(() => manager.JurassicRaceData.GetState() == JurassicRaceStates.Activated, "this week's event activates");
        Assert.InRange((manager.JurassicRaceData.GetActivationDate() - Saturday10.AddDays(7)).Duration(), TimeSpan.Zero, TimeSpan.FromMinutes(1));
    }
}
