namespace RemoteConfigs;

/// <summary>Cross-promotion for players without ads; kept for its remote key, never fetched.</summary>
public class NoAdsCrossPromoConfig
{
    public bool IsEnabled = false;
}
