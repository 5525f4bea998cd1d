namespace Tavrik.Optimisation.Chestroom;

/// <summary>One chest's prize: coins, gems, or a card pack of <see cref="currencyValue"/> cards.</summary>
[Serializable]
public class ChestroomPrize
{
    public ChestRoomChestRewardType rewardType;

    /// <summary>The card pack's id for a card-pack prize (it picks the pack's art).</summary>
    public string productId = "";

    /// <summary>Coins, gems, or the number of cards.</summary>
    public int currencyValue;

    /// <summary>Volume ratio of the chest's opening sound, 0 to 1.</summary>
    public float soundRatio = 0.5f;

    public ChestroomPrize()
    {
    }

    /// <summary>A coin prize.</summary>
    public ChestroomPrize(int currencyValue, float soundRatio)
        : this(ChestRoomChestRewardType.Coins, "", currencyValue, soundRatio)
    {
    }

    public ChestroomPrize(ChestRoomChestRewardType rewardType, string productId, int currencyValue, float soundRatio)
    {
        this.rewardType = rewardType;
        this.productId = productId;
        this.currencyValue = currencyValue;
        this.soundRatio = soundRatio;
    }
}
