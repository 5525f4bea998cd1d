/// <summary>A stat upgrade button's prices by level; levels past the end keep the last price.</summary>
public sealed class UpgradeSpecPricesList
{
    public List<int> prices = new();

    public int GetPriceAtIndex(int index) => prices.Count == 0 ? 0 : prices[Math.Clamp(index, 0, prices.Count - 1)];
}
