/*
 * Holds the shop's tunable numbers as plain public fields, whose initializers apply until
 * something overwrites them. Each field declares its permitted range through RemoteRange, and the
 * class itself checks nothing on assignment. Card packs and coins pair each size's quantity with a
 * price, while gems and skip-its carry quantities only.
 */
using Flume.Sdk.Remote;

/// <summary>Remote quantities, gem prices and deal cool-downs (hours) of the shop's products.</summary>
public class IAPShopRemoteConfig
{
    [RemoteRange(0, 1000000)]
    public int SmallCardPacksQuantity = 6;
    [RemoteRange(0, 1000000)]
    public int MediumCardPacksQuantity = 10;
    [RemoteRange(0, 1000000)]
    public int LargeCardPacksQuantity = 15;
    [RemoteRange(0, 1000000)]
    public int SmallCardPacksPrice = 30;
    [RemoteRange(0, 1000000)]
    public int MediumCardPacksPrice = 60;
    [RemoteRange(0, 1000000)]
    public int LargeCardPacksPrice = 100;
    [RemoteRange(0, 1000000)]
    public int DealGemsQuantity = 3;
    /// <summary>
    /// The upper bound of 8760 hours is 365 days of 24 hours, and 0 is within the range.
    /// </summary>
    [RemoteRange(0, 8760)]
    public int DealGemsCooldown = 3;
    [RemoteRange(0, 1000000)]
    public int SmallGemsQuantity = 50;
    [RemoteRange(0, 1000000)]
    public int MediumGemsQuantity = 550;
    [RemoteRange(0, 1000000)]
    public int LargeGemsQuantity = 1200;
    [RemoteRange(0, 1000000)]
    public int ExtraLargeGemsQuantity = 3200;
    [RemoteRange(0, 1000000)]
    public int SmallSkipItsQuantity = 10;
    [RemoteRange(0, 1000000)]
    public int MediumSkipItsQuantity = 30;
    [RemoteRange(0, 1000000)]
    public int LargeSkipItsQuantity = 100;
    [RemoteRange(0, 1000000)]
    public int ExtraLargeSkipItsQuantity = 250;
    [RemoteRange(0, 1000000)]
    public int DealCoinsQuantity = 250;
    [RemoteRange(0, 8760)]
    public int DealCoinsCooldown = 1;
    [RemoteRange(0, 1000000)]
    public int SmallCoinsQuantity = 500;
    [RemoteRange(0, 1000000)]
    public int MediumCoinsQuantity = 1500;
    [RemoteRange(0, 1000000)]
    public int LargeCoinsQuantity = 3500;
    [RemoteRange(0, 1000000)]
    public int ExtraLargeCoinsQuantity = 8000;
    /// <summary>
    /// Coins per gem rise with size by default: 500 / 20 = 25, 1500 / 50 = 30, 3500 / 100 = 35 and
    /// 8000 / 200 = 40. Changing one quantity or price alone shifts that progression.
    /// </summary>
    [RemoteRange(0, 1000000)]
    public int SmallCoinsPrice = 20;
    [RemoteRange(0, 1000000)]
    public int MediumCoinsPrice = 50;
    [RemoteRange(0, 1000000)]
    public int LargeCoinsPrice = 100;
    [RemoteRange(0, 1000000)]
    public int ExtraLargeCoinsPrice = 200;
}
