namespace RemoteConfigs;

/// <summary>Legacy glider-only transport shop test; kept for its remote keys, never fetched.</summary>
public class TransportShopOnlyGlidersConfig
{
    public bool IsEnabled = false;
    public int FirstTimeAppearance = 2;
}
