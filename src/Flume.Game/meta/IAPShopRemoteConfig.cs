/// <summary>Remote quantities, gem prices and deal cool-downs (hours) of the shop's products.</summary>
public class IAPShopRemoteConfig
{
    public int SmallCardPacksQuantity = 6;
    public int MediumCardPacksQuantity = 10;
    public int LargeCardPacksQuantity = 15;
    public int SmallCardPacksPrice = 30;
    public int MediumCardPacksPrice = 60;
    public int LargeCardPacksPrice = 100;
    public int DealGemsQuantity = 3;
    public int DealGemsCooldown = 3;
    public int SmallGemsQuantity = 50;
    public int MediumGemsQuantity = 550;
    public int LargeGemsQuantity = 1200;
    public int ExtraLargeGemsQuantity = 3200;
    public int SmallSkipItsQuantity = 10;
    public int MediumSkipItsQuantity = 30;
    public int LargeSkipItsQuantity = 100;
    public int ExtraLargeSkipItsQuantity = 250;
    public int DealCoinsQuantity = 250;
    public int DealCoinsCooldown = 1;
    public int SmallCoinsQuantity = 500;
    public int MediumCoinsQuantity = 1500;
    public int LargeCoinsQuantity = 3500;
    public int ExtraLargeCoinsQuantity = 8000;
    public int SmallCoinsPrice = 20;
    public int MediumCoinsPrice = 50;
    public int LargeCoinsPrice = 100;
    public int ExtraLargeCoinsPrice = 200;
}
