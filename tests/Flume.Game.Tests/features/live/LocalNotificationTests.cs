/*
 * Checks when reminders are scheduled, shown, withdrawn and reported, by starting the game one or
 * more times on the same saves. Each Start builds a new Prefs on the shared store, so the
 * permission and the schedule carry over between starts as they would on a device. Time comes from
 * the now field through the service's static clock, and shown reminders go to a recorder instead
 * of the desktop. These static hooks are set in the constructor and put back in Dispose; a test
 * moves time by assigning now and then running frames or starting again.
 */
using Flume.Engine.Storage;
using Velnor.Features.LocalNotification;
using Velnor.Features.MainMenu;
using Velnor.UISystem;

namespace Flume.Game.Tests.features.live;

/// <summary>The reminder notifications on the real game: scheduled at each start, replaced at the next, governed by the settings' switch.</summary>
public sealed class LocalNotificationTests : IDisposable
{
    private const string FeatureOn = "{\"LocalNotificationConfig\":{\"IsEnabled\":true},\"SdkSettings\":{\"AdLengthSeconds\":0}}";
    private const string FeatureOff = "{\"SdkSettings\":{\"AdLengthSeconds\":0}}";
    /// <summary>
    /// A fixed UTC moment, so that fire times can be compared exactly as whole days from it.
    /// </summary>
    private static readonly DateTime Monday = new(2026, 3, 2, 9, 0, 0, DateTimeKind.Utc);

    private readonly MemoryPrefsStore store = new();
    private readonly Recorder shown = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this keeps the sender that was in
    /// place before the recorder.
    /// </summary>
    private readonly INotificationSender previousSender = LocalNotificationService.Sender;
    private DateTime now = Monday;

    public LocalNotificationTests()
    {
        LocalNotificationService.Sender = shown;
        // The lambda reads the field at each call, so assigning now later moves the service's
        // clock as well.
        LocalNotificationService.UtcNow = () => now;
    }

    /// <summary>
    /// Looked up anew at each use, because another start brings another manager.
    /// </summary>
    private static IReadOnlyList<ScheduledNotification> Pending => LocalNotificationManager.Instance!.Service.Pending;

    /// <summary>A start of the game on the saves so far, up to the menu.</summary>
    private GameFixture Start(string remote)
    {
        var prefs = new Prefs(store);
        prefs.SetInt("sdk.consent", 1);
        var game = new GameFixture(remote, prefs);
        game.BootToMenu();
        Assert.True(game.Host.RunUntil(() => UIManager.Instance?.CurrentScreen is MainMenuScreen, 900), "the menu");
        // A few more frames let work that follows the menu's opening finish before a test looks at
        // the result. The caller owns the returned game and disposes it.
        game.Host.RunFrames(3, 1f / 60f);
        return game;
    }

    private static int EventCount(GameFixture game, string name) => game.Sdk.Analytics.Events.Count(e => e.Name == name);

    [Fact]
    public void Each_start_schedules_three_reminders_from_that_start_and_asks_the_permission_once()
    {
        using (var first = Start(FeatureOn))
        {
            Assert.Equal(new[] { 200, 201, 202 }, Pending.Select(n => n.Id));
            Assert.Equal(new[] { 3.0, 7.0, 14.0 }, Pending.Select(n => (n.FireTimeUtc - Monday).TotalDays));
            Assert.All(Pending, n => Assert.Equal(("channel_id", "small_icon", "Free Gems available! 🤑"), (n.Channel, n.SmallIcon, n.Title)));
            // The request is also accepted within this start; the answer is kept in the saves,
            // which is why the second start sends no request.
            Assert.Equal(1, EventCount(first, "local_notification_permission_request"));
            Assert.Equal(1, EventCount(first, "local_notification_permission_accepted"));
            Assert.Equal("channel_id", Assert.Single(LocalNotificationManager.Instance!.Service.Channels).Id);
        }

        now = Monday.AddDays(1);
        using var second = Start(FeatureOn);
        Assert.Equal(new[] { 200, 201, 202 }, Pending.Select(n => n.Id));
        // Measured from the first start, a day later: 1 + 3, 1 + 7 and 1 + 14. There are still
        // three ids, so the old reminders were replaced and not added to.
        Assert.Equal(new[] { 4.0, 8.0, 15.0 }, Pending.Select(n => (n.FireTimeUtc - Monday).TotalDays));
        Assert.Equal(0, EventCount(second, "local_notification_permission_request"));
        Assert.Empty(shown.Seen);
    }

    [Fact]
    public void With_the_feature_off_nothing_is_pending_even_with_the_permission_granted()
    {
        using (Start(FeatureOn))
            Assert.Equal(3, Pending.Count);
        using var off = Start(FeatureOff);
        // The permission is still stored as 1, so the empty list comes from the feature being off;
        // the three reminders left by the first start are gone too.
        Assert.Equal(1, new Prefs(store).GetInt(LocalNotificationManager.NOTIFICATION_AUTHORIZATION_KEY));
        Assert.Empty(Pending);
    }

