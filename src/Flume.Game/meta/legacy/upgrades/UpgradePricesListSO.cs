/// <summary>An upgrade's price list: level L uses entry L - 1; past the end reads as <see cref="UpgradeInfos.Null"/>.</summary>
public sealed class UpgradePricesListSO
{
    public List<UpgradeInfos> prices = new();

    public UpgradeInfos At(int index) => index >= 0 && index < prices.Count ? prices[index] : UpgradeInfos.Null;
}
