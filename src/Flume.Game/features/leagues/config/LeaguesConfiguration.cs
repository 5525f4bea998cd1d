using System.Globalization;
using Flume.Engine.Core;
using Flume.Engine.Json;

namespace Velnor.Features.Leagues;

/// <summary>
/// The league ladder's designer data (ranks, reward table, experience per reason) and the ladder built from
/// the remote numbers: 90 experience increments walked through the step pattern, each 1 closing a rank step
/// and each 2 a reward step. Only the steps' completion flags are stored.
/// </summary>
public class LeaguesConfiguration
{
    public const int IncrementCount = 90;

    public List<LeaguesRankData> Ranks = new();
    public LeaguesRewardDefinition Rewards = new();
    public LeaguesXpRewardDefinition XpRewards = new();
    public List<LeaguesStepData> Steps = new();

    /// <summary>Applies the remote texts over the tables, then builds the ladder from the remote numbers.</summary>
    public void Initialize(LeaguesRemoteConfig config)
    {
        XpRewards = ReadXpRewards(config, XpRewards);
        if (!string.IsNullOrEmpty(config.RewardDefinition))
        {
            var rewards = new LeaguesRewardDefinition();
            if (JsonText.Overwrite(rewards, config.RewardDefinition, "LeaguesRemoteConfig.RewardDefinition"))
                Rewards = rewards;
        }
        Steps = BuildSteps(config, Rewards.Data);
    }

    /// <summary>The experience table of a remote record: its text read into a fresh table, else <paramref name="fallback"/>.</summary>
    public static LeaguesXpRewardDefinition ReadXpRewards(LeaguesRemoteConfig config, LeaguesXpRewardDefinition fallback)
    {
        if (string.IsNullOrEmpty(config.XpRewardDefinition))
            return fallback;
        var table = new LeaguesXpRewardDefinition();
        return JsonText.Overwrite(table, config.XpRewardDefinition, "LeaguesRemoteConfig.XpRewardDefinition") ? table : fallback;
    }

    /// <summary>
    /// The experience between two increments of the ladder, in single precision: base × multiplier^p,
    /// truncated, then rounded to tens with halves to even (p = 8 gives 395, 39.5, 400).
    /// </summary>
    public static int Increment(float xpBase, float multiplier, int p)
    {
        float x = xpBase * MathF.Pow(multiplier, p);
        int n = (int)x;
        float tenths = n / 10f;
        return (int)MathF.Round(tenths, MidpointRounding.ToEven) * 10;
    }

    public static List<LeaguesStepData> BuildSteps(LeaguesRemoteConfig config, IReadOnlyList<LeaguesRewardData> rewards)
    {
        var steps = new List<LeaguesStepData>();
        var pattern = config.Pattern;
        if (pattern == null || pattern.Length == 0)
        {
            Log.Error("LeaguesRemoteConfig.Pattern is empty: the league ladder has no step");
            return steps;
        }
        int position = 0, index = 1, rank = 1, row = 0, iteration = 0, stepXp = 0, total = 0;
        for (int p = 1; p <= IncrementCount; p++)
        {
            int value = pattern[position];
            position = (position + 1) % pattern.Length;
            int increment = Increment(config.XPRequirementBase, config.XPRequirementMultiplier, p);
            stepXp += increment;
            total += increment;
            if (value == 1)
            {
                steps.Add(new LeaguesStepData
                {
                    Index = index++,
                    RankId = "rank_" + (rank++).ToString(CultureInfo.InvariantCulture),
                    XpRequired = stepXp,
                    TotalXpRequired = total,
                });
                stepXp = 0;
            }
            else if (value == 2 && rewards.Count > 0)
            {
                steps.Add(new LeaguesStepData
                {
                    Index = index++,
                    Reward = rewards[row],
                    RewardIteration = iteration,
                    XpRequired = stepXp,
                    TotalXpRequired = total,
                });
                if (++row == rewards.Count)
                {
                    row = 0;
                    iteration++;
                }
                stepXp = 0;
            }
            else if (value == 2)
            {
                Log.Once(LogLevel.Error, "leagues empty rewards", "The league reward table is empty: the pattern's reward steps are left out");
            }
        }
        return steps;
    }

    public LeaguesRankData? GetRankData(string rankId)
    {
        for (int i = 0; i < Ranks.Count; i++)
        {
            if (Ranks[i].RankId == rankId)
                return Ranks[i];
        }
        return null;
    }

    public LeaguesStepData? GetStepData(int index)
    {
        for (int i = 0; i < Steps.Count; i++)
        {
            if (Steps[i].Index == index)
                return Steps[i];
        }
        return null;
    }

    public LeaguesStepData? GetStepData(string rankId)
    {
        if (string.IsNullOrEmpty(rankId))
            return null;
        for (int i = 0; i < Steps.Count; i++)
        {
            if (Steps[i].RankId == rankId)
                return Steps[i];
        }
        return null;
    }

    public int GetTotalXpRequired() => Steps.Count == 0 ? 0 : Steps[^1].TotalXpRequired;
}
