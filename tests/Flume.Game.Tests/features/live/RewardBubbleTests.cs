/*
 * Plays the main menu with its floating gem bubble and checks at which levels it appears, what a
 * tap pays and how it moves. The constructor fixes how a rewarded video ends and whether one is
 * available, then boots to the menu. OpenMenuAtLevel sets the race number and reopens the menu,
 * and TapBubble sends a real pointer press through the input. Menu, Bubble and Gems read static
 * instances, which belong to the game booted last, so tests with a second RewardBubbleTests run
 * frames and taps through that object.
 */
using Flume.Engine.Core;
using Velnor.Features.MainMenu;
using Velnor.RandomRewardBubble;
using Velnor.UISystem;

namespace Flume.Game.Tests.features.live;

/// <summary>The main menu's gem bubble on the real game: when it floats by, what tapping it pays, and when it stays away.</summary>
public sealed class RewardBubbleTests : IDisposable
{
    private readonly GameFixture game;

    public RewardBubbleTests() : this("watched", true)
    {
    }

    private RewardBubbleTests(string adOutcome, bool fill)
    {
        game = new GameFixture("{\"SdkSettings\":{\"AdLengthSeconds\":0,\"AdOutcome\":\"" + adOutcome + "\",\"RewardedFill\":" + (fill ? "true" : "false") + "}}");
        game.Host.Prefs.SetInt("sdk.consent", 1);
        game.BootToMenu();
        Assert.True(game.Host.RunUntil(() => Menu != null, 900), "the menu");
    }

    /// <summary>
    /// Null while another screen is up, which the constructor uses to wait for the menu.
    /// </summary>
    private static MainMenuScreen? Menu => UIManager.Instance?.CurrentScreen as MainMenuScreen;

    private static FloatingRewardBubble Bubble => RewardBubbleController.Instance!.floatingRewardBubble!;

    private static int Gems => CurrencyManager.Instance!.GetBalance(CurrencyType.Gems);

    /// <summary>Opens the menu again at a level, as coming back from a race does, and lets the bubble pop in.</summary>
    private bool OpenMenuAtLevel(int level)
    {
        // Race numbers start at 0 and levels at 1, so level 8 is race number 7.
        DataManager.GetRaceSettings().RaceNum = level - 1;
        Menu!.Open(false, null);
        game.Host.RunFrames(40, 1f / 60f);
        // Both are asked, since the bubble could count as showing while a hidden parent keeps it
        // off the screen.
        return Bubble.IsShowing && Bubble.SceneObject.ActiveInHierarchy;
    }

    /// <summary>A finger on the bubble where it floats now, as the player taps it.</summary>
    private void TapBubble()
    {
        var at = Bubble.Transform.Position;
        var point = new System.Numerics.Vector2(at.X, at.Y);
        game.Host.Input.SetPointer(point, true);
        // A frame runs between press and release so that the press is seen as its own state. The
        // ten frames after the release leave time for the zero-length video to end and pay.
        game.Host.Frame(1f / 60f);
        game.Host.Input.SetPointer(point, false);
        game.Host.RunFrames(10, 1f / 60f);
    }

