/*
 * Pins the values that configuration records hold straight after construction, before anything
 * overrides them. The theory creates each record by its type and reads one field by name through
 * reflection, so a single method serves unrelated classes. Lists, a nested record and the gate for
 * interstitials are checked separately, because they need more than one simple comparison.
 * Changing a default on purpose means changing its row here too.
 */
using Velnor.Features.EndlessMode;
using Velnor.Features.JurassicRace;
using Velnor.RandomRewardBubble;

namespace Flume.Game.Tests.foundation;

/// <summary>Defaults that, if wrong, would silently change the game for every player without remote values.</summary>
public class RemoteRecordDefaultsTests
{
    /// <summary>
    /// Each expected value is written in the field's own type: 5f for a float, 8 for an int, and
    /// "1" in quotes for NbRevives, which holds text.
    /// </summary>
    [Theory]
    [InlineData(typeof(GeneralConfig), "SharkModeDuration", 5f)]
    [InlineData(typeof(GeneralConfig), "SharkBaseSpeed", 1.2f)]
    [InlineData(typeof(GeneralConfig), "FSBeforeGame", false)]
    [InlineData(typeof(GeneralConfig), "FSBeforeLeaderboard", true)]
    [InlineData(typeof(GeneralConfig), "FSBeforeGameMinGames", -1)]
    [InlineData(typeof(GeneralConfig), "UseSoundFX", false)]
    [InlineData(typeof(MiscImprovementsConfig), "RVCoinsMultiplier", 2f)]
    [InlineData(typeof(MiscImprovementsConfig), "NbRevives", "1")]
    [InlineData(typeof(StartBoostRVConfig), "Shark_Enabled", true)]
    [InlineData(typeof(RemoteConfigs.OptimizationS2Config), "FirstTimeAppearanceChestRoom", 8)]
    [InlineData(typeof(RemoteConfigs.PowerupsV1), "ShowingAfterRace", 2)]
    [InlineData(typeof(PowerUpV2), "FirstTimeAppearance", 4)]
    [InlineData(typeof(BotV2Feature), "FirstTimeAppearance", 4)]
    [InlineData(typeof(PowerUpsRemoteConfiguration), "WaveDurationIncrementInSeconds", 0.5f)]
    [InlineData(typeof(PowerUpsRemoteConfiguration), "RubberDuckMaxLevel", 3)]
    [InlineData(typeof(PowerUpsRemoteConfiguration), "IsS12PowerUpsEnabled", false)]
    [InlineData(typeof(IAPShopRemoteConfig), "MediumGemsQuantity", 550)]
    [InlineData(typeof(IAPShopRemoteConfig), "DealCoinsCooldown", 1)]
    [InlineData(typeof(CardRemoteConfiguration), "CardUpgradePriceMultiplier", 1.05f)]
    [InlineData(typeof(ChestRoomRemoteConfig), "ChestsConfigurationJson", "")]
    [InlineData(typeof(HybridMetaRemoteConfiguration), "ReviveCountDownDuration", 5f)]
    [InlineData(typeof(HybridMetaRemoteConfiguration), "WorldwideLeaderboardFirstTimeAppearance", 4)]
    [InlineData(typeof(SpecialOffer), "IsEnabled", false)]
    [InlineData(typeof(SpecialOffer), "CardPackID", "largecardpacks")]
    [InlineData(typeof(RewardBubbleConfig), "FirstTimeAppearance", 8)]
    [InlineData(typeof(EndlessModeRemoteConfiguration), "FirstTimeAppearance", 7)]
    [InlineData(typeof(EndlessModeRemoteConfiguration), "NumberOfOpponents", 6)]
    [InlineData(typeof(JurassicRaceRemoteConfiguration), "EventStartDateCron", "0 0 * * 6")]
    [InlineData(typeof(MissionsRemoteConfiguration), "CardpackRewardType", "endlevelcardpacks")]
    [InlineData(typeof(GemReviveRemoteConfiguration), "GemsProductId", "smallgems")]
    public void ARecordWithNoRemoteValuesHoldsItsCodeDefault(Type record, string field, object expected)
    {
        // The type is known only at run time, so each record needs a public constructor without
        // parameters.
        object instance = Activator.CreateInstance(record)!;
        // GetField finds public fields only. Renaming a field or turning it into a property makes
        // it return null, and the row fails even if the default is unchanged.
        Assert.Equal(expected, record.GetField(field)!.GetValue(instance));
    }

    [Fact]
    public void ListDefaultsAndTheInterstitialGateHoldTheirShape()
    {
        // The four chances add up to 100: 67 + 27 + 5 + 1.
        Assert.Equal([67f, 27f, 5f, 1f], new CardRemoteConfiguration().RarytyDropChances);
        // In days these are 3, 7 and 14, at 1440 minutes a day.
        Assert.Equal([4320, 10080, 20160], new Velnor.Features.LocalNotification.LocalNotificationConfig().DelaysInMinutes);
        Assert.Equal([0, 0, 1, 0, 2, 0, 1, 0, 0, 1], new Velnor.Features.Leagues.LeaguesRemoteConfig().Pattern);
        Assert.Equal(2, new RemoteConfigs.OptimizationS3Config().TransportShop.FirstTimeAppearance);

        // Both minimums must be exceeded, not just reached. With 3 games and 1 session as limits,
        // 3 games fail and 4 pass, and then 2 sessions pass while 1 fails.
        var general = new GeneralConfig { FSBeforeGameMinGames = 3, FSBeforeGameMinSessions = 1 };
        // Raised by the second delegate, so it shows whether the gate asked for that count at all.
        int launchesAsked = 0;
        Assert.False(general.CanTriggerFSBeforeGame(() => 3, () => ++launchesAsked));
        Assert.Equal(0, launchesAsked); // a failed games test skips the second count
        Assert.True(general.CanTriggerFSBeforeGame(() => 4, () => 2));
        Assert.False(general.CanTriggerFSBeforeGame(() => 4, () => 1));
    }
}
