/*
 * Checks the gateway that answers a reward offer either by spending a SkipIts token or by showing
 * a rewarded video. SdkGame takes JSON settings that decide how long a simulated video lasts, how
 * it ends and whether one is available. A test adds a SkipItsManager, sets the balance, makes the
 * offer and runs frames so that a video can open and finish. It then compares the callback's
 * answers with the wallet, the opened overlays and the logged events. The token path needs no
 * frames: the token is spent and the reward given within the call.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Game.Tests.foundation;
using Tracking;
using Velnor.Features;

namespace Flume.Game.Tests.meta;

public class SkipItsManagerTests
{
    private static SkipItsManager AddGateway(SdkGame game) =>
        game.Scene.CreateObject("skipits").AddComponent<SkipItsManager>();

    /// <summary>
    /// With the feature on, a token is spent first, even when a video is ready: 1 becomes 0 and
    /// nothing is shown. At zero tokens the video decides, and closing it early or having none
    /// gives false. With the feature off, the 5 tokens are left alone and only the video counts.
    /// </summary>
    [Theory]
    // tokens, feature on, SDK settings, close the video early, reward answers, tokens after, a video was shown
    [InlineData(1, true, SdkGame.InstantAds, false, new[] { true }, 0, false)]
    [InlineData(3, true, "{\"AdLengthSeconds\":0,\"RewardedFill\":false}", false, new[] { true }, 2, false)]
    [InlineData(0, true, SdkGame.InstantAds, false, new[] { true }, 0, true)]
    [InlineData(0, true, "{\"AdLengthSeconds\":2}", true, new[] { false }, 0, true)]
    [InlineData(0, true, "{\"AdLengthSeconds\":0,\"AdOutcome\":\"closed\"}", false, new[] { false }, 0, true)]
    [InlineData(0, true, "{\"AdLengthSeconds\":0,\"RewardedFill\":false}", false, new[] { false }, 0, false)]
    [InlineData(5, false, SdkGame.InstantAds, false, new[] { true }, 5, true)]
    [InlineData(5, false, "{\"AdLengthSeconds\":0,\"RewardedFill\":false}", false, new[] { false }, 5, false)]
    public void TheRewardIsAnsweredOnceAndTrueOnlyWhenEarned(int tokens, bool featureOn, string settings, bool closeEarly,
        bool[] expected, int tokensAfter, bool videoShown)
    {
        using var game = new SdkGame(settings);
        var gateway = AddGateway(game);
        // Written straight to the preference from which the wallet reads its balance, which also
        // allows a plain zero.
        game.Host.Prefs.SetInt("Currency_Balance_SkipIts", tokens);
        // The feature is on by default, so only the rows that switch it off need a configuration.
        if (!featureOn)
            FeatureManager.Configuration.SkipIts.Initialize(new SkipItsRemoteConfiguration { IsEnabled = false });
        var answers = new List<bool>();
        var placements = new List<string?>();
        // Subscribed before the offer, so the list shows whether a video opened and for which
        // placement.
        game.Sdk.Overlays.Opened += ad => placements.Add(ad.Placement);
        int from = game.Events.Count;

        // The callback appends to a list, so a second answer would make it longer than expected
        // and fail the comparison.
        gateway.ShowRewardedVideoOrConsumeSkipIts(answers.Add, "revive");
        if (closeEarly)
        {
            // Ten frames in, the two-second video is still running, so Close ends it before the
            // reward is earned.
            game.Frames(10);
            Assert.True(game.Sdk.Overlays.Top!.Close());
        }
        game.Frames(10);

        Assert.Equal(expected, answers);
        Assert.Equal(tokensAfter, game.Wallet.GetBalance(CurrencyType.SkipIts));
        Assert.Equal(videoShown ? new[] { "revive" } : Array.Empty<string>(), placements);
        var used = game.Events.Skip(from).Where(e => e.Name == "skipit_used").ToList();
        // True only for the rows that spend, 3 to 2 for example. They log two events with
        // different placements: skipit_used carries the offer's name behind "skipit_", and the
        // wallet's transaction just "skipit".
        if (tokensAfter < tokens)
        {
            Assert.Equal("skipit_revive", Assert.Single(used).Parameters!["placement"]);
            var spend = Assert.Single(game.EventsOfType("item_transaction", from));
            Assert.Equal("skipit", spend.Field("placement"));
            Assert.Equal("skipits", spend.Field("item"));
        }
        else
        {
            Assert.Empty(used);
            Assert.Empty(game.EventsOfType("item_transaction", from));
        }
    }

    [Fact]
    public void TheLastTokenIsGoneAndAnnouncedBeforeTheRewardRuns()
    {
        using var game = new SdkGame();
        var gateway = AddGateway(game);
        // The token is added before the listener, so the list doesn't begin with the announcement
        // of this gain.
        game.Wallet.AddBalance(CurrencyType.SkipIts, 1, TransactionPlacement.shop);
        var order = new List<string>();
        Action<bool> available = a => order.Add("available " + a);
        // The event is static and outlives this game, so the finally block must remove the
        // listener or later tests would still call it.
        SkipItsManager.onSkipItsAvailable += available;
        try
        {
            // The balance is read inside the callback, which records what the reward code itself
            // would see.
            gateway.ShowRewardedVideoOrConsumeSkipIts(
                earned => order.Add("reward " + earned + " with " + game.Wallet.GetBalance(CurrencyType.SkipIts) + " left"),
                "double_reward");
        }
        finally
        {
            SkipItsManager.onSkipItsAvailable -= available;
        }

        Assert.Equal(new[] { "available False", "reward True with 0 left" }, order);
    }

    [Fact]
    public void AnOfferWithoutACallbackSpendsNothing()
    {
        using var game = new SdkGame();
        var gateway = AddGateway(game);
        using var log = new LogCapture();
        game.Wallet.AddBalance(CurrencyType.SkipIts, 2, TransactionPlacement.shop);

        gateway.ShowRewardedVideoOrConsumeSkipIts(null!, "revive");
        // A video would need frames to appear, so the empty overlay list means something only
        // after some have run.
        game.Frames(5);

        Assert.Equal(2, game.Wallet.GetBalance(CurrencyType.SkipIts));
        Assert.Empty(game.Sdk.Overlays.Active);
        Assert.True(log.Has(LogLevel.Error, "no reward callback"));
    }

    /// <summary>
    /// With the feature on, a token is enough without a video. With it off, 5 tokens count for
    /// nothing and the answer equals the video's.
    /// </summary>
    [Theory]
    // tokens, feature on, video fill, available
    [InlineData(1, true, false, true)]
    [InlineData(0, true, false, false)]
    [InlineData(0, true, true, true)]
    [InlineData(5, false, false, false)]
    [InlineData(5, false, true, true)]
    public void AvailabilityFollowsTokensOnlyWhileTheFeatureIsOn(int tokens, bool featureOn, bool fill, bool available)
    {
        // The word is spelled out because a C# bool turns into "True" or "False", which JSON
        // doesn't accept.
        using var game = new SdkGame("{\"AdLengthSeconds\":0,\"RewardedFill\":" + (fill ? "true" : "false") + "}");
        AddGateway(game);
        game.Host.Prefs.SetInt("Currency_Balance_SkipIts", tokens);
        if (!featureOn)
            FeatureManager.Configuration.SkipIts.Initialize(new SkipItsRemoteConfiguration { IsEnabled = false });

        Assert.Equal(available, SkipItsManager.IsRewardedVideoOrSkipItsAvailable());
        // This query ignores tokens: in the first row it is false although the offer as a whole is
        // available.
        Assert.Equal(fill, SkipItsManager.IsRewardedVideoAvailable());
    }

    [Fact]
    public void SubscribersHearTokenChangesAndVideoReadinessUntilTheyLeave()
    {
        using var game = new SdkGame("{\"AdLengthSeconds\":1}");
        AddGateway(game);
        var heard = new List<bool>();
        Action<bool> listener = heard.Add;
        SkipItsManager.SubscribeOnRewardedVideoOrSkipItsAvailable(listener);
        try
        {
            game.Wallet.AddBalance(CurrencyType.SkipIts, 1, TransactionPlacement.shop);
            // Another currency must not be reported: the four actions here leave only three
            // entries.
            game.Wallet.AddBalance(CurrencyType.Gems, 1, TransactionPlacement.shop);
            game.Wallet.RemoveBalance(CurrencyType.SkipIts, 1, TransactionPlacement.skipit);
            game.Sdk.ShowRewardedVideo("revive", _ => { });
            game.Frames(2);
        }
        finally
        {
            SkipItsManager.UnsubscribeOnRewardedVideoOrSkipItsAvailable(listener);
        }
        // After unsubscribing, neither this token nor anything in the next 120 frames may add an
        // entry.
        game.Wallet.AddBalance(CurrencyType.SkipIts, 1, TransactionPlacement.shop);
        game.Frames(120);

        // Token gained, token spent, then the video being shown makes the SDK not ready.
        Assert.Equal(new[] { true, false, false }, heard);
    }

    [Fact]
    public void ASpentTokenPopsTheBadgeAtTheButtonAndShrinksItASecondLater()
    {
        using var game = new SdkGame();
        var gateway = AddGateway(game);
        var canvas = game.Scene.CreateObject("canvas");
        // The canvas is offset so that a mix-up of world and local coordinates would show. The
        // button at (300, 500) lies at (200, 300) within a canvas at (100, 200), and the badge
        // rises 50 from there to y = 350.
        canvas.Transform.LocalPosition = new Vector3(100, 200, 0);
        var badge = game.Scene.CreateObject("badge");
        badge.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        badge.SetActive(false);
        gateway.skipItCountDownObject = badge;
        var button = game.Scene.CreateObject("button");
        button.Transform.LocalPosition = new Vector3(300, 500, 0);
        game.Wallet.AddBalance(CurrencyType.SkipIts, 1, TransactionPlacement.shop);

        gateway.ShowRewardedVideoOrConsumeSkipIts(_ => { }, "revive", button.Transform);
        Assert.True(badge.ActiveSelf);
        // The badge is switched on within the call but starts at scale zero, so it grows into view
        // over the next frames.
        Assert.Equal(Vector3.Zero, badge.Transform.LocalScale);
        game.Frames(30);
        Assert.Equal(1.25f, badge.Transform.LocalScale.X, 3);
        Assert.Equal(200f, badge.Transform.LocalPosition.X, 3);
        // The height is a range because the badge may still be rising at this point.
        Assert.InRange(badge.Transform.LocalPosition.Y, 300f, 350f);
        game.Frames(60);

        Assert.Equal(350f, badge.Transform.LocalPosition.Y, 3);
        Assert.Equal(0f, badge.Transform.LocalScale.X, 3);
        // The badge ends hidden by its zero scale and stays active.
        Assert.True(badge.ActiveSelf);
    }

    /// <summary>
    /// An empty placement means that no video is expected. With the feature on, 2 tokens become 1;
    /// with it off, both remain and a video answers.
    /// </summary>
    [Theory]
    [InlineData(true, 1, "")]
    [InlineData(false, 2, "card_upgrade")]
    public void AnOfferSpendsATokenOnlyWhileTheFeatureIsOn(bool featureOn, int tokensAfter, string videoPlacement)
    {
        using var game = new SdkGame();
        AddGateway(game);
        game.Host.Prefs.SetInt("Currency_Balance_SkipIts", 2);
        if (!featureOn)
            FeatureManager.Configuration.SkipIts.Initialize(new SkipItsRemoteConfiguration { IsEnabled = false });
        var shown = new List<string?>();
        game.Sdk.Overlays.Opened += ad => shown.Add(ad.Placement);
        var answers = new List<bool>();

        // The static entry point takes no manager, yet it must follow the same rule as the
        // instance method: one true answer, paid by token or video.
        SkipItsManager.ShowRewardedOffer(answers.Add, "card_upgrade");
        game.Frames(5);

        Assert.Equal(new[] { true }, answers);
        Assert.Equal(tokensAfter, game.Wallet.GetBalance(CurrencyType.SkipIts));
        Assert.Equal(videoPlacement == "" ? Array.Empty<string>() : new[] { videoPlacement }, shown);
    }
}
