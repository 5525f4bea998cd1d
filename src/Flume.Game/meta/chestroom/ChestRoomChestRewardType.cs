namespace Tavrik.Optimisation.Chestroom;

/// <summary>What a chest holds; stored as its number in the prize text.</summary>
public enum ChestRoomChestRewardType
{
    Coins = 0,
    Gems = 1,
    CardPack = 2,
}
