namespace Velnor.Features.Leagues;

/// <summary>What a league reward step grants.</summary>
public enum RewardType
{
    None = 0,
    Coins = 1,
    Gems = 2,
    CardPack = 3,
}
