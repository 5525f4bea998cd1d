using System.Globalization;
using PlayerPrefsVars;

namespace Velnor.Features.Leagues;

/// <summary>One step of the league ladder: a rank step (a promotion) or a reward step. Built, never saved, except its completion flag.</summary>
public class LeaguesStepData : IAnalyticsLeagueStep
{
    public const string CompletedKeyFormat = "LeaguesStep_{0}_IsCompleted";

    private PlayerPrefsBool? isCompleted;

    public int Index { get; init; }

    /// <summary>The rank reached at this step; empty for a reward step.</summary>
    public string RankId { get; init; } = "";

    /// <summary>The reward row of a reward step; an empty row on a rank step.</summary>
    public LeaguesRewardData Reward { get; init; } = new() { RewardType = RewardType.None };

    /// <summary>How many times the reward table had been cycled when this step took its row.</summary>
    public int RewardIteration { get; init; }

    public int XpRequired { get; init; }

    public int TotalXpRequired { get; init; }

    /// <summary>The step's promotion or reward has been shown and granted (stored at once).</summary>
    public PlayerPrefsBool IsCompleted =>
        isCompleted ??= new PlayerPrefsBool(string.Format(CultureInfo.InvariantCulture, CompletedKeyFormat, Index), false, true);

    public bool IsRankStep => !string.IsNullOrEmpty(RankId);

    public RewardType RewardType => Reward.RewardType;

    public int RewardAmount => Reward.GetAmount(RewardIteration);

    /// <summary>The number after the underscore of the rank id; -1 for a reward step.</summary>
    public int GetRank()
    {
        int cut = RankId.LastIndexOf('_');
        return IsRankStep && cut >= 0 && int.TryParse(RankId.AsSpan(cut + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out int rank) ? rank : -1;
    }
}