    [Fact]
    public void The_settings_switch_takes_the_reminders_back_and_gives_them_again_from_now()
    {
        using var game = Start(FeatureOn);
        var popup = UIManager.Instance!.OpenPopup<Velnor.Features.MainMenu.SettingsPopup>(null)!;
        // The popup gets half a second of frames to open before its switch is pressed.
        game.Host.RunFrames(30, 1f / 60f);
        popup.notificationToggle!.button!.Press();
        Assert.False(DataManager.IsNotificationActive);
        Assert.Empty(Pending);

        now = Monday.AddHours(5);
        popup.notificationToggle.button.Press();
        Assert.True(DataManager.IsNotificationActive);
        Assert.Equal(new[] { 200, 201, 202 }, Pending.Select(n => n.Id));
        // The three days count from the moment of switching on again, five hours after the start,
        // and not from the start itself.
        Assert.Equal(Monday.AddHours(5).AddDays(3), Pending[0].FireTimeUtc);
    }

    [Fact]
    public void A_reminder_that_falls_due_while_the_game_runs_is_shown_once()
    {
        using var game = Start(FeatureOn);
        // One minute past the first reminder's time, with the other two still days away. The clock
        // then stands still, so reminder 200 would be due at every check during the six seconds of
        // frames unless showing it also removed it.
        now = Monday.AddDays(3).AddMinutes(1);
        game.Host.RunFrames(6 * 60, 1f / 60f);
        Assert.Equal(new[] { 200 }, shown.Seen.Select(n => n.Id));
        Assert.Equal("Claim your Free Gems and Coins before they are gone! 💎💰", shown.Seen[0].Body);
        Assert.Equal(new[] { 201, 202 }, Pending.Select(n => n.Id));
        // A newly made service lists the same two, so the removal was stored and not just done in
        // the running one.
        Assert.Equal(new[] { 201, 202 }, new LocalNotificationService().Pending.Select(n => n.Id));
    }

    [Fact]
    public void Continuing_from_a_card_pack_asks_the_permission_once_even_with_the_feature_off_and_schedules_nothing()
    {
        using var game = Start(FeatureOff);
        Assert.Equal(0, EventCount(game, "local_notification_permission_request"));
        // Two packs are opened in turn: the first continue asks for the permission, and the second
        // must find it already answered.
        for (int pack = 0; pack < 2; pack++)
        {
            var screen = UIManager.Instance!.OpenScreen<CardPackOpeningScreen>(null)!;
            screen.StartCardPackSequence(new CardPack("smallcardpacks", 1), ScreenPlacement.chestRoom, null);
            Assert.True(game.Host.RunUntil(() => screen.continueButton!.ActiveSelf, 1200), "the continue button");
            screen.continueButton!.GetComponent<Flume.Engine.UI.Button>()!.Press();
            game.Host.RunFrames(5, 1f / 60f);
        }
        Assert.Equal(1, EventCount(game, "local_notification_permission_request"));
        Assert.Equal(1, game.Host.Prefs.GetInt(LocalNotificationManager.NOTIFICATION_AUTHORIZATION_KEY));
        Assert.Empty(Pending);
    }

    [Fact]
    public void A_start_from_the_second_reminder_sends_one_click_event_ending_in_its_id()
    {
        // Set before the start, because the click is reported while the game starts. The feature
        // is off here, so the event does not depend on it.
        LocalNotificationService.LaunchNotificationId = 201;
        using var game = Start(FeatureOff);
        // Filtering by the beginning of the name would also catch a click event with another id or
        // none, and Single then rules those out.
        var clicks = game.Sdk.Analytics.Events.Where(e => e.Name.StartsWith("local_notification_click", StringComparison.Ordinal)).ToList();
        Assert.Equal("local_notification_click201", Assert.Single(clicks).Name);
    }

    [Fact]
    public void The_desktop_sender_passes_the_texts_as_arguments_never_through_a_shell()
    {
        // The test needs a shell script and Unix file modes, so on Windows it ends here without
        // checking anything.
        if (OperatingSystem.IsWindows())
            return;
        string folder = Directory.CreateTempSubdirectory("flume-notify").FullName;
        string script = Path.Combine(folder, "notify-send");
        string output = Path.Combine(folder, "args.txt");
        // This script takes the place of notify-send and writes each argument it receives on a
        // line of its own, so the file shows exactly how the texts were split.
        File.WriteAllText(script, "#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\" >> '" + output + "'; done\n");
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var sender = new DesktopNotificationSender(script);

        // A shell would run the part in $( ) and split the body at the semicolon. The body also
        // starts with a dash, which would read as an option without the "--" before the texts.
        sender.Show(new ScheduledNotification { Id = 200, Title = "Gems $(touch pwned) 🤑", Body = "-x; rm -rf ~" });

        // The sender's process runs on its own, so the test polls for up to about two seconds, and
        // for all five lines, since the file exists before the last one is written.
        for (int i = 0; i < 100 && (!File.Exists(output) || File.ReadAllLines(output).Length < 5); i++)
            Thread.Sleep(20);
        Assert.Equal(new[] { "--app-name=Flume", "--urgency=normal", "--", "Gems $(touch pwned) 🤑", "-x; rm -rf ~" }, File.ReadAllLines(output));
        Assert.False(File.Exists(Path.Combine(Environment.CurrentDirectory, "pwned")));
        Directory.Delete(folder, true);
    }

    public void Dispose()
    {
        // These hooks are static and would otherwise leak into tests that run later, the launch id
        // included.
        LocalNotificationService.Sender = previousSender;
        LocalNotificationService.UtcNow = static () => DateTime.UtcNow;
        LocalNotificationService.LaunchNotificationId = null;
    }

    private sealed class Recorder : INotificationSender
    {
        public List<ScheduledNotification> Seen { get; } = new();

        public void Show(ScheduledNotification notification) => Seen.Add(notification);
    }
}
