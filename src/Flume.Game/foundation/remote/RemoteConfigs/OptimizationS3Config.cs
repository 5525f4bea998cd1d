namespace RemoteConfigs;

/// <summary>Third-season transport shop switches; kept for their remote keys, never fetched.</summary>
public class OptimizationS3Config
{
    public TransportShopConfig TransportShop = new();
    public bool TransportShop_OnlyBuoys = false;
    public bool TransportShop_OnlyGliders = false;
    public bool TransportShop_GliderIcon = false;
    public bool TransportShop_BuoyIcon = false;
}
