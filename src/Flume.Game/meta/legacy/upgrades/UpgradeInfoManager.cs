/// <summary>
/// The three legacy upgrades' price lists. The designer's defaults climb in price and value; the fifth
/// level costs nothing, which makes it a free level for a video.
/// </summary>
public sealed class UpgradeInfoManager
{
    public UpgradePricesListSO glidePrices = Build(10, 100, 60, 10, 2);
    public UpgradePricesListSO damagePrices = Build(10, 150, 80, 1, 1);
    public UpgradePricesListSO passiveIncomePrices = Build(10, 200, 100, 5, 3);

    private static UpgradePricesListSO Build(int levels, int firstPrice, int priceStep, int firstValue, int valueStep)
    {
        var list = new UpgradePricesListSO();
        for (int i = 0; i < levels; i++)
        {
            int price = i + 1 == 5 ? 0 : firstPrice + priceStep * i;
            list.prices.Add(new UpgradeInfos(price, firstValue + valueStep * i));
        }
        return list;
    }
}
