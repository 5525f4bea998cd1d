namespace RemoteConfigs;

/// <summary>Legacy floatie-only transport shop test; kept for its remote keys, never fetched.</summary>
public class TransportShopOnlyBuoysConfig
{
    public bool IsEnabled = false;
    public int FirstTimeAppearance = 2;
}
