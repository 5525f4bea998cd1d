/*
 * Tests simulated rewarded videos, interstitials and banner flags through a started SdkHarness,
 * whose settings JSON fixes ad length, outcome, fill and cap. A test requests an ad with a
 * callback, steps frames, and inspects or closes the overlay that stands for the ad. The shared
 * rule is that each request is answered exactly once and never inside the call that made it. For
 * that reason tests collect results in lists or counters and keep running frames after the first
 * answer.
 */
using Flume.Sdk.Overlay;
using Flume.Sdk.Tests.Support;

namespace Flume.Sdk.Tests;

public sealed class AdTests
{
    [Theory]
    [InlineData("{\"AdLengthSeconds\":0}", false, true)]
    [InlineData("{\"AdLengthSeconds\":0,\"AdOutcome\":\"closed\"}", false, false)]
    [InlineData("{\"AdLengthSeconds\":0,\"AdOutcome\":\"failed\"}", false, false)]
    [InlineData("{\"AdLengthSeconds\":0,\"RewardedFill\":false}", false, false)]
    // Closed by the player before the end.
    [InlineData("{\"AdLengthSeconds\":2}", true, false)]
    public void Rewarded_completion_runs_exactly_once_and_is_true_only_when_watched_to_the_end(string settings, bool closeEarly, bool expected)
    {
        using var h = new SdkHarness(settings).Started();
        var results = new List<bool>();

        h.Sdk.ShowRewardedVideo("revive", results.Add);
        // Even an ad of zero length must not answer inside the call; the result comes in a later
        // frame.
        Assert.Empty(results);
        if (closeEarly)
        {
            // Thirty frames are about half a second, so the 2 s ad is still on screen when it is
            // closed.
            h.Frames(30);
            var overlay = Assert.Single(h.Sdk.Overlays.Active);
            Assert.True(overlay.IsSimulatedAd);
            Assert.Equal("revive", overlay.Placement);
            Assert.True(overlay.Close());
        }
        // Runs far past the end of the longest ad, so a second answer would appear as an extra
        // entry in results.
        h.Frames(300);

        Assert.Equal(new[] { expected }, results);
        Assert.Empty(h.Sdk.Overlays.Active);
    }

    [Fact]
    public void An_ad_counts_down_on_unscaled_time_while_the_game_is_paused()
    {
        using var h = new SdkHarness("{\"AdLengthSeconds\":1}").Started();
        // Stops game time, so only unscaled time can bring the ad to its end.
        h.Host.Time.TimeScale = 0f;
        float pausedAt = h.Host.Time.Time;
        var results = new List<bool>();
        var loaded = new List<bool>();
        h.Sdk.RewardedVideoLoadedChanged += loaded.Add;

        h.Sdk.ShowRewardedVideo("start_boost", results.Add);
        // About half of the 1 s ad has passed: progress is near 0.5, while the half second left is
        // shown rounded up as 1.
        h.Frames(31);
        var overlay = h.Sdk.Overlays.Top!;
        Assert.Equal(OverlayKind.RewardedVideo, overlay.Kind);
        Assert.Equal(1, overlay.CountdownSeconds);
        Assert.InRange(overlay.CountdownProgress, 0.45f, 0.55f);
        Assert.False(h.Sdk.IsRewardedVideoReady("start_boost"));
        h.Frames(31);

        Assert.Equal(new[] { true }, results);
        Assert.Equal(pausedAt, h.Host.Time.Time);
        // Loaded turns false when the ad takes the slot and true once another can be shown.
        Assert.Equal(new[] { false, true }, loaded);
        Assert.True(h.Sdk.IsRewardedVideoReady("start_boost"));
    }

