/*
 * Follows medals from a claimed mission to the reward track and checks that rewards are paid once,
 * also across a restart. A restart is played by disposing one game and building another over the
 * same MemoryPrefsStore, which holds all that survives. Track bundles the game with the rewards
 * manager and the view, and its Seconds method steps frames so that delayed payments can be caught
 * before and after they fall due. The last test uses the same restart to check that a saved
 * countdown start does not depend on the culture.
 */
using System.Globalization;
using Flume.Engine.Core;
using Flume.Engine.Storage;
using Flume.Engine.UI;
using Flume.Game.Tests.foundation;
using Velnor.Features.Missions;
using static Flume.Game.Tests.features.missions.MissionSlots;

namespace Flume.Game.Tests.features.missions;

public class MissionRewardTrackTests
{
    /// <summary>The slots, the medal track's manager and its view on a canvas, over one store.</summary>
    private sealed class Track : IDisposable
    {
        /// <summary>
        /// The view and the rewards manager are created before MissionSlots, whose constructor runs
        /// the first frame. MissionSlots then owns the game, so disposing the slots is enough to
        /// end it.
        /// </summary>
        public Track(MemoryPrefsStore store)
        {
            var game = new SdkGame(store: store);
            var canvas = UiBuilder.CreateCanvas(game.Scene, "canvas");
            View = MissionsRewardViewBuilder.Create((RectTransform)canvas.Transform, new System.Numerics.Vector2(0f, -300f));
            Rewards = game.Scene.CreateObject("rewards").AddComponent<MissionsRewardManager>();
            Slots = new MissionSlots(EasySlot(Mission(1, MissionsDifficulty.Easy, MissionsType.Kill)), game: game);
        }

        public MissionSlots Slots { get; }

        public MissionsRewardManager Rewards { get; }

        public MissionsRewardView View { get; }

        public int Coins => Slots.Game.Wallet.GetBalance(CurrencyType.Coins);

        public int Gems => Slots.Game.Wallet.GetBalance(CurrencyType.Gems);

        /// <summary>
        /// Rounds up to whole frames at 60 a second: 0.5 seconds are 30 frames, 0.51 are 31.
        /// </summary>
        public void Seconds(float seconds) => Slots.Game.Frames((int)Math.Ceiling(seconds * 60f));

        /// <summary>
        /// States and Goals follow the order along the track: coins, gems, then the pack.
        /// </summary>
        public MissionsRewardBubbleState[] States => View._missionsRewardBubbles.Select(b => b.MissionsRewardState).ToArray();

        public int[] Goals => View._missionsRewardBubbles.Select(b => b.GetRewardGoal()).ToArray();

        public void Dispose() => Slots.Dispose();
    }

    [Fact]
    public void EachRewardIsPaidOnceHalfASecondApartAcrossARestartAndTheFullTrackOpensItsPackAndStartsTheNext()
    {
        // Outlives both tracks and so plays the part of the saved game.
        var store = new MemoryPrefsStore();
        using (var track = new Track(store))
        {
            Assert.Equal(new[] { 1, 3, 5 }, track.Goals);
            // A hard mission's medals: the coins after the medal's slide and half a second, the gems half a second later.
            track.Slots.Manager.GiveMedalsReward(3);
            // Three medals reach goals 1 and 3 together. The coins are due at 0.55 + 0.5 = 1.05
            // seconds and the gems at 1.55, so the checks at 0.85, 1.15 and 1.65 see neither, the
            // coins alone, and both.
            track.Seconds(0.55f + 0.3f);
            Assert.Equal((0, 0), (track.Coins, track.Gems));
            track.Seconds(0.3f);
            Assert.Equal((250, 0), (track.Coins, track.Gems));
            track.Seconds(0.5f);
            Assert.Equal((250, 15), (track.Coins, track.Gems));
            Assert.Equal(new[] { MissionsRewardBubbleState.Claimed, MissionsRewardBubbleState.Claimed, MissionsRewardBubbleState.Next }, track.States);
            Assert.Equal(3, track.Rewards.RewardProgress);
        }
        using (var track = new Track(store))
        {
            // Three seconds are longer than the whole payout took above, so a reward paid again on
            // loading would show.
            track.Seconds(3f);
            Assert.Equal((250, 15), (track.Coins, track.Gems));
            Assert.Equal(new[] { MissionsRewardBubbleState.Claimed, MissionsRewardBubbleState.Claimed, MissionsRewardBubbleState.Available }, track.States);

            // Past the end (3 + 3 = 6 of 5): the pack opens, the next track has doubled goals and keeps the extra medal.
            using var log = new LogCapture();
            track.Slots.Manager.GiveMedalsReward(3);
            track.Seconds(2f);
            // The warning in the log is how the test sees that the pack was opened.
            Assert.True(log.Has(LogLevel.Warning, "pack endlevelcardpacks of 6 cards"));
            // RewardResets stands at 2 once the first track is finished, and it multiplies the
            // goals: 1, 3, 5 become 2, 6, 10. The medal left over, 6 - 5 = 1, is below the new
            // first goal, so no coins are paid.
            Assert.Equal((2, 1), (track.Rewards.RewardResets, track.Rewards.RewardProgress));
            Assert.Equal(new[] { 2, 6, 10 }, track.Goals);
            Assert.Equal((250, 15), (track.Coins, track.Gems));
        }
    }

