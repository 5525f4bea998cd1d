namespace Velnor.Features.Leagues;

/// <summary>The league reward table, cycled through by the ladder's reward steps.</summary>
public class LeaguesRewardDefinition
{
    public List<LeaguesRewardData> Data = new()
    {
        new LeaguesRewardData { RewardType = RewardType.Coins, BaseAmount = 400, Multiplier = 1.3f },
        new LeaguesRewardData { RewardType = RewardType.Gems, BaseAmount = 15, Increment = 5 },
        new LeaguesRewardData { RewardType = RewardType.CardPack, BaseAmount = 15 },
    };
}
