using System.Globalization;
using Velnor.Features.Leagues;

/// <summary>The reports of the meta game: cards, missions, leagues and the weekly event race.</summary>
public static partial class AnalyticsController
{
    /// <summary>Copies of a card were added; the card is read after the addition.</summary>
    public static void TrackCardCollected(IAnalyticsCard card, int cardCount, string placement)
    {
        var map = NewMap();
        AddCard(map, card);
        map["nb_received"] = cardCount;
        map["placement"] = placement ?? "";
        map["total_cards_cumulated"] = card.CardCount;
        map["current_card_level"] = card.CardLevel;
        map["can_be_upgraded"] = card.CanUpgrade;
        Custom(CardCollected, map);
    }

    /// <summary>A card was upgraded; the card is read with its new level.</summary>
    public static void TrackCardUpgraded(IAnalyticsCard card)
    {
        var map = NewMap();
        AddCard(map, card);
        map["new_card_level"] = card.CardLevel;
        map["total_cards_cumulated"] = card.CardCount;
        Custom(CardUpgraded, map);
    }

    public static void TrackLeaguesStepCompleted(IAnalyticsLeagueStep step)
    {
        var map = NewMap();
        map["index"] = step.Index;
        map["rank_id"] = step.RankId ?? "";
        map["xp_required"] = step.XpRequired;
        map["total_xp_required"] = step.TotalXpRequired;
        map["reward"] = step.IsRankStep
            ? "none"
            : string.Format(CultureInfo.InvariantCulture, "{0}: {1}", step.RewardType.ToString(), step.RewardAmount);
        Custom(LeaguesStepCompleted, map);
    }

    /// <summary>A leaderboard showing started or its board was hidden; sent in the custom category without the provider list.</summary>
    public static void TrackLeaderboard(string name, int previousRank, int newRank)
    {
        var sdk = Sdk();
        if (sdk == null)
            return;
        var map = NewMap();
        map["level_number"] = sdk.CurrentLevel;
        map["game_count"] = Text(sdk.GamesPlayed);
        map["previous_rank"] = previousRank;
        map["new_rank"] = newRank;
        sdk.Analytics.CustomEvent(name, map, CustomCategory, null);
    }

    /// <summary>A mission-complete toast is shown.</summary>
    public static void TrackMissionComplete(IAnalyticsMission mission)
    {
        var map = NewMap();
        map["mission_id"] = mission.MissionId ?? "";
        map["mission_title"] = mission.MissionTitle ?? "";
        map["mission_difficulty"] = mission.MissionsDifficulty.ToString();
        map["mission_repetition"] = mission.MissionsRepetition.ToString();
        Custom("Mission_complete", map);
    }

    public static void TrackMissionsReward(MissionsRewardType rewardType, int amount)
    {
        var map = NewMap();
        map["mission_reward_type"] = rewardType.ToString();
        map["mission_reward_amount"] = Text(amount);
        Custom("Mission_reward", map);
    }

    public static void TrackMissionsUnlock(MissionsDifficulty difficulty, int amount)
    {
        var map = NewMap();
        map["mission_difficulty"] = difficulty.ToString();
        map["mission_unlock_amount"] = Text(amount);
        Custom("Mission_gems_unlock", map);
    }

    /// <summary>
    /// The weekly event race closed. <paramref name="completeDate"/> is the trusted clock's local time now;
    /// both dates go out in the current culture's general date and time form.
    /// </summary>
    public static void TrackJurassicRaceComplete(IAnalyticsJurassicRace race, DateTime completeDate)
    {
        var culture = CultureInfo.CurrentCulture;
        var map = NewMap();
        map["jurassicRace_startDate"] = race.ActivationDate.ToString("G", culture);
        map["jurassicRace_completeDate"] = completeDate.ToString("G", culture);
        map["jurassicRace_wins_count"] = Text(race.WinsCount);
        map["jurassicRace_finishPosition"] = Text(race.FinishPosition);
        map["jurassicRace_endCause"] = race.State.ToString();
        Custom("jurassicRace_complete", map);
    }

    private static void AddCard(Dictionary<string, object> map, IAnalyticsCard card)
    {
        map["card_name"] = card.CardName ?? "";
        map["card_type"] = card.CardType.ToString();
        map["card_rarity"] = card.CardRarity.ToString();
    }
}
