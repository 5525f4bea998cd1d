namespace Tracking;

/// <summary>A finer placement inside the old skin shops; the wallet always passes <see cref="NULL"/>.</summary>
public enum TransactionSubPlacement
{
    NULL = 0,
    shopSkinsCommon = 1,
    shopSkinsRare = 2,
    shopSkinsLegendary = 3,
    shopSkinsCommonVisualUpgraded = 4,
    shopSkinsRareVisualUpgraded = 5,
    shopSkinsLegendaryVisualUpgraded = 6,
    glider_shop = 7,
    buoy_shop = 8,
}