    [Fact]
    public void A_second_request_while_an_ad_shows_fails_without_disturbing_the_first()
    {
        using var h = new SdkHarness("{\"AdLengthSeconds\":0.5}").Started();
        var first = new List<bool>();
        var second = new List<bool>();
        int interstitials = 0;

        h.Sdk.ShowRewardedVideo("revive", first.Add);
        h.Sdk.ShowRewardedVideo("card_upgrade", second.Add);
        // The refused interstitial still runs its completion, so a game waiting for it can go on;
        // only the refused rewarded video reports false.
        h.Sdk.Interstitial.Show(() => interstitials++, false, "after_death");
        // Two frames are enough to answer both refused requests, while the first ad, 0.5 s long,
        // is still running.
        h.Frames(2);
        Assert.Equal(new[] { false }, second);
        Assert.Equal(1, interstitials);
        h.Frames(60);

        Assert.Equal(new[] { true }, first);
    }

    [Theory]
    [InlineData("{\"AdLengthSeconds\":0}", "after_death", 1, 1)]
    [InlineData("{\"AdLengthSeconds\":0,\"InterstitialFill\":false}", "after_death", 0, 0)]
    [InlineData("{\"AdLengthSeconds\":0,\"AdOutcome\":\"failed\"}", "after_death", 0, 0)]
    // The cap is spent after one; the second request is answered at once without an ad...
    [InlineData("{\"AdLengthSeconds\":0,\"InterstitialCap\":1}", "after_death", 2, 1)]
    // ...except for the glider's placement, which is forced past it.
    [InlineData("{\"AdLengthSeconds\":0,\"InterstitialCap\":0}", "glider_fs", 1, 1)]
    public void Interstitial_completion_runs_exactly_once_whether_shown_capped_or_failed(
        string settings, string placement, int warmUps, int overlaysSeen)
    {
        using var h = new SdkHarness(settings).Started();
        int opened = 0;
        // Subscribed before the warm-ups, so their overlays count too. In the row with a cap of 1,
        // the single overlay belongs to the warm-up and the measured request shows none.
        h.Sdk.Overlays.Opened += _ => opened++;
        // The measured request is itself one of warmUps, so 0 and 1 both mean no earlier request
        // and 2 means one.
        for (int i = 0; i < warmUps - 1; i++)
        {
            h.Sdk.Interstitial.Show(() => { }, false, placement);
            h.Frames(3);
        }
        int calls = 0;

        h.Sdk.Interstitial.Show(() => calls++, false, placement);
        Assert.Equal(0, calls);
        h.Frames(1);
        Assert.Equal(1, calls);
        // Keeps going for about a second to catch a completion that runs twice.
        h.Frames(60);

        Assert.Equal(1, calls);
        Assert.Equal(overlaysSeen, opened);
    }

    [Fact]
    public void Closing_an_interstitial_early_completes_it_and_ends_its_countdown()
    {
        using var h = new SdkHarness("{\"AdLengthSeconds\":5}").Started();
        int calls = 0;
        h.Sdk.Interstitial.Show(() => calls++, false, "home_button_fs");
        h.Frames(10);
        var overlay = h.Sdk.Overlays.Top!;

        Assert.Equal(OverlayKind.Interstitial, overlay.Kind);
        // An interstitial cannot be confirmed, only closed, and closing it a second time reports
        // false.
        Assert.False(overlay.Confirm());
        Assert.True(overlay.Close());
        Assert.False(overlay.Close());
        // 400 frames outlast the 5 s ad, so a countdown left running after the close would
        // complete it again.
        h.Frames(400);

        Assert.Equal(1, calls);
    }

    [Fact]
    public void Banners_are_flags_raised_on_change_only()
    {
        using var h = new SdkHarness().Started();
        var changes = new List<bool>();
        h.Sdk.Banner.Changed += changes.Add;

        h.Sdk.Banner.Show();
        // Showing a banner that is already shown raises no event, and neither does CrossPromo,
        // which has its own flag. Changes therefore holds one true and one false.
        h.Sdk.Banner.Show();
        h.Sdk.CrossPromo.Show();
        h.Sdk.Banner.Hide();

        Assert.Equal(new[] { true, false }, changes);
        Assert.True(h.Sdk.CrossPromo.IsShown);
        Assert.False(h.Sdk.PrivacyBanner.IsShown);
    }
}
