/// <summary>Whether the player's money covers the price of a spec's current level.</summary>
public sealed class UpgradeSpecChecker
{
    public IUpgradeSpec? Upgrade;
    public UpgradeSpecPricesList? priceList;
    public int totalUserMoney;

    public void InjectValues(IUpgradeSpec? upgrade, UpgradeSpecPricesList? prices, int money)
    {
        Upgrade = upgrade;
        priceList = prices;
        totalUserMoney = money;
    }

    public bool CanUpgrade() =>
        Upgrade != null && priceList != null && totalUserMoney >= priceList.GetPriceAtIndex(Upgrade.GetUpgradeProgress());
}
