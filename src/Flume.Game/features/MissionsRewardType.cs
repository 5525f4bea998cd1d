/// <summary>The rewards of the medal track, also used by the event race's reward rows.</summary>
public enum MissionsRewardType
{
    Coins = 0,
    Gems = 1,
    CardPack = 2,
}
