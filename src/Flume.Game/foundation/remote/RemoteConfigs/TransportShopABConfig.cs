namespace RemoteConfigs;

/// <summary>Legacy transport shop test; kept for its remote keys, never fetched.</summary>
public class TransportShopABConfig
{
    public bool IsEnabled = false;
    public int FirstTimeAppearanceBouy = 2;
    public int FirstTimeAppearanceGlider = 3;
}
