using System.Globalization;
using Flume.Engine.Storage;
using Flume.Engine.UI;

namespace Flume.Game.Tests.meta.legacy;

/// <summary>The offline income: counted in whole minutes of the device clock between two starts of the legacy build.</summary>
public class PassiveIncomeTests
{
    private static readonly DateTimeOffset Start = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    [Theory]
    [InlineData(2, 60.9, 180, 24)] // (2 + 1) a minute for 60 whole minutes; 55 of the 235 counted minutes
    [InlineData(1, 4.99, 0, 0)] // under the 5 minutes that count
    [InlineData(1, 5, 10, 0)]
    [InlineData(3, 600, 960, 100)] // past 240 minutes only 240 count: (2 + 2) x 240
    [InlineData(0, 600, 0, 0)] // level 0 earns nothing
    [InlineData(4, -90, 0, 0)] // a clock moved backwards pays nothing
    public void TheGoldCountsWholeMinutesBetweenTheMinimumAndTheMaximum(int level, double minutesAway, int gold, int percentage)
    {
        DeviceClock.Source = new ManualClock(Start);
        try
        {
            var system = new PassiveIncomeSystem();
            int paid = system.CalculateGold(Start.DateTime.AddMinutes(-minutesAway), level, out int share);
            Assert.Equal(gold, paid);
            Assert.Equal(percentage, share);
        }
        finally
        {
            DeviceClock.Source = TimeProvider.System;
        }
    }

    [Fact]
    public void TheIncomeCountsFromTheLastStartAcrossRestartsAndNeverForABackwardsClock()
    {
        var store = new MemoryPrefsStore();
        var clock = new ManualClock(Start);
        // A first start has no stored time, so it counts from now and pays nothing.
        using (var first = new LegacyGame(store, clock, saves: prefs => prefs.SetInt(UpgradeConst.KEY_PASSIVE_INCOME, 2)))
            Assert.False(first.Find<UpgradeSpecAPI>().claimPopup!.ActiveSelf);

        clock.Now = Start.AddMinutes(90);
        using (var second = new LegacyGame(store, clock))
        {
            var income = second.Find<UpgradeSpecAPI>();
            var claim = income.claimButton!;
            Assert.True(income.claimPopup!.ActiveSelf);
            Assert.Equal("Earned: 270", claim.goldAmountText!.Text);
            Assert.Equal("270", claim.claimAmountText!.Text);
            Assert.Equal("810", claim.claimMultiplierAmountText!.Text);
            Assert.Equal("X3", income.multiplierText!.Text);
            // 85 of the 235 counted minutes (37 %): the pile of the second share (up to 66 %) shows, alone.
            Assert.False(claim.objects[0].ActiveSelf);
            Assert.True(claim.objects[1].ActiveSelf);
            Assert.False(claim.objects[2].ActiveSelf);

            // The video claim is offered once a video is there; watching it triples the claim.
            Assert.True(claim.rewardedClaimButton!.ActiveSelf);
            claim.rewardedClaimButton.GetComponent<Button>()!.Press();
            second.Host.RunFrames(10);
            Assert.Equal("Earned: 810", claim.goldAmountText.Text);
            Assert.False(income.claimPopup.ActiveSelf);
            Assert.Equal(810, UpgradeSpecAPI.GetPassiveIncomeSpecProgress());
            clock.Now = Start.AddMinutes(100);
        }

        // Closed at minute 100 and started again at minute 40: nothing is paid, and the count starts again from then.
        clock.Now = Start.AddMinutes(40);
        using (var backwards = new LegacyGame(store, clock))
            Assert.False(backwards.Find<UpgradeSpecAPI>().claimPopup!.ActiveSelf);
        clock.Now = Start.AddMinutes(52);
        using (var later = new LegacyGame(store, clock))
            Assert.Equal("Earned: 36", later.Find<UpgradeSpecAPI>().claimButton!.goldAmountText!.Text);
    }

    [Theory]
    [InlineData(false, 0)] // the plain claim: a coin burst over the button, no flight
    [InlineData(true, 81)] // the video claim: the burst, and 810 coins flown as 81 coins to the bar
    public void AClaimBurstsCoinsOverItsButtonAndTheVideoClaimFliesThemToTheBar(bool video, int flyingCoins)
    {
        var store = new MemoryPrefsStore();
        var clock = new ManualClock(Start);
        // A first start stores the entrance; ninety minutes later the second offers 270 coins.
        new LegacyGame(store, clock, saves: prefs => prefs.SetInt(UpgradeConst.KEY_PASSIVE_INCOME, 2)).Dispose();
        clock.Now = Start.AddMinutes(90);
        using var game = new LegacyGame(store, clock);
        var claim = game.Find<UpgradeSpecAPI>().claimButton!;
        var effects = game.Find<LegacyEffects>();
        var flight = effects.coinAnimator!.Transform;
        var pressed = video ? claim.rewardedClaimButton!.GetComponent<Button>()! : claim.button!;
        pressed.Press();
        game.Host.RunFrames(video ? 10 : 1);

        Assert.Equal(1, effects.burstHolder!.ChildCount);
        var burst = effects.burstHolder.GetChild(0).GetComponent<UiParticleBurst>()!;
        Assert.True(burst.IsPlaying);
        Assert.Equal(LegacyEffects.BurstCoins, burst.PieceCount);
        Assert.True(System.Numerics.Vector3.Distance(claim.Transform.Position, burst.Transform.Position) < 0.01f, claim.Transform.Position + " " + burst.Transform.Position);
        Assert.Equal(flyingCoins, flight.ChildCount);
        if (video)
            Assert.Equal(810, game.Find<UpgradeManager>().LastAnimatedCoins);

        // The flight's coins go when it lands, the burst after its seven and a half seconds.
        game.Host.RunFrames(90);
        Assert.Equal(0, flight.ChildCount);
        Assert.Equal(1, effects.burstHolder.ChildCount);
        game.Host.RunFrames((int)(ClaimButton.CoinParticlesSeconds * 60));
        Assert.Equal(0, effects.burstHolder.ChildCount);
    }
}
