using Flume.Engine.Core;
using Flume.Engine.UI;

namespace Velnor.Features.Leagues;

/// <summary>Rank emblems beside racer names: the player's own, and a fresh draw near it for each opponent.</summary>
public static class LeaguesHelper
{
    public static Sprite? GetPlayerRankIcon() => LeaguesManager.Instance?.CurrentRank?.SmallIcon;

    public static Sprite? GetOpponentRankIcon()
    {
        var manager = LeaguesManager.Instance;
        return manager?.Configuration.GetRankData(GetRandomRankId())?.SmallIcon;
    }

    /// <summary>An opponent's rank: the player's own about half the time, else one rank below or above.</summary>
    public static string GetRandomRankId()
    {
        var manager = LeaguesManager.Instance;
        if (manager == null || !manager.IsInitialized)
            return LeaguesManager.DefaultRankId;
        var rank = manager.CurrentRank;
        string own = rank?.RankId ?? LeaguesManager.DefaultRankId;
        var step = manager.Configuration.GetStepData(own);
        float v = (GameHost.Current?.Random.Range(0f, 1f)) ?? 0.5f;
        if (step == null)
            return v < 0.5f ? own : GetNextRank(rank, 1);
        if (v < 0.25f)
            return GetPreviousRank(rank, step.Index - 1);
        return v <= 0.75f ? own : GetNextRank(rank, step.Index + 1);
    }

    /// <summary>The first rank step from <paramref name="startStepIndex"/> up; the player's own rank when the ladder ends first.</summary>
    public static string GetNextRank(LeaguesRankData? playerRank, int startStepIndex)
    {
        string own = playerRank?.RankId ?? LeaguesManager.DefaultRankId;
        var manager = LeaguesManager.Instance;
        if (manager == null)
            return own;
        var steps = manager.Steps;
        int last = steps.Count == 0 ? 0 : steps[^1].Index;
        for (int i = Math.Max(1, startStepIndex); i <= last; i++)
        {
            var step = manager.Configuration.GetStepData(i);
            if (step != null && step.IsRankStep)
                return step.RankId;
        }
        return own;
    }

    /// <summary>The first rank step from <paramref name="startStepIndex"/> down; "rank_0" once index 0 is reached.</summary>
    public static string GetPreviousRank(LeaguesRankData? playerRank, int startStepIndex)
    {
        var manager = LeaguesManager.Instance;
        if (manager == null)
            return playerRank?.RankId ?? LeaguesManager.DefaultRankId;
        for (int i = startStepIndex; i > 0; i--)
        {
            var step = manager.Configuration.GetStepData(i);
            if (step != null && step.IsRankStep)
                return step.RankId;
        }
        return LeaguesManager.DefaultRankId;
    }
}