    [Fact]
    public void ATrackLeftFullWhenTheGameClosedDuringItsPackOpensThePackAtTheNextStartAndPaysNothingTwice()
    {
        var store = new MemoryPrefsStore();
        using (var track = new Track(store))
        {
            // The game closed while the last track's pack was showing: full, never reset.
            track.Slots.Game.Host.Prefs.SetInt(MissionsRewardManager.ProgressKey, 10);
            track.Slots.Game.Host.Prefs.SetInt(MissionsRewardManager.ResetsKey, 2);
            // Writes the values to the shared store, from which the second track reads them.
            track.Slots.Game.Host.Prefs.Save();
        }
        using (var track = new Track(store))
        {
            using var log = new LogCapture();
            track.Seconds(2f);
            Assert.True(log.Has(LogLevel.Warning, "pack endlevelcardpacks"));
            // The cap keeps the second track's goals; nothing else was paid.
            Assert.Equal((2, 0), (track.Rewards.RewardResets, track.Rewards.RewardProgress));
            Assert.Equal(new[] { 2, 6, 10 }, track.Goals);
            // Goals 2 and 6 lie below the saved progress of 10, yet their coins and gems belong to
            // the earlier session and must not be paid again.
            Assert.Equal((0, 0), (track.Coins, track.Gems));
            Assert.Equal(0f, track.View._fillBar!.FillAmount, 3);
        }
    }

    [Fact]
    public void ACountdownStartSurvivesARestartInAnotherCulture()
    {
        var store = new MemoryPrefsStore();
        // The current culture outlives the test on its thread, so it is restored in the finally
        // block.
        var culture = CultureInfo.CurrentCulture;
        var claimedAt = new DateTime(2026, 3, 1, 10, 0, 0, DateTimeKind.Local);
        try
        {
            // German dates put the day first and en-US dates the month, so 1 March saved in the
            // culture's own format would come back as 3 January.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            using (var slots = new MissionSlots(EasySlot(Mission(1, MissionsDifficulty.Easy, MissionsType.Kill)), game: new SdkGame(store: store)))
            {
                // Nothing is stored yet, so the time passed in becomes the start and is returned.
                Assert.Equal(claimedAt, MissionsCountdown.LoadOrStart(slots.Manager.ActiveMissions[0], claimedAt));
                slots.Game.Host.Prefs.Save();
            }
            CultureInfo.CurrentCulture = new CultureInfo("en-US");
            using (var slots = new MissionSlots(EasySlot(Mission(1, MissionsDifficulty.Easy, MissionsType.Kill)), game: new SdkGame(store: store)))
            {
                var record = slots.Manager.ActiveMissions[0];
                // Five hours on, the stored start has to win over the time passed in.
                var start = MissionsCountdown.LoadOrStart(record, claimedAt.AddHours(5));
                Assert.Equal(claimedAt, start);
                // The wait is 24 hours: one second before its end one second remains, and at the
                // end the result is zero or less, which means it is over.
                Assert.Equal(TimeSpan.FromSeconds(1), MissionsCountdown.Remaining(start, claimedAt.AddHours(24).AddSeconds(-1), 24));
                Assert.True(MissionsCountdown.Remaining(start, claimedAt.AddHours(24), 24) <= TimeSpan.Zero);

                // An unreadable start is logged and the wait starts again.
                record.LastSavedTime = "not a time";
                using var log = new LogCapture();
                // The fallback start is the time passed in, six hours after the first claim, so
                // the full wait runs again.
                Assert.Equal(claimedAt.AddHours(6), MissionsCountdown.LoadOrStart(record, claimedAt.AddHours(6)));
                Assert.True(log.Has(LogLevel.Warning, "is not a time"));
            }
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }
}
