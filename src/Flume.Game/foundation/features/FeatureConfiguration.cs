using EndlessModeRecord = Velnor.Features.EndlessMode.EndlessModeRemoteConfiguration;
using JurassicRaceRecord = Velnor.Features.JurassicRace.JurassicRaceRemoteConfiguration;
using LeaguesRecord = Velnor.Features.Leagues.LeaguesRemoteConfig;
using LocalNotificationRecord = Velnor.Features.LocalNotification.LocalNotificationConfig;
using RewardBubbleRecord = Velnor.RandomRewardBubble.RewardBubbleConfig;

namespace Velnor.Features;

/// <summary>
/// The eleven remote feature slots and the switches fixed in this build. Every slot starts with a record of
/// code defaults; the start-up loader replaces them with the fetched records before the game scene loads.
/// Nothing here is left to designers, so the configuration lives in code.
/// </summary>
public class FeatureConfiguration
{
    public Feature<HybridMetaRemoteConfiguration> HybridMeta = new();
    public Feature<SpecialOffer> SpecialOffer = new();
    public Feature<RewardBubbleRecord> RewardBubble = new();
    public Feature<LocalNotificationRecord> LocalNotification = new();
    public Feature<RemoveLevelGliderConfig> RemoveLevelGlider = new();
    public Feature<SkipItsRemoteConfiguration> SkipIts = new();
    public Feature<MissionsRemoteConfiguration> Missions = new();
    public Feature<GemReviveRemoteConfiguration> GemRevive = new();
    public Feature<EndlessModeRecord> EndlessMode = new();
    public Feature<JurassicRaceRecord> JurassicRace = new();
    public Feature<LeaguesRecord> Leagues = new();

    public bool SoundEffects => true;

    public bool Powerups => true;

    public bool ShowcaseCharacter => true;

    public bool SkinShopPolish => !HybridMeta;

    public bool TransportShop => !HybridMeta;

    public bool FullPolish => true;

    public bool UpgradeV3 => true;

    public bool UnlimitedRevivesWithRV => true;

    public bool VictoryScreenRework => true;

    public bool PowerUpV2 => true;

    public bool ReviveScreenPolish => true;

    public bool ReviveScreenFlow => true;

    public bool PowerUpV3 => true;

    public bool FooterMenuRework => true;

    public bool RaritySkinShop => !HybridMeta;

    public bool PassiveIncome => !HybridMeta;

    public bool Chestroom => true;

    public bool Upgrade => false;

    public bool UpgradeV2 => false;

    public bool IncreasedBotsNumber => false;

    public bool RealisticAI => false;

    public bool ImprovedRubberbanding => false;

    public bool WWLeaderboard => false;
}