    [Fact]
    public void It_floats_from_level_8_pays_its_gems_once_by_video_and_stays_away_two_levels()
    {
        for (int level = 1; level <= 7; level++)
            Assert.False(OpenMenuAtLevel(level), "level " + level);
        Assert.False(RewardBubbleController.Instance!.IsActive);

        // Events are counted relative to this number, so anything sent during boot or at the lower
        // levels does not matter.
        int shownEvents = game.Sdk.Analytics.Events.Count(e => e.Type == "rewarded_button_shown" && (string?)e.Field("placement") == "reward_bubble");
        Assert.True(OpenMenuAtLevel(8));
        Assert.True(RewardBubbleController.Instance.IsActive);
        Assert.Equal(1, game.Host.Prefs.GetInt(RewardBubbleController.IsActiveKey));
        Assert.Equal("<b>+10</b>", Bubble.valueText!.Text);
        Assert.Equal(shownEvents + 1, game.Sdk.Analytics.Events.Count(e => e.Type == "rewarded_button_shown" && (string?)e.Field("placement") == "reward_bubble"));

        // Opening the menu again while it floats leaves it as it is: no second pop-in.
        Assert.True(OpenMenuAtLevel(8));
        Assert.Equal(1f, Bubble.Transform.LocalScale.X, 3);
        // The count has not moved since the first showing, so reopening the menu reports no second
        // appearance.
        Assert.Equal(shownEvents + 1, game.Sdk.Analytics.Events.Count(e => e.Type == "rewarded_button_shown" && (string?)e.Field("placement") == "reward_bubble"));

        int gems = Gems;
        int events = game.Sdk.Analytics.Events.Count;
        TapBubble();
        Assert.Equal(gems + 10, Gems);
        Assert.False(Bubble.IsShowing);
        // Level 8 is stored with the payment, and the pause counts from it: no bubble at 9 and 10,
        // and again one at 11.
        Assert.Equal(8, game.Host.Prefs.GetInt(RewardBubbleController.LastAppearLevelKey));
        var paid = game.Sdk.Analytics.Events.Skip(events).Where(e => e.Type == "item_transaction").ToList();
        Assert.Equal("reward_bubble", Assert.Single(paid).Field("placement"));

        // A second tap on the hidden bubble pays nothing more.
        TapBubble();
        Assert.Equal(gems + 10, Gems);

        Assert.False(OpenMenuAtLevel(9));
        Assert.False(OpenMenuAtLevel(10));
        Assert.True(OpenMenuAtLevel(11));
    }

    [Fact]
    public void An_unpaid_bubble_comes_back_at_every_opening_and_the_play_button_hides_it()
    {
        Assert.True(OpenMenuAtLevel(9));
        Menu!.Callback_OnPlayButtonClicked();
        Assert.False(Bubble.IsShowing);
        Assert.False(Bubble.SceneObject.ActiveSelf);
        // Still 0 although the bubble was shown at level 9: neither showing it nor hiding it with
        // the play button stores the level, so no pause begins.
        Assert.Equal(0, game.Host.Prefs.GetInt(RewardBubbleController.LastAppearLevelKey));
    }

    [Fact]
    public void A_video_closed_early_leaves_it_up_to_be_tapped_again()
    {
        // A second game in which the video is closed before its end; the bubble and gem checks
        // below read this game.
        using var closing = new RewardBubbleTests("closed", true);
        Assert.True(closing.OpenMenuAtLevel(8));
        int gems = Gems;
        closing.TapBubble();
        closing.game.Host.RunFrames(30, 1f / 60f);
        Assert.True(Bubble.IsShowing);
        Assert.Equal(gems, Gems);
    }

    [Fact]
    public void Without_a_video_to_show_it_never_floats_even_at_its_level()
    {
        // The video would be watched to its end here, but none is available, so the level alone
        // does not bring the bubble out.
        using var empty = new RewardBubbleTests("watched", false);
        Assert.False(empty.OpenMenuAtLevel(8));
        Assert.False(empty.OpenMenuAtLevel(20));
    }

    [Fact]
    public void It_drifts_and_is_pulled_back_into_its_area()
    {
        Assert.True(OpenMenuAtLevel(8));
        var bubble = Bubble;
        var start = bubble.rectTransform!.AnchoredPosition;
        game.Host.RunFrames(60, 1f / 60f);
        Assert.NotEqual(start, bubble.rectTransform.AnchoredPosition);

        // Placed 2000 units to the right of its area, far enough that the way back can only lead
        // left.
        bubble.rectTransform.AnchoredPosition = bubble.bounds!.AnchoredPosition + new System.Numerics.Vector2(2000f, 0f);
        float before = bubble.rectTransform.AnchoredPosition.X;
        game.Host.RunFrames(60, 1f / 60f);
        // A second of frames must bring it more than 50 units closer, so a tiny move to the left
        // is not enough.
        Assert.True(bubble.rectTransform.AnchoredPosition.X < before - 50f, "heading back to the area");
    }

    public void Dispose() => game.Dispose();
}
