/*
 * Covers small rules of the game's flow, most of them without booting the whole game. The gate
 * tests build a FlowController over a hand-made table and set the race number; the price, suffix
 * and text tests check single results. The notification tests run a NotificationView in a bare UI
 * scene and let simulated time pass, so that messages hide and their objects can be used again.
 * The switches need the fully booted game, and the link test swaps the static opener for a list.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.UI;
using Flume.Game.Tests.foundation;
using Flume.Game.Tests.ui;
using Game;
using Velnor.Features.FTUE;
using Velnor.Features.MainMenu;
using Velnor.UISystem;

namespace Flume.Game.Tests.flow;

/// <summary>The first-time gates, revive prices, place suffixes, message texts and the settings switches.</summary>
public sealed class FlowPartsTests
{
    private static FlowController Gates(SdkGame game, params FlowLevel[] rows)
    {
        var obj = game.Scene.CreateObject("flow");
        // The object stays inactive until the table is assigned, so nothing that runs on
        // activation can meet a controller without its rows.
        obj.SetActive(false);
        var gates = obj.AddComponent<FlowController>();
        gates.flowConfiguration = new FlowConfiguration { FlowLevels = new List<FlowLevel>(rows) };
        obj.SetActive(true);
        return gates;
    }

    [Theory]
    [InlineData(1, false, false)]
    [InlineData(2, false, false)]
    [InlineData(3, true, false)]
    [InlineData(5, true, false)]
    [InlineData(6, true, true)]
    [InlineData(40, true, true)]
    public void A_gate_answers_from_the_last_row_at_or_below_the_level(int level, bool shop, bool cups)
    {
        using var game = new SdkGame();
        var gates = Gates(game,
            new FlowLevel { Level = 1 },
            new FlowLevel { Level = 3, Shop = true },
            new FlowLevel { Level = 6, Shop = true, Cups = true },
            // The same level again: the later row wins.
            new FlowLevel { Level = 6, Shop = true, Cups = true, Missions = true });
        // The level is one more than the stored race number. Level 5 is stored as 4 and falls
        // between the rows for 3 and 6, so the row for 3 answers: shop open, cups locked.
        game.RaceNum = level - 1;
        Assert.Equal(shop, gates.IsShopEnabled());
        Assert.Equal(cups, gates.IsCupsEnabled());
        // Missions is set only in the second of the two rows for level 6, so this shows which of
        // them was used.
        Assert.Equal(level >= 6, gates.IsMissionsEnabled());
    }

    [Fact]
    public void A_level_below_every_row_locks_every_gate_and_logs()
    {
        using var game = new SdkGame();
        // The race number is left at its start value, which counts as level 1, below the only row
        // at 3.
        var gates = Gates(game, new FlowLevel { Level = 3, Shop = true, Cards = true });
        using var log = new LogCapture();
        Assert.False(gates.IsShopEnabled());
        Assert.False(gates.IsCardsEnabled());
        Assert.True(log.Has(LogLevel.Error, "Flow level not found for level 1"));
    }

    [Fact]
    public void The_remote_text_overwrites_the_table_and_bad_text_or_a_missing_file_leave_it_logged()
    {
        var configuration = new FlowConfiguration { FlowLevels = { new FlowLevel { Level = 1 } } };
        Assert.True(configuration.ImportFromJson("{\"FlowLevels\":[{\"Level\":1,\"Cards\":true}]}"));
        Assert.True(configuration.FlowLevels[0].Cards);
        using var log = new LogCapture();
        // The text has a word where the number belongs and lacks its closing brackets. The import
        // reports false, and Cards keeps the value from the earlier good import.
        Assert.False(configuration.ImportFromJson("{\"FlowLevels\":[{\"Level\":\"x\"}"));
        Assert.True(configuration.FlowLevels[0].Cards);
        // A missing file gives an empty table and a logged error instead of an exception.
        Assert.Empty(FlowConfiguration.Load("/nonexistent/first-time-flow.json").FlowLevels);
        Assert.True(log.Has(LogLevel.Error, "first-time-flow.json"));
    }

    [Fact]
    public void The_shipped_table_locks_everything_in_the_first_race()
    {
        var table = FlowConfiguration.Load(FlowConfiguration.DefaultPath);
        Assert.NotEmpty(table.FlowLevels);
        var first = table.FlowLevels[0];
        Assert.Equal(1, first.Level);
        Assert.False(first.Shop || first.Cards || first.Powerups || first.Cups || first.StartBoost || first.Missions);
    }

    /// <summary>
    /// The price is 6 for zero or one revive used and then doubles: 12, 24, 48. A fifth would make
    /// it 96, but the cap holds it at 48.
    /// </summary>
    [Theory]
    [InlineData(0, 6)]
    [InlineData(1, 6)]
    [InlineData(2, 12)]
    [InlineData(3, 24)]
    [InlineData(4, 48)]
    [InlineData(5, 48)]
    [InlineData(9, 48)]
    public void Gem_revives_cost_more_each_time_up_to_the_cap(int revivesUsed, int cost)
    {
        using var game = new SdkGame();
        var manager = game.Scene.CreateObject("gems").AddComponent<GemReviveManager>();
        for (int i = 0; i < revivesUsed; i++)
            manager.IncrementNumberOfReviveUsed();
        Assert.Equal(cost, manager.GetGemCost());
    }

    /// <summary>
    /// The last digit decides, except for 11 to 13 at the end of the number: 21 takes "st", while
    /// 11 and 112 take "th".
    /// </summary>
    [Theory]
    [InlineData(0, "th")]
    [InlineData(1, "st")]
    [InlineData(2, "nd")]
    [InlineData(3, "rd")]
    [InlineData(4, "th")]
    [InlineData(11, "th")]
    [InlineData(13, "th")]
    [InlineData(21, "st")]
    [InlineData(22, "nd")]
    [InlineData(112, "th")]
    public void Places_take_their_suffix(int place, string suffix) => Assert.Equal(suffix, GameManager.GetOrdinalPostfix(place));

    /// <summary>
    /// A count of zero is appended without the space and plus sign, giving "Coins0".
    /// </summary>
    [Theory]
    [InlineData(3, "Coins +3")]
    [InlineData(0, "Coins0")]
    public void A_coin_message_adds_its_count(int count, string text) => Assert.Equal(text, new NotifInfoCoin(count).SetText("Coins").Text);

    [Fact]
    public void A_default_message_sits_right_at_three_quarters_and_heights_are_clamped()
    {
        var info = new NotifInfo();
        Assert.Equal(NotifSide.RIGHT, info.Side);
        Assert.Equal(0.75f, info.Height);
        Assert.Equal(-1, info.IconID);
        // Heights are fractions of the screen, so 3 is cut to 1. The setter returns the message
        // itself, which lets calls be chained.
        Assert.Equal(1f, info.SetHeight(3f).Height);
    }

    [Fact]
    public void A_notice_that_has_hidden_carries_the_next_message_from_the_templates_place()
    {
        using var ui = new UiTestScene();
        var screen = UIRoot.CreateViewObject(ui.Manager, "Race");
        var view = screen.SceneObject.AddComponent<NotificationView>();
        view.template = FlowScreens.CreateNotification;
        // Added to each message's height: the default 0.75 gives the anchor 0.875 below, and the
        // later 0.5 gives 0.625.
        view.pushPosition = 0.125f;
        screen.SceneObject.SetActive(true);

        var first = view.NewNotif(new NotifInfo().SetText("Start Boost:").SetIconID(1).SetSide(NotifSide.LEFT))!;
        var rt = (RectTransform)first.Transform;
        // A left message is anchored at x 0 and moved 40 inwards; a right one is anchored at x 1
        // and moved by -40.
        Assert.Equal((new Vector2(0f, 0.875f), 40f), (rt.AnchorMin, rt.AnchoredPosition.X));
        // Long enough for the message to run its course, leave the list and be switched off.
        ui.Seconds(2.5f);
        Assert.Empty(view.m_NotifList);
        Assert.False(first.SceneObject.ActiveSelf);

        var next = view.NewNotif(new NotifInfoCoin(3).SetText("KILL").SetIconID(0).SetHeight(0.5f))!;
        // The hidden object is used again, so side, height, text and icon from the first message
        // must all be replaced.
        Assert.Same(first, next);
        Assert.True(next.SceneObject.ActiveInHierarchy);
        // Back on the right where the template sits, not where the last message faded to.
        Assert.Equal((new Vector2(1f, 0.625f), new Vector2(-40f, 0f)), (rt.AnchorMin, rt.AnchoredPosition));
        Assert.Equal("KILL +3", next.m_Text!.PlainText);
        // Icon 1 belonged to the first message and has to be off again.
        Assert.Equal(new[] { true, false }, next.m_Icons.Take(2).Select(icon => icon.ActiveSelf));
        Assert.Single(view.m_NotifList);
    }

    [Fact]
    public void Bonuses_of_one_landing_stack_instead_of_covering_each_other_and_a_long_name_keeps_one_line()
    {
        using var ui = new UiTestScene();
        var screen = UIRoot.CreateViewObject(ui.Manager, "Race");
        var view = screen.SceneObject.AddComponent<NotificationView>();
        view.template = FlowScreens.CreateNotification;
        screen.SceneObject.SetActive(true);
        ui.Seconds(0.1f);

        // Both landing messages use the default right side and ask for heights only 0.03 apart,
        // less than a pill needs. The kill message asks for 0.7 too, but on the left, where
        // nothing is in its way.
        var landing = view.NewNotif(new NotifInfoCoin(2).SetText("LANDING").SetIconID(0).SetHeight(0.7f))!;
        var perfect = view.NewNotif(new NotifInfoCoin(10).SetText("PERFECT LANDING").SetIconID(0).SetHeight(0.67f))!;
        var kill = view.NewNotif(new NotifInfoCoin(15).SetText("KILL").SetIconID(0).SetHeight(0.7f).SetSide(NotifSide.LEFT))!;
        ui.Seconds(0.5f);

        var (first, second, left) = ((RectTransform)landing.Transform, (RectTransform)perfect.Transform, (RectTransform)kill.Transform);
        Assert.Equal(0.7f, first.AnchorMin.Y, 1e-5f);
        // The second pill sits wholly below the first; the other side's message keeps its own height.
        float gap = (first.AnchorMin.Y - second.AnchorMin.Y) * screen.Rect.Height;
        // Anchors are fractions, so their difference times the screen height gives a distance
        // comparable with the pill's height. Half a unit is allowed for rounding.
        Assert.True(gap >= first.Rect.Height - 0.5f, $"{gap} between pills {first.Rect.Height} high");
        Assert.Equal(0.7f, left.AnchorMin.Y, 1e-5f);
        // Shrunk onto one line rather than wrapped out of the pill.
        Assert.InRange(perfect.m_Text!.UsedFontSize, 24f, 47.5f);
        // The short text keeps the full size of 48, which shows that only the long one was shrunk.
        Assert.Equal(48f, landing.m_Text!.UsedFontSize);

        // Once the first has hidden, a new message takes its height again.
        ui.Seconds(2.5f);
        var next = view.NewNotif(new NotifInfoCoin(2).SetText("LANDING").SetIconID(0).SetHeight(0.7f))!;
        Assert.Equal(0.7f, ((RectTransform)next.Transform).AnchorMin.Y, 1e-5f);
    }

    [Fact]
    public void Settings_switches_are_stored_at_once_and_sound_off_mutes_the_music_too()
    {
        using var game = new GameFixture();
        game.BootToMenu();
        var popup = UIManager.Instance!.OpenPopup<SettingsPopup>(null)!;
        game.Host.RunFrames(2);
        popup.soundToggle!.Toggle();
        popup.vibrationToggle!.Toggle();
        popup.notificationToggle!.Toggle();
        // The default of 1 matters: a switch that was not stored would read as 1 and fail. The
        // values are read before the popup closes, so saving only on close would fail too.
        Assert.Equal(0, game.Host.Prefs.GetInt(DataManager.SFXActiveKey, 1));
        Assert.Equal(0, game.Host.Prefs.GetInt(DataManager.HapticActiveKey, 1));
        Assert.Equal(0, game.Host.Prefs.GetInt(DataManager.NotificationActiveKey, 1));
        // The music setting itself stays on although the music is muted, so turning the sound back
        // on need not guess what the player had chosen.
        Assert.Equal(1, game.Host.Prefs.GetInt(DataManager.MusicActiveKey, 1));
        Assert.True(AudioManager.Instance!.MusicMuted);
        popup.Close();
        UIManager.Instance.OpenPopup<SettingsPopup>(null);
        Assert.False(popup.soundToggle.IsOn());
        Assert.True(popup.musicToggle!.IsOn());
    }

    [Fact]
    public void The_community_link_opens_only_as_https()
    {
        var opened = new List<Uri>();
        // The opener is static, so it is kept here and put back in the finally block; otherwise
        // later tests would add their links to this list.
        var saved = DeviceLinks.Opener;
        DeviceLinks.Opener = opened.Add;
        try
        {
            using var log = new LogCapture();
            Assert.True(DeviceLinks.Open("https://example.org/invite"));
            Assert.False(DeviceLinks.Open("file:///etc/passwd"));
            Assert.False(DeviceLinks.Open("; rm -rf /"));
            // Three attempts but one entry: the file path and the shell text were refused before
            // reaching the opener.
            Assert.Single(opened);
            Assert.True(log.Has(LogLevel.Error, "not an https link"));
        }
        finally
        {
            DeviceLinks.Opener = saved;
        }
    }
}
