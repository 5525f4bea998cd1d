using Velnor.Features.Leagues;

/// <summary>What the league-step event reads of a step of the ladder.</summary>
public interface IAnalyticsLeagueStep
{
    int Index { get; }

    /// <summary>The rank reached at this step; empty for a reward step.</summary>
    string RankId { get; }

    int XpRequired { get; }

    int TotalXpRequired { get; }

    bool IsRankStep { get; }

    RewardType RewardType { get; }

    int RewardAmount { get; }
}
